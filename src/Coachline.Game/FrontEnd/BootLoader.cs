using Coachline.Engine;

namespace Coachline.Game.FrontEnd;

/// <summary>Opens the next scene as soon as the boot scene has started.</summary>
public sealed class BootLoader : Behaviour
{
    /// <summary>The scene to open.</summary>
    public string Next { get; set; } = "Title";

    protected override void OnStart() => Scenes.LoadScene(Next);
}
