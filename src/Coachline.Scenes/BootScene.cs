using Coachline.Engine;
using Coachline.Game.Ads;
using Coachline.Game.FrontEnd;

namespace Coachline.Scenes;

/// <summary>
/// The first scene of every run: makes what lives for the whole run exactly once (the ad manager)
/// and opens the title screen at once.
/// </summary>
public static class BootScene
{
    public const string Name = "Boot";

    public static void Build(Scene scene)
    {
        AdPlacement.Manager(scene);
        scene.CreateNode("Boot").AddComponent(new BootLoader { Next = TitleScene.Name });
    }
}
