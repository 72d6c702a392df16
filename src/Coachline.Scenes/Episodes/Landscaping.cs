/*
 * Places the scenery of one episode location round its loop road. Build is the way in: it picks
 * the city, desert or mountain generator by the location's land, then adds the checkpoint, the
 * fatal zone and the moving things. The generators walk the road by distance or scatter points off
 * it, and the helpers at the end (Clear, NearStop, NearCheckpoint, Inside, OffRoad) decide where
 * something may stand. A road pose is a point and a yaw, with Right(yaw) pointing out of the loop.
 * One random generator is handed from step to step, so the order and number of draws shape the
 * layout. EpisodeGround also calls Inside to find the made ground of a city.
 */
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
/// What stands round each town's loop: city blocks with window rows, cross streets, side streets,
/// a park and street lamps (lit at night); desert dunes, cacti, an adobe town at each end and mesas
/// on the horizon; mountain slopes with pines, guard rails where the ground falls away and a tunnel;
/// and in every town the army checkpoint at the end of a side road and a fatal zone inside the loop.
/// </summary>
public static class Landscaping
{
    public static void Build(SceneNode world, Location location, TownGround ground)
    {
        // Seeded from the location, so the same seed and the same sequence of draws give the same
        // layout. Adding, removing or reordering a draw changes what is placed after it.
        var rng = new Random(location.Seed);
        var land = world.CreateChild("Landscape");
        var town = location.Town;
        // There is no default case: a land without a generator here would still get the
        // checkpoint, the fatal zone, the van and the turbines.
        switch (location.Land)
        {
            case Landscape.City:
                City(land, location, rng);
                break;
            case Landscape.Desert:
                Desert(land, town, rng);
                break;
            case Landscape.Mountain:
                Mountain(land, town, rng, ground);
                break;
        }

        Checkpoint(world, town);
        FatalZone(world, location, ground);
        // Things that move stay out of the merged scenery.
        var ambience = world.Scene.CreateNode("Ambience");
        ParkVan(ambience, location, ground);
        if (location.Land != Landscape.City)
        {
            WindTurbines(ambience, location, ground);
        }
    }

    /// <summary>A delivery van going round the park inside the loop on "WP" waypoints.</summary>
    private static void ParkVan(SceneNode world, Location location, TownGround ground)
    {
        var town = location.Town;
        var route = world.CreateChild("ParkRoute");
        var c = town.Park;
        var h = town.ParkHalf;
        // The waypoints and the van's origin lie 1 m above the park's ground, which is the basin
        // floor in the mountains and 0 elsewhere. The body, 2 m high and centred 0.2 m above the
        // origin, so clears the ground by 0.2 m.
        float y = (location.Land == Landscape.Mountain ? TownGround.BasinHeight : 0f) + 1f;
        // The corners follow one another round the park's rectangle, so no leg cuts across it. The
        // Y of the park's vectors is world Z.
        Vector3[] corners = [new(c.X - h.X, y, c.Y - h.Y), new(c.X + h.X, y, c.Y - h.Y), new(c.X + h.X, y, c.Y + h.Y), new(c.X - h.X, y, c.Y + h.Y)];
        for (int k = 0; k < corners.Length; k++)
        {
            Scenery.Volume(route, "WP" + k, corners[k], new Vector3(2f, 2f, 2f)).Tag = WPSManager.WaypointTag;
        }

        var van = world.CreateChild("Van");
        // The last corner is next to the first, so the way from here to "WP0" runs along a side of
        // the rectangle and not through the park.
        van.Position = corners[3];
        // Kinematic and without gravity: the body takes part in collisions, but forces do not move
        // it, so the van keeps to its height and its route.
        van.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
        Scenery.Solid(van, "Body", new Vector3(0f, 0.2f, 0f), new Vector3(2f, 2f, 4.6f), Color.White);
        Scenery.Block(van, "Stripe", new Vector3(0f, 0.3f, 0f), new Vector3(2.02f, 0.3f, 4.62f), Palette.ButtonRed);
        Scenery.Block(van, "Windscreen", new Vector3(0f, 0.7f, 2.31f), new Vector3(1.7f, 0.7f, 0.04f), Color.Hex("#22313f"));
        Scenery.Block(van, "Lights", new Vector3(0f, -0.3f, 2.32f), new Vector3(1.6f, 0.2f, 0.04f), Color.Hex("#fff6c8"), glows: location.IsNight);
        van.AddComponent(new WPSManager { WPSObj = route, i = 0 });
        _ = ground;
    }

