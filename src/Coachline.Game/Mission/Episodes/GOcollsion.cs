using System.Collections;
using Coachline.Engine;
using Coachline.Engine.Physics;
using Coachline.Game.State;

namespace Coachline.Game.Mission.Episodes;

/// <summary>
/// A fatal volume: a collider tagged "over" entering it loads the result scene without writing a
/// result, so the result screen shows neither panel; it does note what ended the mission.
/// </summary>
public sealed class GOcollsion : Behaviour
{
    /// <summary>Tag of the colliders that end the mission here.</summary>
    public const string FatalTag = Tags.Over;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Node.Tag == FatalTag)
        {
            Restart();
        }
    }

    /// <summary>Starts the fail sequence: the result scene, "GameOver" left as it is.</summary>
    public void Restart() => StartSequence(nameof(GameOverScene));

    private IEnumerator GameOverScene()
    {
        Settings.Set(StoreKeys.EpisodeEnd, StoreKeys.EndFatalZone);
        yield return Scenes.LoadSceneAsync(SceneNames.GameOver);
    }
}
