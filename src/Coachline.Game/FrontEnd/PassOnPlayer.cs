using Coachline.Game.Autoplay;
using Coachline.Game.State;

namespace Coachline.Game.FrontEnd;

/// <summary>The built-in player on screens that lead on by themselves ("temp", the quick picker's pass-on): it only waits.</summary>
public sealed class PassOnPlayer : IScenePlayer
{
    public bool Handles(string sceneName, AutoplayContext context) =>
        sceneName is SceneNames.Temp or SceneNames.EpisodeSelection;

    public void Begin(AutoplayContext context)
    {
    }

    public void Frame(AutoplayContext context)
    {
    }
}