    /// <summary>Wind turbines beyond the far side of the loop, their blades turning.</summary>
    private static void WindTurbines(SceneNode land, Location location, TownGround ground)
    {
        var area = location.Town.Road.PlayArea;
        int count = location.Land == Landscape.Desert ? 5 : 3;
        for (int t = 0; t < count; t++)
        {
            var turbine = land.CreateChild("WindTurbine");
            // In the desert five turbines stand at x = -160, -80, 0, 80 and 160 in a row 30 m past
            // the play area's edge. In the mountains three climb a diagonal at x = 10, 44 and 78
            // with z = 60, 68 and 76.
            float x = location.Land == Landscape.Desert ? -160f + (t * 80f) : 10f + (t * 34f);
            float z = location.Land == Landscape.Desert ? area.Y + 30f : 60f + (t * 8f);
            // The foot is sunk half a metre so that it does not hang in the air where the ground
            // slopes under the tower.
            turbine.Position = new Vector3(x, ground.HeightAt(x, z) - 0.5f, z);
            Scenery.Solid(turbine, "Tower", new Vector3(0f, 14f, 0f), new Vector3(1.2f, 28f, 1.2f), Color.Hex("#ecf0f1"));
            var hub = turbine.CreateChild("Hub");
            // The hub sits at the top of the 28 m tower and 1 m in front of its axis. The tower
            // reaches 0.6 m forward and the vanes 0.1 m back, so the turning blades pass clear of
            // it.
            hub.LocalPosition = new Vector3(0f, 28f, -1f);
            // A different starting angle for each turbine, 0, 40, 80 degrees and so on, keeps
            // their blades from standing alike.
            hub.LocalRotation = MathUtil.Euler(0f, 0f, t * 40f);
            Scenery.Block(hub, "Nose", Vector3.Zero, new Vector3(1.4f, 1.4f, 1.4f), Color.White, PrimitiveShape.Sphere);
            for (int b = 0; b < 3; b++)
            {
                var blade = hub.CreateChild("Blade" + b);
                // The blade node turns about the hub's centre, and the vane hangs on it with its
                // middle 6 m out. Its 12 m therefore run from the hub to the tip, and the three
                // vanes stand 120 degrees apart.
                blade.LocalRotation = MathUtil.Euler(0f, 0f, b * 120f);
                Scenery.Block(blade, "Vane", new Vector3(0f, 6f, 0f), new Vector3(0.8f, 12f, 0.2f), Color.White);
            }

            hub.AddComponent(new Rotate { z = 1.6f + (0.3f * t) });
        }
    }

