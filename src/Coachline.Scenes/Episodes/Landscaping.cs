using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.Physics;
using Coachline.Engine.Rendering;
using Coachline.Game.Content;
using Coachline.Game.Mission.Episodes;
using Coachline.Game.State;
using Coachline.Game.World;
using Coachline.Scenes.Kit;

namespace Coachline.Scenes.Episodes;

/// <summary>
/// What stands around the loop at each location: city blocks with window rows and street lamps,
/// desert dunes, cacti and adobe houses, or mountain slopes and pines; and at every location the
/// army checkpoint at the end of a side road and a fatal zone in the middle of the loop.
/// </summary>
public static class Landscaping
{
    /// <summary>Where the side road with the army checkpoint leaves the loop, metres along it (the east straight).</summary>
    public const float CheckpointAt = 181f;

    public static void Build(SceneNode world, Location location)
    {
        var rng = new Random(location.Seed);
        var land = world.CreateChild("Landscape");
        switch (location.Land)
        {
            case Landscape.City:
                City(land, location, rng);
                break;
            case Landscape.Desert:
                Desert(land, rng);
                break;
            case Landscape.Mountain:
                Mountain(land, rng);
                break;
        }

        Checkpoint(world);
        FatalZone(world, location);
        // Things that move stay out of the merged scenery.
        var ambience = world.Scene.CreateNode("Ambience");
        ParkVan(ambience, location);
        if (location.Land != Landscape.City)
        {
            WindTurbines(ambience, location.Land == Landscape.Desert ? 3 : 4);
        }
    }

    /// <summary>A delivery van going round the park inside the loop on "WP" waypoints.</summary>
    private static void ParkVan(SceneNode world, Location location)
    {
        var route = world.CreateChild("ParkRoute");
        Vector3[] corners = [new(-30f, 1f, -18f), new(30f, 1f, -18f), new(30f, 1f, 6f), new(-30f, 1f, 6f)];
        for (int k = 0; k < corners.Length; k++)
        {
            Scenery.Volume(route, "WP" + k, corners[k], new Vector3(2f, 2f, 2f)).Tag = WPSManager.WaypointTag;
        }

        var van = world.CreateChild("Van");
        van.Position = new Vector3(-30f, 1f, 6f);
        van.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
        Scenery.Solid(van, "Body", new Vector3(0f, 0.2f, 0f), new Vector3(2f, 2f, 4.6f), Color.White);
        Scenery.Block(van, "Stripe", new Vector3(0f, 0.3f, 0f), new Vector3(2.02f, 0.3f, 4.62f), Palette.ButtonRed);
        Scenery.Block(van, "Windscreen", new Vector3(0f, 0.7f, 2.31f), new Vector3(1.7f, 0.7f, 0.04f), Color.Hex("#22313f"));
        Scenery.Block(van, "Lights", new Vector3(0f, -0.3f, 2.32f), new Vector3(1.6f, 0.2f, 0.04f), Color.Hex("#fff6c8"), glows: location.IsNight);
        van.AddComponent(new WPSManager { WPSObj = route, i = 0 });
    }

    /// <summary>Wind turbines on the far side of the loop, their blades turning.</summary>
    private static void WindTurbines(SceneNode land, int count)
    {
        for (int t = 0; t < count; t++)
        {
            var turbine = land.CreateChild("WindTurbine");
            turbine.Position = new Vector3(-100f + (t * 40f), 0f, 92f);
            Scenery.Solid(turbine, "Tower", new Vector3(0f, 14f, 0f), new Vector3(1.2f, 28f, 1.2f), Color.Hex("#ecf0f1"));
            var hub = turbine.CreateChild("Hub");
            hub.LocalPosition = new Vector3(0f, 28f, -1f);
            hub.LocalRotation = MathUtil.Euler(0f, 0f, t * 40f);
            Scenery.Block(hub, "Nose", Vector3.Zero, new Vector3(1.4f, 1.4f, 1.4f), Color.White, PrimitiveShape.Sphere);
            for (int b = 0; b < 3; b++)
            {
                var blade = hub.CreateChild("Blade" + b);
                blade.LocalRotation = MathUtil.Euler(0f, 0f, b * 120f);
                Scenery.Block(blade, "Vane", new Vector3(0f, 6f, 0f), new Vector3(0.8f, 12f, 0.2f), Color.White);
            }

            hub.AddComponent(new Rotate { z = 1.6f + (0.3f * t) });
        }
    }

