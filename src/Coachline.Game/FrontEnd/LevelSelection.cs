using System.Collections;
using Coachline.Game.State;

namespace Coachline.Game.FrontEnd;

/// <summary>The plain flight level list: one page of ten levels; its first level is recorded as "GamePlay".</summary>
public sealed class LevelSelection : FlightLevelList
{
    /// <summary>The completion this list reads as its first level.</summary>
    public const string FirstLevel = "GamePlay";

    protected override string FirstLevelToken => FirstLevel;

    /// <summary>Back to the flight menu.</summary>
    public void Back() => StartSequence(nameof(Back_btn));

    private IEnumerator Back_btn()
    {
        yield return Scenes.LoadSceneAsync(SceneNames.MainMenu);
    }
}