    private static void City(SceneNode land, Location location, Random rng)
    {
        var town = location.Town;
        var road = town.Road;
        bool night = location.IsNight;
        Color[] walls = night
            ? [Color.Hex("#2c3e50"), Color.Hex("#34495e"), Color.Hex("#3d3d5c"), Color.Hex("#2e4053")]
            : [Color.Hex("#e8d5b7"), Color.Hex("#b9c6d2"), Color.Hex("#d98c6a"), Color.Hex("#c7b299"), Color.Hex("#a3b1c2")];
        var windows = night ? Color.Hex("#ffd86b") : Color.Hex("#5d7a94");
        var asphalt = Color.Hex("#4a4f55");

        // Side streets off the outside of the loop, each closed by a block at its far end.
        var streets = new List<float>();
        // Tries a place every 9 m and takes at most four. A place needs straight road for 18 m
        // either way, distance from the stops and the checkpoint, more than 110 m since the last
        // street taken, and free ground out to 40 m. The list is finished before anything is built
        // because the ring of blocks below has to leave these places open.
        for (float s = 0f; s < road.Length; s += 9f)
        {
            if (streets.Count < 4 && IsStraight(road, s, 18f) && !NearStop(town, s, 20f) && MathF.Abs(s - town.CheckpointAt) > 30f
                && (streets.Count == 0 || s - streets[^1] > 110f) && Clear(road, s, 1f, 40f) && !NearCheckpoint(town, road.Beside(s, 30f), 24f))
            {
                streets.Add(s);
            }
        }

        foreach (float s in streets)
        {
            var (p, yaw) = road.At(s);
            var street = land.CreateChild("SideStreet");
            // The node stands on the road's outer edge, turned 90 degrees so that its local Z
            // leads away from the loop. A piece of length 30 centred at Z = 15 therefore starts
            // exactly at the road.
            street.SetPose(p + (RoadLayout.Right(yaw) * (RoadLayout.Width / 2f)), MathUtil.Euler(0f, yaw + 90f, 0f));
            Scenery.Block(street, "Asphalt", new Vector3(0f, 0.025f, 15f), new Vector3(9f, 0.04f, 30f), asphalt, texture: TextureNames.Road, textureSize: new Vector2(9f, 9f));
            // Five bars 0.8 m wide at 1.6 m steps, centred on X = -3.2 to 3.2, fit the 9 m street.
            // Their top at 0.06 m lies above the asphalt's top at 0.045 m, so the two surfaces do
            // not flicker.
            for (int k = 0; k < 5; k++)
            {
                // A zebra crossing where the side street meets the loop.
                Scenery.Block(street, "Zebra", new Vector3(-3.2f + (k * 1.6f), 0.05f, 2f), new Vector3(0.8f, 0.02f, 3f), Color.Hex("#f2f2f2"));
            }

            // The block keeps the road's yaw, so its X size is its depth away from the loop: 24 m
            // centred at 44 m covers 32 to 56 m from the centre line. Its 10 m along the road
            // closes the 9 m street.
            Building(land, "Block", p + (RoadLayout.Right(yaw) * 44f), yaw, new Vector3(24f, 18f + (float)(rng.NextDouble() * 14f), 10f), walls[rng.Next(walls.Length)], windows, night);
        }

        // Outside the loop: a ring of blocks behind the pavement, leaving room for the stops, the checkpoint and the side streets.
        for (float s = 0f; s < road.Length; s += 22f)
        {
            // Ahead is asked in both orders, so a side street within 16 m is found whether it lies
            // before or behind this place. Clear keeps the block off another stretch of the loop
            // that comes near.
            if (NearStop(town, s, 14f) || MathF.Abs(s - town.CheckpointAt) < 18f || streets.Exists(x => MathF.Abs(road.Ahead(x, s) - 0f) < 16f || road.Ahead(s, x) < 16f)
                || !Clear(road, s, 1f, 36f) || NearCheckpoint(town, road.Beside(s, 26f), 16f))
            {
                // A skipped place draws no random numbers, so changing one of these limits also
                // changes the heights and colours of the buildings after it.
                continue;
            }

            var (p, yaw) = road.At(s);
            float height = 8f + (float)(rng.NextDouble() * 22f);
            // The block is 14 m deep and centred 26 m out, so it covers 19 to 33 m from the centre
            // line. Its 16 m front on a 22 m step leaves gaps of 6 m along a straight.
            Building(land, "Building", p + (RoadLayout.Right(yaw) * 26f), yaw, new Vector3(14f, height, 16f), walls[rng.Next(walls.Length)], windows, night);
        }

        // Inside the loop: blocks on a grid between cross streets, round the park.
        var (min, max) = Bounds(road);
        var crossX = new List<float>();
        var crossZ = new List<float>();
        for (float x = min.X + 45f; x < max.X - 30f; x += 70f)
        {
            crossX.Add(x);
        }

        crossZ.Add((min.Y + max.Y) / 2f - 10f);
        foreach (float x in crossX)
        {
            // A street that would cut through the park is not built, but its place stays in the
            // list, so the block grid below still leaves a gap there.
            if (MathF.Abs(x - town.Park.X) < town.ParkHalf.X + 8f)
            {
                continue;
            }

            CrossStreet(land, road, new Vector2(x, 0f), vertical: true, asphalt);
        }

        foreach (float z in crossZ)
        {
            if (MathF.Abs(z - town.Park.Y) < town.ParkHalf.Y + 8f)
            {
                continue;
            }

            CrossStreet(land, road, new Vector2(0f, z), vertical: false, asphalt);
        }

        for (float x = min.X + 20f; x <= max.X - 20f; x += 21f)
        {
            for (float z = min.Y + 20f; z <= max.Y - 20f; z += 19f)
            {
                // The limits allow for the size of a block, 15 by 12 m. Beside a cross street 9 m
                // wide, 7.5 + 4.5 = 12 m would just touch, so 13 is asked along X; along Z it is 6
                // + 4.5 = 10.5 against 12.
                if (!Inside(road, x, z) || road.DistanceFromCentre(x, z) < 24f
                    || (MathF.Abs(x - town.Park.X) < town.ParkHalf.X + 10f && MathF.Abs(z - town.Park.Y) < town.ParkHalf.Y + 10f)
                    || crossX.Exists(c => MathF.Abs(c - x) < 13f) || crossZ.Exists(c => MathF.Abs(c - z) < 12f))
                {
                    continue;
                }

                float height = 10f + (float)(rng.NextDouble() * 26f);
                Building(land, "Block", new Vector3(x, 0f, z), 0f, new Vector3(15f, height, 12f), walls[rng.Next(walls.Length)], windows, night);
            }
        }

        Park(land, town, rng);

        // Street lamps along the inner kerb; at night each lights the road under it.
        for (float s = 6f; s < road.Length; s += 30f)
        {
            var (p, yaw) = road.At(s);
            var lamp = land.CreateChild("Lamp");
            // The lamp node stands left of the centre line, inside the loop, and is not rotated.
            // That is why the parts below are moved along Right(yaw), which brings them back over
            // the road.
            lamp.Position = p - (RoadLayout.Right(yaw) * 7.2f);
            Scenery.Solid(lamp, "Pole", new Vector3(0f, 3f, 0f), new Vector3(0.18f, 6f, 0.18f), Color.Hex("#7f8c8d"));
            Scenery.Block(lamp, "Arm", new Vector3(0f, 6f, 0f) + (RoadLayout.Right(yaw) * 1.2f), new Vector3(0.12f, 0.12f, 0.12f) + (RoadLayout.Right(yaw) * 2.4f),
                Color.Hex("#7f8c8d"));
            // This is the visible bulb, 7.2 - 2.4 = 4.8 m from the centre line. Its glow is only
            // its look; the light that falls on the road comes from the separate point light
            // below.
            Scenery.Block(lamp, "Light", new Vector3(0f, 5.9f, 0f) + (RoadLayout.Right(yaw) * 2.4f), new Vector3(0.7f, 0.25f, 0.7f), Color.Hex("#fff3c4"), PrimitiveShape.Sphere, glows: night);
            if (night)
            {
                var glow = lamp.CreateChild("Glow");
                glow.LocalPosition = new Vector3(0f, 5.5f, 0f) + (RoadLayout.Right(yaw) * 3f);
                // With lamps 30 m apart along the road, a range of 20 m lets neighbouring lights
                // overlap, so no stretch between two lamps is out of reach.
                glow.AddComponent(new Light { Type = LightType.Point, Color = Color.Hex("#ffd9a0"), Intensity = 1.4f, Range = 20f });
            }
        }
    }

