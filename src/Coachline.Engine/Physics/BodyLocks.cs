namespace Coachline.Engine.Physics;

/// <summary>
/// Per-axis locks of a body, about the world axes (+X right, +Y up, +Z forward). A locked axis
/// neither translates nor rotates under the simulation; code can still place the body.
/// </summary>
[Flags]
public enum BodyLocks
{
    None = 0,
    PositionX = 1 << 0,
    PositionY = 1 << 1,
    PositionZ = 1 << 2,
    RotationX = 1 << 3,
    RotationY = 1 << 4,
    RotationZ = 1 << 5,
    Position = PositionX | PositionY | PositionZ,
    Rotation = RotationX | RotationY | RotationZ,
    All = Position | Rotation,
}
