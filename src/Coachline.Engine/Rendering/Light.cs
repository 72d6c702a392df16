namespace Coachline.Engine.Rendering;

/// <summary>
/// A light. The scene's first active directional light is the sun: it shines along its node's
/// forward axis (world frame). An intensity of 0 leaves only ambient and emissive light.
/// </summary>
public sealed class Light : Component
{
    public LightType Type { get; set; } = LightType.Directional;

    public Color Color { get; set; } = Color.White;

    /// <summary>Brightness factor on <see cref="Color"/>; 0 is dark, 1 full. Negative or non-finite values count as 0.</summary>
    public float Intensity
    {
        get;
        set => field = float.IsFinite(value) && value > 0f ? value : 0f;
    } = 1f;

    /// <summary>For point lights: the distance in metres where the light has faded to nothing.</summary>
    public float Range
    {
        get;
        set => field = float.IsFinite(value) && value > 0f ? value : 0f;
    } = 10f;

    internal override void ActivatedInternal() => Scene.Service<RenderWorld>().Add(this);

    internal override void DeactivatedInternal() => Scene.Service<RenderWorld>().Remove(this);
}