    /// <summary>A cross street inside the loop from kerb to kerb, along X (or Z when vertical) through <paramref name="at"/>.</summary>
    private static void CrossStreet(SceneNode land, RoadLayout road, Vector2 at, bool vertical, Color asphalt)
    {
        // Walks the line in 1 m steps and keeps the first unbroken stretch that is inside the loop
        // and off the road. Only one part of the point is used: X when vertical, otherwise Z, held
        // in its Y.
        var (min, max) = Bounds(road);
        float from = float.NaN;
        float to = float.NaN;
        for (float t = vertical ? min.Y : min.X; t <= (vertical ? max.Y : max.X); t += 1f)
        {
            float x = vertical ? at.X : t;
            float z = vertical ? t : at.Y;
            // The limit lies half a metre within the road's edge, so the street's ends slip under
            // the kerb line instead of leaving a strip of bare ground.
            if (Inside(road, x, z) && road.DistanceFromCentre(x, z) > (RoadLayout.Width / 2f) - 0.5f)
            {
                if (float.IsNaN(from))
                {
                    from = t;
                }

                to = t;
            }
            else if (!float.IsNaN(from))
            {
                // The stretch has ended. Going on could pick up a second one where the loop bends
                // in, and the street would then run across the road between them.
                break;
            }
        }

        // NaN means that no point qualified. It has to be tested by itself, since a comparison
        // with NaN is false and the length test would let it through. Stretches under 20 m are too
        // short to be a street.
        if (float.IsNaN(from) || to - from < 20f)
        {
            return;
        }

        // A stretch from -40 to 35, for example, gives a street 75 m long centred on -2.5.
        float mid = (from + to) / 2f;
        var centre = vertical ? new Vector3(at.X, 0.025f, mid) : new Vector3(mid, 0.025f, at.Y);
        var size = vertical ? new Vector3(9f, 0.04f, to - from) : new Vector3(to - from, 0.04f, 9f);
        Scenery.Block(land, "CrossStreet", centre, size, asphalt, texture: TextureNames.Road, textureSize: new Vector2(9f, 9f));
    }

    /// <summary>Lawns, paths and trees round the pond.</summary>
    private static void Park(SceneNode land, TownPlan town, Random rng)
    {
        var c = town.Park;
        // The lawn reaches 6 m past the rectangle that the van drives round, so the route lies on
        // the grass and the paths and not on its rim.
        var h = town.ParkHalf + new Vector2(6f, 6f);
        Scenery.Block(land, "Lawn", new Vector3(c.X, 0.02f, c.Y), new Vector3(h.X * 2f, 0.03f, h.Y * 2f), Color.Hex("#5fae45"), texture: TextureNames.Grass,
            textureSize: new Vector2(6f, 6f));
        // The layers are stacked by height: the lawn's top is at 0.035 m and the paths' at 0.05 m,
        // so the paths show.
        Scenery.Block(land, "PathX", new Vector3(c.X, 0.04f, c.Y - town.ParkHalf.Y), new Vector3(h.X * 2f, 0.02f, 3f), Color.Hex("#d8c8a8"));
        Scenery.Block(land, "PathZ", new Vector3(c.X - town.ParkHalf.X, 0.04f, c.Y), new Vector3(3f, 0.02f, h.Y * 2f), Color.Hex("#d8c8a8"));
        for (int i = 0; i < 16; i++)
        {
            // Each try draws a point within 90 percent of the lawn's half size. A rejected point
            // is not drawn again, so the park has at most 16 trees.
            float x = c.X + ((float)((rng.NextDouble() * 2.0) - 1.0) * h.X * 0.9f);
            float z = c.Y + ((float)((rng.NextDouble() * 2.0) - 1.0) * h.Y * 0.9f);
            // Keeps trees out of the fatal zone and 3 m round it. Both axes must be near for the
            // point to be rejected.
            if (MathF.Abs(x - town.FatalZone.X) < (town.FatalSize.X / 2f) + 3f && MathF.Abs(z - town.FatalZone.Y) < (town.FatalSize.Y / 2f) + 3f)
            {
                continue;
            }

            // The van is 2 m wide and a crown 3 m, so they would touch at 1 + 1.5 = 2.5 m; the
            // limit of 3 m leaves some room.
            if (MathF.Abs(MathF.Abs(x - c.X) - town.ParkHalf.X) < 3f || MathF.Abs(MathF.Abs(z - c.Y) - town.ParkHalf.Y) < 3f)
            {
                continue; // the van's way round
            }

            Tree(land, new Vector3(x, 0f, z), 3f + (float)(rng.NextDouble() * 3f), Color.Hex("#27ae60"));
        }
    }

