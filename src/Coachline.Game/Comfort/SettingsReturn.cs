namespace Coachline.Game.Comfort;

/// <summary>The scene the settings screen goes back to (a run-wide service).</summary>
public sealed class SettingsReturn
{
    /// <summary>The scene's name; empty for the title screen.</summary>
    public string Scene { get; set; } = string.Empty;
}