    private static void City(SceneNode land, Location location, Random rng)
    {
        Color[] walls = location.IsNight
            ? [Color.Hex("#2c3e50"), Color.Hex("#34495e"), Color.Hex("#3d3d5c"), Color.Hex("#2e4053")]
            : [Color.Hex("#e8d5b7"), Color.Hex("#b9c6d2"), Color.Hex("#d98c6a"), Color.Hex("#c7b299"), Color.Hex("#a3b1c2")];
        var windows = location.IsNight ? Color.Hex("#ffd86b") : Color.Hex("#5d7a94");

        // Outside the loop: a ring of blocks behind the pavement, leaving room for the stops.
        for (float s = 0f; s < RingRoad.Length; s += 22f)
        {
            if (NearStop(s, 14f) || MathF.Abs(s - CheckpointAt) < 16f)
            {
                continue;
            }

            var (p, yaw) = RingRoad.At(s);
            float height = 8f + (float)(rng.NextDouble() * 22f);
            Building(land, "Building", p + (RingRoad.Right(yaw) * 26f), yaw, new Vector3(14f, height, 16f), walls[rng.Next(walls.Length)], windows, location.IsNight);
        }

        // Inside the loop: two rows of blocks round a park.
        for (int row = -1; row <= 1; row += 2)
        {
            for (float x = -45f; x <= 45f; x += 22.5f)
            {
                float height = 10f + (float)(rng.NextDouble() * 26f);
                Building(land, "Block", new Vector3(x, 0f, row * 27f), 0f, new Vector3(15f, height, 10f), walls[rng.Next(walls.Length)], windows, location.IsNight);
            }
        }

        // Street lamps along the inner kerb.
        for (float s = 6f; s < RingRoad.Length; s += 30f)
        {
            var (p, yaw) = RingRoad.At(s);
            var lamp = land.CreateChild("Lamp");
            lamp.Position = p - (RingRoad.Right(yaw) * 7.2f);
            Scenery.Solid(lamp, "Pole", new Vector3(0f, 3f, 0f), new Vector3(0.18f, 6f, 0.18f), Color.Hex("#7f8c8d"));
            Scenery.Block(lamp, "Light", new Vector3(0f, 6.1f, 0f), new Vector3(0.6f, 0.3f, 0.6f), Color.Hex("#fff3c4"), PrimitiveShape.Sphere, glows: location.IsNight);
        }

        Trees(land, rng, 10, 34f, Color.Hex("#27ae60"));
    }

    private static void Desert(SceneNode land, Random rng)
    {
        for (int i = 0; i < 46; i++)
        {
            var at = OffRoad(rng, 16f);
            float size = 6f + (float)(rng.NextDouble() * 10f);
            Scenery.Block(land, "Dune", new Vector3(at.X, -size * 0.32f, at.Y), new Vector3(size * 1.6f, size * 0.8f, size), Color.Hex("#e8c98a"), PrimitiveShape.Sphere, yaw: rng.Next(180));
        }

        for (int i = 0; i < 40; i++)
        {
            var at = OffRoad(rng, 9f);
            var cactus = land.CreateChild("Cactus");
            cactus.Position = new Vector3(at.X, 0f, at.Y);
            float h = 2f + (float)(rng.NextDouble() * 2.5f);
            Scenery.Solid(cactus, "Trunk", new Vector3(0f, h / 2f, 0f), new Vector3(0.5f, h, 0.5f), Color.Hex("#3f7d3a"));
            Scenery.Block(cactus, "Arm", new Vector3(0.5f, h * 0.6f, 0f), new Vector3(0.35f, h * 0.4f, 0.35f), Color.Hex("#3f7d3a"), PrimitiveShape.Cylinder);
        }

        for (float s = 30f; s < RingRoad.Length; s += 60f)
        {
            if (NearStop(s, 14f))
            {
                continue;
            }

            var (p, yaw) = RingRoad.At(s);
            Building(land, "Adobe", p + (RingRoad.Right(yaw) * 20f), yaw, new Vector3(9f, 4.5f, 8f), Color.Hex("#c98b5a"), Color.Hex("#5b3a29"), night: false);
        }
    }

    private static void Mountain(SceneNode land, Random rng)
    {
        // Slopes rising beyond the loop on every side, and a ridge in the middle.
        for (int i = 1; i < 28; i++)
        {
            // Slope 0 would stand where the checkpoint's side road ends.
            float angle = i / 28f * MathF.PI * 2f;
            float r = 1f + (float)(rng.NextDouble() * 0.15f);
            var at = new Vector3(MathF.Cos(angle) * 128f * r, 0f, MathF.Sin(angle) * 98f * r);
            float h = 30f + (float)(rng.NextDouble() * 45f);
            Scenery.Solid(land, "Slope", at + new Vector3(0f, (h / 2f) - 6f, 0f), new Vector3(40f, h, 40f), Color.Hex(i % 2 == 0 ? "#8a8f7a" : "#9a9c88"),
                yaw: angle * 57.3f, texture: TextureNames.Rock, textureSize: new Vector2(10f, 10f));
            Scenery.Block(land, "Snow", at + new Vector3(0f, h - 6f, 0f), new Vector3(22f, 4f, 22f), Color.White, PrimitiveShape.Sphere);
        }

        Scenery.Solid(land, "Ridge", new Vector3(0f, 4f, 28f), new Vector3(90f, 8f, 12f), Color.Hex("#6d7f55"));
        Trees(land, rng, 70, 32f, Color.Hex("#1e5631"));
    }