    private static void Desert(SceneNode land, TownPlan town, Random rng)
    {
        var road = town.Road;
        var area = road.PlayArea;
        for (int i = 0; i < 70; i++)
        {
            var at = OffRoad(town, rng, 18f);
            float size = 6f + (float)(rng.NextDouble() * 12f);
            // The flattened sphere has its centre below the ground, so only its cap shows as a low
            // dune.
            Scenery.Block(land, "Dune", new Vector3(at.X, -size * 0.32f, at.Y), new Vector3(size * 1.8f, size * 0.7f, size), Color.Hex("#e8c98a"), PrimitiveShape.Sphere, yaw: rng.Next(180));
        }

        for (int i = 0; i < 50; i++)
        {
            var at = OffRoad(town, rng, 9f);
            var cactus = land.CreateChild("Cactus");
            cactus.Position = new Vector3(at.X, 0f, at.Y);
            float h = 2f + (float)(rng.NextDouble() * 2.5f);
            Scenery.Solid(cactus, "Trunk", new Vector3(0f, h / 2f, 0f), new Vector3(0.5f, h, 0.5f), Color.Hex("#3f7d3a"));
            Scenery.Block(cactus, "Arm", new Vector3(0.5f, h * 0.6f, 0f), new Vector3(0.35f, h * 0.4f, 0.35f), Color.Hex("#3f7d3a"), PrimitiveShape.Cylinder);
        }

        // A small adobe town at each end of the long straights: houses on both sides of the road.
        Color[] adobe = [Color.Hex("#c98b5a"), Color.Hex("#d9a877"), Color.Hex("#b97a4f"), Color.Hex("#e0b98c")];
        for (float s = 0f; s < road.Length; s += 16f)
        {
            var (p, yaw) = road.At(s);
            // Leaves just the stretches within 110 m of the play area's ends in X. With a half
            // width of 300, for example, houses start where X is 190 or more from the middle.
            if (MathF.Abs(p.X) < area.X - 110f || NearStop(town, s, 13f) || MathF.Abs(s - town.CheckpointAt) < 16f)
            {
                continue;
            }

            foreach (float side in (ReadOnlySpan<float>)[1f, -1f])
            {
                var at = p + (RoadLayout.Right(yaw) * side * (17f + (float)(rng.NextDouble() * 5f)));
                // A point 17 to 22 m to the side may land by another stretch of the loop, or on
                // the left may fall outside a tight bend. Its distance has been drawn by then, so
                // a rejected house still uses up one random number.
                if (road.DistanceFromCentre(at.X, at.Z) < 14f || (side < 0f && !Inside(road, at.X, at.Z)))
                {
                    continue;
                }

                float h = 3.5f + (float)(rng.NextDouble() * 3f);
                Building(land, "Adobe", at, yaw, new Vector3(8f + (float)(rng.NextDouble() * 4f), h, 8f), adobe[rng.Next(adobe.Length)], Color.Hex("#5b3a29"), night: false);
            }
        }

        // A water tower in each town.
        foreach (float end in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var tower = land.CreateChild("WaterTower");
            tower.Position = new Vector3(end * (area.X - 70f), 0f, 0f);
            Scenery.Solid(tower, "Legs", new Vector3(0f, 5f, 0f), new Vector3(3f, 10f, 3f), Color.Hex("#8d6e63"));
            Scenery.Block(tower, "Tank", new Vector3(0f, 12f, 0f), new Vector3(6f, 4f, 6f), Color.Hex("#b0bec5"), PrimitiveShape.Cylinder);
        }

        // Mesas on the horizon, past the edge of the map, in the haze.
        for (int i = 0; i < 14; i++)
        {
            // Mesas are 2π / 14, about 0.45 radians, apart, and the random shift stays under 0.2,
            // so they keep their order and leave no wide gap in the horizon.
            float angle = (i / 14f * MathF.PI * 2f) + (float)(rng.NextDouble() * 0.2);
            float r = 1f + (float)(rng.NextDouble() * 0.4);
            var at = new Vector3(MathF.Cos(angle) * (area.X + 260f) * r, 0f, MathF.Sin(angle) * (area.Y + 300f) * r);
            float h = 35f + (float)(rng.NextDouble() * 45f);
            float w = 60f + (float)(rng.NextDouble() * 90f);
            // The factor 57.3 turns radians into the degrees that yaw takes. The centre at half
            // the height puts the foot at 0, and the cap, 2 m thick, starts where the mesa ends.
            Scenery.Block(land, "Mesa", at + new Vector3(0f, h / 2f, 0f), new Vector3(w, h, w * 0.6f), Color.Hex(i % 2 == 0 ? "#c0714a" : "#b5653f"),
                yaw: angle * 57.3f, texture: TextureNames.Rock, textureSize: new Vector2(20f, 20f));
            Scenery.Block(land, "MesaCap", at + new Vector3(0f, h + 1f, 0f), new Vector3(w * 1.05f, 2f, w * 0.63f), Color.Hex("#d08a5c"), yaw: angle * 57.3f);
        }
    }

