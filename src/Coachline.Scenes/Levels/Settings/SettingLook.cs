using System.Numerics;
using Coachline.Engine;

namespace Coachline.Scenes.Levels.Settings;

/// <summary>
/// What a built setting tells the rest of its level: its sky and light, how an obstacle beside a
/// stop looks there (drawn on the obstacle's node) with the size of its solid box, metres, and how
/// a vehicle parked by the road looks (drawn on its node, by its number; the box of a parked car,
/// 1.9 by 1.5 by 4.4 m, centred on the node), and what drives round its roads.
/// </summary>
public sealed record SettingLook(SkyLook Sky, Action<SceneNode> Obstacle, Vector3 ObstacleSize)
{
    /// <summary>Draws a parked vehicle; a car unless the setting has its own.</summary>
    public Action<SceneNode, int> Parked { get; init; } = static (node, index) => LevelLooks.ParkedCar(node, index);

    /// <summary>The kinds of moving traffic, in the order the vehicles join the road (again from the first when there are more); cars unless the setting has its own.</summary>
    public IReadOnlyList<TrafficKind> Traffic { get; init; } = [SettingTraffic.Car];
}

/// <summary>
/// A setting's sky and light: the sky's colours top and bottom, fog colour and its start and end
/// (metres from the camera), ambient light, and the sun's colour, strength and direction (pitch and
/// yaw in degrees).
/// </summary>
public readonly record struct SkyLook(Color Top, Color Bottom, Color Fog, float FogStart, float FogEnd, float Ambient, Color Sun, float SunIntensity, float SunPitch, float SunYaw);
