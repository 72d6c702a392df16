namespace Coachline.Engine.Rendering;

/// <summary>
/// A perspective camera. The renderer looks through the main camera: from its node's world
/// position along the node's forward (+Z) axis, with the node's up (+Y) axis up on screen.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view, degrees (clamped to 1–179 when drawing).</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Nearest distance drawn, metres.</summary>
    public float NearClip { get; set; } = 0.3f;

    /// <summary>Farthest distance drawn, metres.</summary>
    public float FarClip { get; set; } = 1000f;

    /// <summary>
    /// A passing offset of the eye in the camera's own frame (X right, Y up, Z forward), metres,
    /// added when drawing and never to the node, so a short shake cannot drift the camera.
    /// </summary>
    public System.Numerics.Vector3 Jolt { get; set; }

    /// <summary>True for the camera the screen shows; when no active camera is marked main, the first active camera is used.</summary>
    public bool IsMain { get; set; } = true;

    internal override void ActivatedInternal() => Scene.Service<RenderWorld>().Add(this);

    internal override void DeactivatedInternal() => Scene.Service<RenderWorld>().Remove(this);
}
