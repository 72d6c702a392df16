using System.Numerics;

namespace Coachline.Engine.Physics;

/// <summary>
/// The size and kind of a shape, in the shape's own frame. Capsules and cylinders stand along
/// their local +Y axis. Make one with <see cref="Box"/>, <see cref="Sphere"/>,
/// <see cref="Capsule"/>, <see cref="Cylinder"/> or <see cref="Terrain"/>.
/// </summary>
public readonly record struct ShapeGeometry
{
    private ShapeGeometry(ShapeKind kind, Vector3 size, float radius, float height, HeightField? heightField)
    {
        Kind = kind;
        Size = size;
        Radius = radius;
        Height = height;
        HeightField = heightField;
    }

    public ShapeKind Kind { get; }

    /// <summary>Full extents of a box along its local X, Y and Z, metres.</summary>
    public Vector3 Size { get; }

    /// <summary>Radius of a sphere, capsule or cylinder, metres.</summary>
    public float Radius { get; }

    /// <summary>Full height of a capsule (caps included) or cylinder along local Y, metres.</summary>
    public float Height { get; }

    /// <summary>The heights of a terrain.</summary>
    public HeightField? HeightField { get; }

    /// <summary>A box of full extents <paramref name="size"/>, metres, centred on the shape's origin.</summary>
    public static ShapeGeometry Box(Vector3 size)
    {
        if (!JitterMath.IsFinite(size) || !(size.X > 0f) || !(size.Y > 0f) || !(size.Z > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(size), size, "Box extents must be finite and above 0.");
        }

        return new ShapeGeometry(ShapeKind.Box, size, 0f, 0f, null);
    }

    /// <summary>A sphere of <paramref name="radius"/> metres.</summary>
    public static ShapeGeometry Sphere(float radius)
    {
        CheckPositive(radius, nameof(radius));
        return new ShapeGeometry(ShapeKind.Sphere, Vector3.Zero, radius, 0f, null);
    }

    /// <summary>
    /// A capsule along local Y: <paramref name="height"/> is the full height with both caps,
    /// metres; a height below twice the radius makes a sphere.
    /// </summary>
    public static ShapeGeometry Capsule(float radius, float height)
    {
        CheckPositive(radius, nameof(radius));
        CheckPositive(height, nameof(height));
        return new ShapeGeometry(ShapeKind.Capsule, Vector3.Zero, radius, MathF.Max(height, 2f * radius), null);
    }

    /// <summary>A cylinder along local Y of <paramref name="radius"/> and full <paramref name="height"/>, metres.</summary>
    public static ShapeGeometry Cylinder(float radius, float height)
    {
        CheckPositive(radius, nameof(radius));
        CheckPositive(height, nameof(height));
        return new ShapeGeometry(ShapeKind.Cylinder, Vector3.Zero, radius, height, null);
    }

    /// <summary>
    /// A terrain surface: the field's samples, with its <see cref="Engine.HeightField.Origin"/>,
    /// placed in the shape's frame. Later changes to the field's heights are not seen.
    /// </summary>
    public static ShapeGeometry Terrain(HeightField heightField)
    {
        ArgumentNullException.ThrowIfNull(heightField);
        HeightFieldMesh.Validate(heightField);
        return new ShapeGeometry(ShapeKind.Terrain, Vector3.Zero, 0f, 0f, heightField);
    }

    private static void CheckPositive(float value, string name)
    {
        if (!float.IsFinite(value) || !(value > 0f))
        {
            throw new ArgumentOutOfRangeException(name, value, "Must be finite and above 0.");
        }
    }
}