    private static void Mountain(SceneNode land, TownPlan town, Random rng, TownGround ground)
    {
        var road = town.Road;

        // Pines on the slopes.
        for (int i = 0; i < 110; i++)
        {
            var at = OffRoad(town, rng, 6f);
            // Keeps pines out of the park and the van's way round it. Such a point is dropped and
            // not replaced, so fewer than 110 trees may stand.
            if (MathF.Abs(at.X - town.Park.X) < town.ParkHalf.X + 2f && MathF.Abs(at.Y - town.Park.Y) < town.ParkHalf.Y + 2f)
            {
                continue;
            }

            // The point's Y is world Z. The tree is sunk 0.2 m so that its trunk meets a slope on
            // the downhill side too.
            Tree(land, new Vector3(at.X, ground.HeightAt(at.X, at.Y) - 0.2f, at.Y), 4f + (float)(rng.NextDouble() * 4f), Color.Hex("#1e5631"));
        }

        // Snow on the high ground beyond the edge of the map.
        var area = road.PlayArea;
        for (int i = 0; i < 18; i++)
        {
            float angle = i / 18f * MathF.PI * 2f;
            // Eighteen caps, one every 20 degrees, on an ellipse 40 m larger than the play area in
            // both directions. They draw no random numbers.
            float x = MathF.Cos(angle) * (area.X + 40f);
            float z = MathF.Sin(angle) * (area.Y + 40f);
            Scenery.Block(land, "Snow", new Vector3(x, ground.HeightAt(x, z) - 1f, z), new Vector3(30f, 6f, 30f), Color.White, PrimitiveShape.Sphere);
        }

        // Guard rails wherever the ground beside the road falls away, and round the outside of every bend.
        var rail = Color.Hex("#c8ccd0");
        for (float s = 0f; s < road.Length; s += 5f)
        {
            // The tunnel has its own walls, so the rails stop 3 m before it and start again 3 m
            // after.
            if (s > town.Tunnel.From - 3f && s < town.Tunnel.To + 3f)
            {
                continue;
            }

            var (a, yaw) = road.At(s);
            // Near the end of the loop this distance passes the road's length, so At has to accept
            // distances beyond it. IsStraight and TurnsLeft ask for distances below 0 in the same
            // way.
            var (b, _) = road.At(s + 5f);
            bool bend = !IsStraight(road, s, 6f);
            foreach (float side in (ReadOnlySpan<float>)[1f, -1f])
            {
                var beside = a + (RoadLayout.Right(yaw) * side * 12f);
                // Compares the ground 12 m from the centre line with the road: with the road at 10
                // m, ground below 8.8 m counts as a drop.
                bool drop = ground.HeightAt(beside.X, beside.Z) < a.Y - 1.2f;
                // The comparison binds before the "and": in a left bend the outside is the right
                // side (1), in a right bend the left side (-1).
                bool outside = bend && side > 0f == TurnsLeft(road, s);
                // Gaps for the stops and the checkpoint are left on the right only, the side on
                // which the checkpoint's road leaves the loop.
                if (!(drop || outside) || (side > 0f && NearStop(town, s, 12f)) || (side > 0f && MathF.Abs(s - town.CheckpointAt) < 10f))
                {
                    continue;
                }

                var along = Vector3.Normalize(b - a);
                // A quarter turn of the direction in plan, kept level even on a slope. A road
                // running along +Z gives +X, so side 1 is the right.
                var right = Vector3.Normalize(new Vector3(along.Z, 0f, -along.X));
                var mid = ((a + b) / 2f) + (right * side * ((RoadLayout.Width / 2f) + 1f));
                // Pieces are 5.2 m long on a 5 m step, so neighbours overlap a little and the rail
                // shows no gaps.
                var piece = Scenery.Solid(land, "GuardRail", mid + new Vector3(0f, 0.55f, 0f), new Vector3(0.25f, 0.35f, 5.2f), rail);
                // The direction includes the climb from a to b, so the rail tilts with the road.
                piece.LocalRotation = MathUtil.LookRotation(along, Vector3.UnitY);
                Scenery.Block(land, "RailPost", a + (right * side * ((RoadLayout.Width / 2f) + 1f)) + new Vector3(0f, 0.3f, 0f), new Vector3(0.15f, 0.6f, 0.15f), Color.Hex("#7f8c8d"));
            }
        }

        // A plan with no tunnel has To no greater than From. With both equal, the two ends would
        // coincide, and normalising their zero difference would give NaN.
        if (town.Tunnel.To > town.Tunnel.From)
        {
            Tunnel(land, road, town.Tunnel.From, town.Tunnel.To);
        }
    }

    /// <summary>A tunnel along the road between two distances: walls, a roof, portals and the rock over it.</summary>
    private static void Tunnel(SceneNode land, RoadLayout road, float from, float to)
    {
        var (a, _) = road.At(from);
        var (b, _) = road.At(to);
        // The tunnel is one straight box on the line between its ends, so the road between them
        // has to be straight too; in a bend the walls would cut into it.
        var along = Vector3.Normalize(b - a);
        var rotation = MathUtil.LookRotation(along, Vector3.UnitY);
        var right = Vector3.Normalize(new Vector3(along.Z, 0f, -along.X));
        float length = Vector3.Distance(a, b);
        var mid = (a + b) / 2f;
        var concrete = Color.Hex("#9aa0a6");
        var tunnel = land.CreateChild("Tunnel");
        tunnel.SetPose(mid, rotation);
        // The walls are 1.2 m thick, so their inner faces stand 1.6 - 0.6 = 1 m beyond the road's
        // edge.
        float half = (RoadLayout.Width / 2f) + 1.6f;
        Scenery.Solid(tunnel, "WallL", new Vector3(-half, 3.2f, 0f), new Vector3(1.2f, 6.4f, length), concrete);
        Scenery.Solid(tunnel, "WallR", new Vector3(half, 3.2f, 0f), new Vector3(1.2f, 6.4f, length), concrete);
        // The underside is at 7 - 0.6 = 6.4 m, exactly the top of the walls. The rock starts at
        // 7.5 m, just inside the roof's top at 7.6 m, which leaves no slit.
        Scenery.Solid(tunnel, "Roof", new Vector3(0f, 7f, 0f), new Vector3((half * 2f) + 1.2f, 1.2f, length), concrete);
        Scenery.Block(tunnel, "Rock", new Vector3(0f, 11f, 0f), new Vector3((half * 2f) + 26f, 7f, length + 6f), Color.Hex("#7d7f76"), texture: TextureNames.Rock,
            textureSize: new Vector2(10f, 10f));
        foreach (float end in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Scenery.Block(tunnel, "Portal", new Vector3(0f, 7.6f, end * ((length / 2f) + 0.3f)), new Vector3((half * 2f) + 3f, 2.4f, 0.8f), Color.Hex("#6d6a66"));
            for (int k = 0; k < 4; k++)
            {
                // Lights along the roof.
                Scenery.Block(tunnel, "Lamp", new Vector3(0f, 6.3f, (k - 1.5f) * length / 4f), new Vector3(0.6f, 0.1f, 1.6f), Color.Hex("#fff3c4"), glows: true);
            }
        }
    }

