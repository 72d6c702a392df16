/*
 * Builds each level vehicle with the largest cargo found among its mode's levels and checks that
 * the crates lie in a single layer and that the body has the mass of the handling table. The
 * vehicle comes from a one-scene build list, so no level has to load. EveryVersion feeds the
 * theory with modes 1 to 3, each paired with every version.
 */
using Coachline.Engine;
using Coachline.Engine.Physics;
using Coachline.Engine.Scenes;
using Coachline.Game;
using Coachline.Game.Mission.Levels;
using Coachline.Scenes.Kit;
using Coachline.Scenes.Levels;

namespace Coachline.Tests.Vehicles;

public class LevelVehicleTests
{
    public static TheoryData<int, int> EveryVersion()
    {
        var data = new TheoryData<int, int>();
        for (int mode = 1; mode < 4; mode++)
        {
            for (int version = 0; version < LevelVehicles.Versions; version++)
            {
                data.Add(mode, version);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(EveryVersion))]
    public void EveryVersion_CarriesTheMostCargoOfItsModesLevels_InOneLayerOnItsBed(int mode, int version)
    {
        // A second layer rides on the first and slides off at the first bend: a level lost for the body's sake.
        int most = LevelTable.All.Where(p => p.Mode == mode).Max(p => p.CargoCount);
        // Assigned inside the scene callback, which has run by the time Start succeeds; read it
        // after that.
        SceneNode? vehicle = null;
        var list = new BuildList();
        list.Add("Bed", scene => vehicle = LevelVehicles.Build(scene.CreateNode("Trucks"), mode, version, most, loaded: true, healthPerHit: 10f, healthBar: null));
        using var host = new GameHost(list, new HostOptions { Seed = 1 });
        GameSetup.Configure(host);
        Assert.True(host.Start());

        var crates = vehicle!.GetComponentsInChildren<BoxCollider>(includeInactive: true).Where(c => c.Node.Tag == LevelNames.CargoTag).ToList();
        Assert.Equal(most, crates.Count);
        // The lowest crate is the reference: one riding on another would sit higher and fail the
        // comparison to three decimals.
        float floor = crates.Min(c => c.Node.LocalPosition.Y);
        Assert.All(crates, c => Assert.Equal(floor, c.Node.LocalPosition.Y, 3));
        Assert.Equal(HandlingTable.LevelVersion(mode, version).Mass, vehicle.Require<RigidBody>().Mass);
    }
}
