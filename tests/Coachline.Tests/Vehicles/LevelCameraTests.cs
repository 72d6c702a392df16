/*
 * Drives a level vehicle with its cargo aboard into a left turn and checks that the chase camera
 * keeps more than 8 m away from it. The whole game runs in-process through GameHost. Preferences
 * and settings are written before Start, so the level scene loads with the chosen mode and version
 * already in place. The test then looks up the camera and the vehicle in the running scene, holds
 * keys down and measures the distance between the two nodes frame by frame.
 */
using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.Input;
using Coachline.Game;
using Coachline.Game.Comfort;
using Coachline.Game.Control;
using Coachline.Game.Mission.Levels;
using Coachline.Game.State;
using Coachline.Scenes;
using Xunit.Abstractions;

namespace Coachline.Tests.Vehicles;

public class LevelCameraTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(2, 0)]
    [InlineData(2, 1)]
    [InlineData(2, 2)]
    [InlineData(2, 3)]
    public void ChaseCamera_StaysBehindALoadedVehicle_ThroughATurn(int mode, int version)
    {
        // The pickup's level 1 starts with the load on the bed, the crates' tops about as high as
        // the pickup's roof.
        using var host = new GameHost(GameScenes.Create(), new HostOptions { Seed = 5 });
        GameSetup.Configure(host, new GameOptions { NoAds = true });
        host.Preferences.Set(PreferenceKeys.HelpSeen(MissionKind.Level), 1);
        host.Settings.Set(StoreKeys.Mod, mode);
        host.Settings.Set(StoreKeys.SelectedTruck, version);
        Assert.True(host.Start(SceneNames.NumberedLevel(mode, 1)));
        host.RunFrames(3);
        var camera = host.Scenes.FindObjectOfType<LevelCamera>()!;
        var vehicle = host.Scenes.FindWithTag(LevelNames.PlayerTag)!;
        // Without a tagged crate collider in the scene the distance check would pass with no load
        // there to disturb the camera.
        Assert.Contains(host.Scenes.Current!.Roots.SelectMany(r => r.GetComponentsInChildren<Engine.Physics.BoxCollider>()), c => c.Node.Tag == LevelNames.CargoTag);

        // Off, then round to the left with the keys, as a player pulls away into the first turn.
        float nearest = float.MaxValue;
        host.Input.SetKey(Key.Up, true);
        for (int i = 0; i < 240; i++)
        {
            // Left goes down at frame 90, after 1.5 s straight ahead, and stays down for the other
            // 150 frames, 2.5 s.
            host.Input.SetKey(Key.Left, i >= 90);
            host.RunFrame(1f / 60f);
            // The first half second is left out of the minimum, so the distance at the start of
            // the level does not count.
            if (i >= 30)
            {
                nearest = MathF.Min(nearest, Vector3.Distance(camera.Node.Position, vehicle.Position));
            }
        }

        host.Input.SetKey(Key.Up, false);
        host.Input.SetKey(Key.Left, false);
        output.WriteLine($"{vehicle.Name}: the camera came within {nearest:F1} m");
        Assert.True(nearest > 8f, $"the chase camera was pulled in to {nearest:F1} m of the {vehicle.Name}, down over its load");
    }
}
