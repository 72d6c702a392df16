using System.Numerics;

namespace Coachline.Scenes.Levels;

/// <summary>A place on the level grid: a world position in metres and a heading in degrees (0 faces +Z, 90 faces +X).</summary>
public readonly record struct LevelPose(Vector3 Position, float Yaw);
