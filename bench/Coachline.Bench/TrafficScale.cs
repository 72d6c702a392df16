/*
 * Replaces the current scene's traffic with a chosen number of cars, so a scene must already be
 * loaded when Fill is called. Each pass of the outer loop builds one route of trigger waypoints at
 * its own lane offset, then spreads cars over it. Passes repeat until the requested count is
 * placed, so only the last route can be part full.
 */
using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.Physics;
using Coachline.Engine.Rendering;
using Coachline.Game.World;
using Coachline.Scenes.Episodes;

namespace Coachline.Bench;

/// <summary>
/// Fills an episode town with a given number of solid traffic cars: the town's own cars go, and
/// loops of "way" waypoints round the town's loop road (the town's own lane, then lanes further in and
/// further out) carry about forty cars each, twelve metres apart.
/// </summary>
internal static class TrafficScale
{
    private const float Spacing = 12f;
    private const float WaypointSpacing = 6f;
    private static readonly float[] Lanes = [-3f, -9f, 9f, -15f, 15f, 21f, 27f, 33f];

    public static void Fill(GameHost host, int cars)
    {
        var scene = host.Scenes.Current!;
        foreach (var old in host.Scenes.FindObjectsOfType<Traffic>())
        {
            old.Node.Destroy();
        }

        // A scene that matches no location falls back to the DayCity road.
        var road = (Location.All.FirstOrDefault(l => l.Scene == scene.Name) ?? Location.DayCity).Town.Road;
        int perLoop = (int)(road.Length / Spacing);
        var parent = scene.CreateNode("BenchTraffic");
        for (int placed = 0, lane = 0; placed < cars; lane++)
        {
            var route = parent.CreateChild("Route" + lane);
            int count = (int)(road.Length / WaypointSpacing);
            for (int k = 0; k < count; k++)
            {
                var w = route.CreateChild("Way" + k);
                w.Tag = Traffic.WaypointTag;
                // Distance along the road falls as k grows, which sets the direction of travel;
                // lane offsets repeat after the eighth route.
                w.Position = road.Beside(road.Length - (k * WaypointSpacing), Lanes[lane % Lanes.Length]) + new Vector3(0f, 1f, 0f);
                w.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(3f, 2f, 3f) });
            }

            int here = Math.Min(perLoop, cars - placed);
            for (int c = 0; c < here; c++, placed++)
            {
                // Spreads the cars evenly by waypoint index: on a 480 m road, 40 cars over 80
                // waypoints take every second one, 12 m apart.
                int k = c * count / here;
                Vector3 from = route.GetChild(k).Position;
                Vector3 to = route.GetChild((k + 1) % count).Position;
                // Cars hang under the parent, not the route, whose children are indexed as
                // waypoints.
                var car = parent.CreateChild("Car" + placed);
                car.Position = new Vector3(from.X, 0.75f, from.Z);
                car.LookAt(new Vector3(to.X, 0.75f, to.Z));
                car.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
                car.AddComponent(new BoxCollider { Size = new Vector3(1.9f, 1f, 4.2f) });
                car.AddComponent(new MeshRenderer { Shape = PrimitiveShape.Box, Size = new Vector3(1.9f, 1f, 4.2f), Color = Color.Hex("#c0392b") });
                // Speeds cycle through 7, 8 and 9.
                car.AddComponent(new Traffic { speed = 7f + (c % 3), waypoints = route, i = (k + 1) % count });
            }
        }
    }
}
