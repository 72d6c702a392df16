using System.Numerics;

namespace Coachline.Engine.Rendering;

/// <summary>
/// Draws a primitive shape on its node, in the node's local frame (metres) and world pose.
/// Scenery that never moves is marked <see cref="Static"/> so the renderer can merge it into a
/// few large meshes when the scene loads.
/// </summary>
public sealed class MeshRenderer : Component
{
    /// <summary>The shape drawn.</summary>
    public PrimitiveShape Shape
    {
        get;
        set => Change(ref field, value);
    } = PrimitiveShape.Box;

    /// <summary>Dimensions in metres along the node's X, Y and Z axes; see <see cref="PrimitiveShape"/> for each shape.</summary>
    public Vector3 Size
    {
        get;
        set => Change(ref field, value);
    } = Vector3.One;

    /// <summary>Round shapes: segments around the axis (3 to 64; low-poly by default).</summary>
    public int Segments
    {
        get;
        set => Change(ref field, Math.Clamp(value, 3, 64));
    } = 14;

    /// <summary>The height field drawn by <see cref="PrimitiveShape.Terrain"/>.</summary>
    public HeightField? Terrain
    {
        get;
        set => Change(ref field, value);
    }

    /// <summary>Surface colour; multiplies the texture when there is one.</summary>
    public Color Color
    {
        get;
        set => Change(ref field, value);
    } = Color.White;

    /// <summary>A picture by name (a <see cref="PixelImage"/> resource the game registered); null for plain colour.</summary>
    public string? Texture
    {
        get;
        set => Change(ref field, value);
    }

    /// <summary>
    /// Metres of surface one copy of the texture covers (u, v); zero stretches the texture once
    /// over each face. Road markings along a 200 m road 8 m wide: (8, 8).
    /// </summary>
    public Vector2 TextureSize
    {
        get;
        set => Change(ref field, value);
    }

    /// <summary>Light the surface gives off itself (lamps, lit windows), added after lighting; black for none.</summary>
    public Color Emissive
    {
        get;
        set => Change(ref field, value);
    } = Color.Black;

    /// <summary>False hides the shape without deactivating the node.</summary>
    public bool Visible
    {
        get;
        set => Change(ref field, value);
    } = true;

    /// <summary>True for scenery that never moves; it is merged with other static scenery when drawn.</summary>
    public bool Static
    {
        get;
        set
        {
            if (field != value)
            {
                // Turning the flag either way changes what the merged scenery holds.
                field = value;
                Version++;
                NotifyStatic();
            }
        }
    }

    /// <summary>Bumped whenever a field that changes the look is set (lets the renderer rebuild merged scenery).</summary>
    public int Version { get; private set; }

    /// <summary>True when the renderer found this static shape moving and draws it on its own from then on.</summary>
    public bool MovedSinceMerge { get; set; }

    internal override void ActivatedInternal() => Scene.Service<RenderWorld>().Add(this);

    internal override void DeactivatedInternal() => Scene.Service<RenderWorld>().Remove(this);

    private void Change<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }

        field = value;
        Version++;
        if (Static)
        {
            NotifyStatic();
        }
    }

    private void NotifyStatic()
    {
        if (NodeOrNull != null && Node.Scene.TryService<RenderWorld>() is { } world)
        {
            world.MarkStaticChanged();
        }
    }
}
