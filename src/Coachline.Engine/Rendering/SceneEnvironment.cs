namespace Coachline.Engine.Rendering;

/// <summary>
/// A scene's sky, ambient light and fog, found with <c>scene.Service&lt;SceneEnvironment&gt;()</c>.
/// Scene data sets it while building; the renderer reads it every frame.
/// </summary>
public sealed class SceneEnvironment
{
    /// <summary>Sky colour at the top of the screen.</summary>
    public Color SkyTop { get; set; } = new(92, 156, 226);

    /// <summary>Sky colour at the bottom of the screen; equal to <see cref="SkyTop"/> for a plain sky.</summary>
    public Color SkyBottom { get; set; } = new(200, 226, 245);

    /// <summary>Colour of the light that reaches every surface from all sides.</summary>
    public Color AmbientColor { get; set; } = Color.White;

    /// <summary>Brightness factor on <see cref="AmbientColor"/>, 0 to 1 (0.35 by default).</summary>
    public float AmbientIntensity
    {
        get;
        set => field = float.IsFinite(value) ? Math.Clamp(value, 0f, 4f) : 0f;
    } = 0.35f;

    /// <summary>True to fade distant surfaces into <see cref="FogColor"/>.</summary>
    public bool Fog { get; set; }

    public Color FogColor { get; set; } = new(200, 226, 245);

    /// <summary>Distance from the camera where fog begins, metres.</summary>
    public float FogStart { get; set; } = 60f;

    /// <summary>Distance from the camera where fog hides everything, metres.</summary>
    public float FogEnd { get; set; } = 300f;

    /// <summary>One sky colour over the whole screen.</summary>
    public void SetPlainSky(Color color)
    {
        SkyTop = color;
        SkyBottom = color;
    }
}