    /// <summary>
    /// The given point is the foot of the trunk, and the caller supplies the height of the ground
    /// there.
    /// </summary>
    private static void Tree(SceneNode land, Vector3 at, float h, Color leaves)
    {
        var tree = land.CreateChild("Tree");
        tree.Position = at;
        Scenery.Solid(tree, "Trunk", new Vector3(0f, h / 2f, 0f), new Vector3(0.4f, h, 0.4f), Color.Hex("#6e4b2a"));
        Scenery.Block(tree, "Crown", new Vector3(0f, h + 1f, 0f), new Vector3(3f, 3.6f, 3f), leaves, PrimitiveShape.Sphere);
    }

    private static void Building(SceneNode land, string name, Vector3 at, float yaw, Vector3 size, Color wall, Color windows, bool night)
    {
        var b = land.CreateChild(name);
        // The height of the point is dropped and the building stands at 0, so this suits the flat
        // city and desert but not mountain slopes. X and Z of the size turn with the yaw.
        b.SetPose(new Vector3(at.X, 0f, at.Z), MathUtil.Euler(0f, yaw, 0f));
        Scenery.Solid(b, "Walls", new Vector3(0f, size.Y / 2f, 0f), size, wall, texture: TextureNames.Windows, textureSize: new Vector2(4f, 3.2f));
        Scenery.Block(b, "Roof", new Vector3(0f, size.Y + 0.2f, 0f), new Vector3(size.X + 0.4f, 0.4f, size.Z + 0.4f), Color.Hex("#555b61"));
        if (!night)
        {
            return;
        }

        // One strip of lit windows per 3.2 m storey, the height of one repeat of the wall texture.
        // A height of 20 m gives 18 / 3.2 = 5.6, so five strips, from 2.2 to 15 m; low houses
        // still get one.
        int rows = Math.Max(1, (int)((size.Y - 2f) / 3.2f));
        for (int r = 0; r < rows; r++)
        {
            float y = 2.2f + (r * 3.2f);
            // One box through the whole building lights two walls: it sticks out 0.03 m on both X
            // sides, while along Z it is shorter than the building and stays hidden.
            Scenery.Block(b, "Windows", new Vector3(0f, y, 0f), new Vector3(size.X + 0.06f, 1.2f, size.Z * 0.86f), windows, glows: night);
        }
    }

    /// <summary>A side road off the outside of the loop ending at a barrier guarded by army trucks: touching them loses the mission.</summary>
    private static void Checkpoint(SceneNode world, TownPlan town)
    {
        var checkpoint = world.CreateChild("Checkpoint");
        var (p, yaw) = town.Road.At(town.CheckpointAt);
        // Local Z leads away from the loop, starting at the road's edge.
        // EpisodeGround.SideRoadDistance repeats the side road's measures (28 m long, 4 m to
        // either side), so a change here needs the same change there or the wheels will feel the
        // wrong ground.
        checkpoint.SetPose(p + (RoadLayout.Right(yaw) * (RoadLayout.Width / 2f)), MathUtil.Euler(0f, yaw + 90f, 0f));
        Scenery.Block(checkpoint, "SideRoad", new Vector3(0f, 0.02f, 14f), new Vector3(8f, 0.04f, 28f), Color.Hex("#4a4f55"));
        // As wide as the side road, so there is no way past it on the asphalt. The trucks start at
        // 31 - 3.5 = 27.5 m, behind it.
        var barrier = Scenery.Solid(checkpoint, "Barrier", new Vector3(0f, 0.6f, 26f), new Vector3(8f, 1.2f, 0.6f), Color.Hex("#c0392b"));
        barrier.Tag = Tags.Army;
        for (int i = 0; i < 2; i++)
        {
            var truck = Scenery.Solid(checkpoint, "ArmyTruck", new Vector3(i == 0 ? -2.2f : 2.2f, 1.5f, 31f), new Vector3(2.6f, 3f, 7f), Color.Hex("#4b5320"));
            truck.Tag = Tags.Army;
        }
    }

    /// <summary>The lake (city), quicksand (desert) or ravine (mountain) inside the loop: driving in ends the mission.</summary>
    private static void FatalZone(SceneNode world, Location location, TownGround ground)
    {
        var town = location.Town;
        var color = location.Land switch
        {
            Landscape.Desert => Color.Hex("#c8a165"),
            Landscape.Mountain => Color.Hex("#2d3436"),
            _ => Color.Hex("#2e86de"),
        };
        var zone = world.CreateChild("FatalZone");
        // The height is taken at the middle only, and the surface is one flat sheet at that level.
        zone.Position = new Vector3(town.FatalZone.X, ground.HeightAt(town.FatalZone.X, town.FatalZone.Y), town.FatalZone.Y);
        Scenery.Block(zone, "Surface", new Vector3(0f, 0.05f, 0f), new Vector3(town.FatalSize.X, 0.05f, town.FatalSize.Y), color);
        // The volume ends 1 m inside the visible surface on each side, so touching the rim does
        // not yet count. It reaches from the ground to 3 m up.
        Scenery.Volume(zone, "Edge", new Vector3(0f, 1.5f, 0f), new Vector3(town.FatalSize.X - 2f, 3f, town.FatalSize.Y - 2f)).AddComponent<GOcollsion>();
    }