    private static void Trees(SceneNode land, Random rng, int count, float minOff, Color leaves)
    {
        for (int i = 0; i < count; i++)
        {
            var at = OffRoad(rng, minOff * 0.3f);
            var tree = land.CreateChild("Tree");
            tree.Position = new Vector3(at.X, 0f, at.Y);
            float h = 3f + (float)(rng.NextDouble() * 4f);
            Scenery.Solid(tree, "Trunk", new Vector3(0f, h / 2f, 0f), new Vector3(0.4f, h, 0.4f), Color.Hex("#6e4b2a"));
            Scenery.Block(tree, "Crown", new Vector3(0f, h + 1f, 0f), new Vector3(3f, 3.6f, 3f), leaves, PrimitiveShape.Sphere);
        }
    }

    private static void Building(SceneNode land, string name, Vector3 at, float yaw, Vector3 size, Color wall, Color windows, bool night)
    {
        var b = land.CreateChild(name);
        b.SetPose(new Vector3(at.X, 0f, at.Z), MathUtil.Euler(0f, yaw, 0f));
        Scenery.Solid(b, "Walls", new Vector3(0f, size.Y / 2f, 0f), size, wall, texture: TextureNames.Windows, textureSize: new Vector2(4f, 3.2f));
        Scenery.Block(b, "Roof", new Vector3(0f, size.Y + 0.2f, 0f), new Vector3(size.X + 0.4f, 0.4f, size.Z + 0.4f), Color.Hex("#555b61"));
        if (!night)
        {
            return;
        }

        int rows = Math.Max(1, (int)((size.Y - 2f) / 3.2f));
        for (int r = 0; r < rows; r++)
        {
            float y = 2.2f + (r * 3.2f);
            Scenery.Block(b, "Windows", new Vector3(0f, y, 0f), new Vector3(size.X + 0.06f, 1.2f, size.Z * 0.86f), windows, glows: night);
        }
    }

    /// <summary>A side road off the east straight ending at a barrier guarded by army trucks: touching them loses the mission.</summary>
    private static void Checkpoint(SceneNode world)
    {
        var checkpoint = world.CreateChild("Checkpoint");
        var (p, yaw) = RingRoad.At(CheckpointAt);
        checkpoint.SetPose(p + (RingRoad.Right(yaw) * (RingRoad.Width / 2f)), MathUtil.Euler(0f, yaw + 90f, 0f));
        Scenery.Block(checkpoint, "SideRoad", new Vector3(0f, 0.02f, 14f), new Vector3(8f, 0.04f, 28f), Color.Hex("#4a4f55"));
        var barrier = Scenery.Solid(checkpoint, "Barrier", new Vector3(0f, 0.6f, 26f), new Vector3(8f, 1.2f, 0.6f), Color.Hex("#c0392b"));
        barrier.Tag = Tags.Army;
        for (int i = 0; i < 2; i++)
        {
            var truck = Scenery.Solid(checkpoint, "ArmyTruck", new Vector3(i == 0 ? -2.2f : 2.2f, 1.5f, 31f), new Vector3(2.6f, 3f, 7f), Color.Hex("#4b5320"));
            truck.Tag = Tags.Army;
        }

    }

    /// <summary>The lake (city), quicksand (desert) or ravine (mountain) inside the loop: driving in ends the mission.</summary>
    private static void FatalZone(SceneNode world, Location location)
    {
        var color = location.Land switch
        {
            Landscape.Desert => Color.Hex("#c8a165"),
            Landscape.Mountain => Color.Hex("#2d3436"),
            _ => Color.Hex("#2e86de"),
        };
        var zone = world.CreateChild("FatalZone");
        zone.Position = new Vector3(0f, 0f, -8f);
        Scenery.Block(zone, "Surface", new Vector3(0f, 0.03f, 0f), new Vector3(40f, 0.05f, 14f), color);
        Scenery.Volume(zone, "Edge", new Vector3(0f, 1.5f, 0f), new Vector3(38f, 3f, 12f)).AddComponent<GOcollsion>();
    }

    private static bool NearStop(float s, float within)
    {
        foreach (float stop in MissionScene.PickupAt.Concat(MissionScene.DropAt))
        {
            if (MathF.Abs(stop - s) < within)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A random ground point at least <paramref name="clearance"/> metres from the road's edge and inside the play area.</summary>
    private static Vector2 OffRoad(Random rng, float clearance)
    {
        for (int attempt = 0; ; attempt++)
        {
            var at = new Vector2(
                (float)((rng.NextDouble() * 2.0) - 1.0) * (MissionScene.PlayArea.X - 8f),
                (float)((rng.NextDouble() * 2.0) - 1.0) * (MissionScene.PlayArea.Y - 8f));
            if (attempt > 50 || DistanceToRoad(at) > clearance + (RingRoad.Width / 2f))
            {
                return at;
            }
        }
    }

    private static float DistanceToRoad(Vector2 at)
    {
        float best = float.MaxValue;
        for (float s = 0f; s < RingRoad.Length; s += 4f)
        {
            var (p, _) = RingRoad.At(s);
            best = MathF.Min(best, Vector2.Distance(at, new Vector2(p.X, p.Z)));
        }

        return best;
    }
}
