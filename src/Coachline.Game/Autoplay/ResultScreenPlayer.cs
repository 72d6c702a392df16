using Coachline.Game.Mission.Episodes;
using Coachline.Game.State;

namespace Coachline.Game.Autoplay;

/// <summary>
/// The built-in player on the episode result screen: reads it for a moment, then plays on with the
/// next episode when that is open, or plays the mission again.
/// </summary>
public sealed class ResultScreenPlayer : IScenePlayer
{
    /// <summary>Seconds spent looking at the result before pressing anything.</summary>
    public const double ReadingTime = 3.0;

    public bool Handles(string sceneName, AutoplayContext context) => sceneName == SceneNames.GameOver;

    public void Begin(AutoplayContext context)
    {
    }

    public void Frame(AutoplayContext context)
    {
        if (context.SceneSeconds < ReadingTime)
        {
            return;
        }

        if (!context.PressOnce<GameOver>(nameof(GameOver._Next_Episode)))
        {
            context.PressOnce<GameOver>(nameof(GameOver.Restart));
        }
    }
}
