using System.Collections;
using Coachline.Engine;
using Coachline.Engine.Settings;
using Coachline.Engine.Timing;
using Coachline.Game.State;

namespace Coachline.Game.FrontEnd;

/// <summary>
/// Runs in "temp": opens the numbered level scene of the stored mode and level ("0Level1" for
/// mode 0, level 1). After the last level of a mode ("Level" 21) or for a level the game does not
/// have, it returns to the level grid instead, so the player never lands on a dead scene.
/// </summary>
public sealed class LevelSceneLoader : Behaviour
{
    /// <summary>Seconds the loading screen shows before the level opens.</summary>
    public float Delay { get; set; } = 1f;

    /// <summary>The scene opened when there is no level to play.</summary>
    public string Fallback { get; set; } = SceneNames.LevelSelection;

    /// <summary>The scene this loader chose; set at start.</summary>
    public string Target { get; private set; } = string.Empty;

    protected override void OnStart()
    {
        int level = Settings.Get(StoreKeys.Level);
        string name = SceneNames.NumberedLevel(Settings.Get(StoreKeys.Mod), level);
        bool playable = level >= 1 && level <= SceneNames.LevelsPerMode && Scenes.BuildList.IndexOf(name) >= 0;
        if (playable)
        {
            Log.Info($"temp: opening level scene {name}");
            Target = name;
        }
        else
        {
            Log.Warning($"temp: there is no level scene {name}; back to {Fallback}");
            Target = Fallback;
        }

        StartSequence(Open());
    }

    private IEnumerator Open()
    {
        if (Delay > 0f)
        {
            yield return Wait.Seconds(Delay);
        }

        Scenes.LoadScene(Target);
    }
}
