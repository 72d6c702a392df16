using Coachline.Engine;
using Coachline.Game.Ads;
using Coachline.Game.FrontEnd;

namespace Coachline.Scenes;

/// <summary>
/// The first scene of every run: makes what lives for the whole run exactly once (the ad manager),
/// sets the code warm-up going behind the title screen, and opens the title screen at once.
/// </summary>
public static class BootScene
{
    public const string Name = "Boot";

    public static void Build(Scene scene)
    {
        AdPlacement.Manager(scene);

        if (scene.Host.Service<Coachline.Game.GameOptions>().Warmup)
        {
            BeginWarmup();
        }

        scene.CreateNode("Boot").AddComponent(new BootLoader { Next = TitleScene.Name });
    }

    // The towns' ground first (the mountains' is the dearest to make), then the code: physics
    // first (every town and level steps it), then the engine, the vehicles, the game's
    // behaviours and the scenes' builders.
    private static void BeginWarmup() =>
        CodeWarmup.Begin(
            () =>
            {
                foreach (var location in Episodes.Location.All)
                {
                    Episodes.TownGround.Prepare(location);
                }
            },
            typeof(Jitter2.World).Assembly,
            typeof(GameHost).Assembly,
            typeof(Coachline.Vehicles.Road.RoadVehicle).Assembly,
            typeof(Coachline.Game.GameSetup).Assembly,
            typeof(BootScene).Assembly);
}