    /// <summary>True when world point <paramref name="at"/> lies within <paramref name="within"/> metres of the checkpoint's side road.</summary>
    private static bool NearCheckpoint(TownPlan town, Vector3 at, float within)
    {
        var (p, yaw) = town.Road.At(town.CheckpointAt);
        var from = new Vector2(p.X, p.Z);
        var along = new Vector2(RoadLayout.Right(yaw).X, RoadLayout.Right(yaw).Z);
        var q = new Vector2(at.X, at.Z);
        // Finds the nearest point on a 42 m line from the road's centre out along the side road,
        // ignoring height. A point 50 m out and 5 m aside is held to 42, which makes the distance
        // √(8² + 5²), about 9.4 m.
        float t = Math.Clamp(Vector2.Dot(q - from, along), 0f, 42f);
        return Vector2.Distance(q, from + (along * t)) < within;
    }

    private static bool NearStop(TownPlan town, float s, float within)
    {
        foreach (float stop in town.Stops)
        {
            // Asks for the way from the stop and to the stop, so a stop just behind counts as much
            // as one just ahead.
            if (MathF.Abs(town.Road.Ahead(stop, s)) < within || town.Road.Ahead(s, stop) < within)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>True when the road runs straight for <paramref name="half"/> metres either side of <paramref name="s"/>.</summary>
    private static bool IsStraight(RoadLayout road, float s, float half) =>
        MathF.Abs(MathUtil.Wrap180(road.At(s + half).Yaw - road.At(s - half).Yaw)) < 1f;

    /// <summary>
    /// Yaw grows to the right, so a fall over the 8 m round the point means a left bend. Wrap180
    /// keeps the step past a full turn from looking like a bend the other way.
    /// </summary>
    private static bool TurnsLeft(RoadLayout road, float s) => MathUtil.Wrap180(road.At(s + 4f).Yaw - road.At(s - 4f).Yaw) < 0f;

    /// <summary>True when the ground <paramref name="side"/> × <paramref name="reach"/> metres beside the road at <paramref name="s"/> is clear of the rest of the loop.</summary>
    private static bool Clear(RoadLayout road, float s, float side, float reach)
    {
        var (p, yaw) = road.At(s);
        for (float d = 12f; d <= reach; d += 4f)
        {
            var at = p + (RoadLayout.Right(yaw) * side * d);
            // A point d metres out should be about d from the road. If it is over 2 m nearer,
            // another stretch of the loop runs close by: 24 m out but only 15 m from the road
            // gives false.
            if (road.DistanceFromCentre(at.X, at.Z) < d - 2f)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>True when world (x, z) lies inside the loop (on the drivers' left).</summary>
    public static bool Inside(RoadLayout road, float x, float z)
    {
        bool inside = false;
        // Counts how often a line from the point towards +X crosses the outline; an odd count
        // means inside. The index j trails i and starts at the last corner, which closes the
        // outline.
        var c = road.Corners;
        for (int i = 0, j = c.Count - 1; i < c.Count; j = i++)
        {
            // An edge counts only if its ends lie on different sides of z. That skips edges of
            // constant Z, which would divide by zero, and counts a corner shared by two edges
            // correctly.
            if ((c[i].Z > z) != (c[j].Z > z) && x < ((c[j].X - c[i].X) * (z - c[i].Z) / (c[j].Z - c[i].Z)) + c[i].X)
            {
                inside = !inside;
            }
        }

        return inside;
    }

    private static (Vector2 Min, Vector2 Max) Bounds(RoadLayout road)
    {
        // Starts from reversed extremes so that the first corner replaces both. The Y of the
        // results is world Z.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in road.Corners)
        {
            min = Vector2.Min(min, new Vector2(c.X, c.Z));
            max = Vector2.Max(max, new Vector2(c.X, c.Z));
        }

        return (min, max);
    }

    /// <summary>A random ground point at least <paramref name="clearance"/> metres from the road's edge and inside the play area.</summary>
    private static Vector2 OffRoad(TownPlan town, Random rng, float clearance)
    {
        var area = town.Road.PlayArea;
        for (int attempt = 0; ; attempt++)
        {
            var at = new Vector2(
                (float)((rng.NextDouble() * 2.0) - 1.0) * (area.X - 8f),
                (float)((rng.NextDouble() * 2.0) - 1.0) * (area.Y - 8f));
            // After 51 misses the next point is taken as it is, so the loop ends even where the
            // clearance cannot be met, and callers cannot count on the distance in that case. Each
            // try uses two random numbers.
            if (attempt > 50 || town.Road.DistanceFromCentre(at.X, at.Y) > clearance + (RoadLayout.Width / 2f))
            {
                return at;
            }
        }
    }
}
