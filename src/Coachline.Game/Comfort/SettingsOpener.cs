using Coachline.Engine;
using Coachline.Game.State;

namespace Coachline.Game.Comfort;

/// <summary>Opens the settings screen, remembering the scene to come back to.</summary>
public sealed class SettingsOpener : Behaviour
{
    /// <summary>The loading screen shown on the way; optional.</summary>
    public SceneNode? Loading { get; set; }

    public void Open()
    {
        Host.Service<SettingsReturn>().Scene = Scenes.CurrentSceneName;
        if (Scenes.LoadScene(SceneNames.Settings))
        {
            Loading?.SetActive(true);
        }
    }
}
