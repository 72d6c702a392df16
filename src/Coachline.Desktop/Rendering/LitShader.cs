/*
 * Compiles the 3D shader program and feeds its uniforms from C#. The constructor looks up each
 * uniform's location once, and the setters write through those stored locations.
 * FrameLighting.Apply calls SetFrame and then SetPointLights, after which MovingGroups calls
 * SetEmissive before its draws. Uniform values stay in the program from one draw to the next, so a
 * colour set for one shape also lights the next until it is replaced.
 */
using System.Numerics;
using Raylib_cs;

namespace Coachline.Desktop.Rendering;

/// <summary>
/// The game's one 3D shader: diffuse light from the sun and up to <see cref="MaxPointLights"/>
/// point lights, ambient light, emissive colour, per-vertex colour or texture, and linear fog.
/// Everything is in raylib's world frame. A texture's alpha channel masks where emissive colour
/// shows (lit windows glow, walls do not).
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    /// <summary>
    /// FragmentSource spells this size out as a literal 4 in its two arrays, so the three must
    /// change together. FrameLighting sizes its own arrays from this constant.
    /// </summary>
    public const int MaxPointLights = 4;

    /// <summary>
    /// The attribute names and mvp, matModel and matNormal are names raylib binds by itself, so
    /// renaming one cuts off its data. vertexTangent holds the emissive colour that GpuMesh.Upload
    /// packs there, not a surface tangent.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec4 vertexTangent;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragWorld;
        out vec3 fragNormal;
        out vec2 fragUv;
        out vec4 fragColor;
        out vec3 fragEmissive;
        void main()
        {
            fragWorld = (matModel * vec4(vertexPosition, 1.0)).xyz;
            fragNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            fragUv = vertexTexCoord;
            fragColor = vertexColor;
            fragEmissive = vertexTangent.rgb;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// A point light fades with the square of the remaining range: with a range of 10 m, a surface
    /// 5 m away gets 0.5 * 0.5 = 0.25 of the colour before the angle counts. Fog grows linearly:
    /// from 50 to 150 m, a fragment at 100 m is half fog. The max calls avoid dividing by zero when
    /// a light touches the surface or the fog range is empty.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec3 fragWorld;
        in vec3 fragNormal;
        in vec2 fragUv;
        in vec4 fragColor;
        in vec3 fragEmissive;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec3 emissiveColor;
        uniform vec3 viewPosition;
        uniform vec4 fogColor;
        uniform vec2 fogRange;
        uniform int pointCount;
        uniform vec4 pointLights[4];
        uniform vec3 pointColors[4];
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragUv);
            // A texture's alpha is its glow mask (lit windows), not transparency.
            vec4 albedo = vec4(texel.rgb, 1.0) * colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            vec3 light = ambientColor + sunColor * max(dot(n, -sunDirection), 0.0);
            for (int i = 0; i < pointCount; i++)
            {
                vec3 toLight = pointLights[i].xyz - fragWorld;
                float dist = length(toLight);
                float fade = clamp(1.0 - dist / pointLights[i].w, 0.0, 1.0);
                light += pointColors[i] * fade * fade * max(dot(n, toLight / max(dist, 0.0001)), 0.0);
            }
            vec3 rgb = albedo.rgb * light + (fragEmissive + emissiveColor) * texel.a;
            if (fogColor.a > 0.5)
            {
                float f = clamp((length(fragWorld - viewPosition) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
                rgb = mix(rgb, fogColor.rgb, f);
            }
            finalColor = vec4(rgb, albedo.a);
        }
        """;

    private readonly int _sunDirection;
    private readonly int _sunColor;
    private readonly int _ambient;
    private readonly int _emissive;
    private readonly int _view;
    private readonly int _fogColor;
    private readonly int _fogRange;
    private readonly int _pointCount;
    private readonly int _pointLights;
    private readonly int _pointColors;
    /// <summary>
    /// Fixed-size staging copies, reused by each SetPointLights call so that uploading allocates
    /// nothing.
    /// </summary>
    private readonly Vector4[] _pointData = new Vector4[MaxPointLights];
    private readonly Vector3[] _pointColorData = new Vector3[MaxPointLights];
    /// <summary>
    /// Starts outside the 0–1 range so that the first SetEmissive call uploads, even for black.
    /// </summary>
    private Vector3 _lastEmissive = new(-1f);

    public LitShader()
    {
        // Needs an open raylib window, because compiling takes a current OpenGL context.
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(Shader))
        {
            throw new InvalidOperationException("the 3D shader did not compile");
        }

        // These strings must match the uniform names in FragmentSource exactly; a name that is not
        // found gives -1 rather than an exception.
        _sunDirection = Raylib.GetShaderLocation(Shader, "sunDirection");
        _sunColor = Raylib.GetShaderLocation(Shader, "sunColor");
        _ambient = Raylib.GetShaderLocation(Shader, "ambientColor");
        _emissive = Raylib.GetShaderLocation(Shader, "emissiveColor");
        _view = Raylib.GetShaderLocation(Shader, "viewPosition");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        _pointCount = Raylib.GetShaderLocation(Shader, "pointCount");
        _pointLights = Raylib.GetShaderLocation(Shader, "pointLights");
        _pointColors = Raylib.GetShaderLocation(Shader, "pointColors");
    }

    public Shader Shader { get; }

    /// <summary>Sets the frame's lights and fog. <paramref name="sunDirection"/> is the way the sunlight travels; colours are linear 0–1 and already scaled by intensity.</summary>
    public void SetFrame(Vector3 sunDirection, Vector3 sunColor, Vector3 ambient, Vector3 viewPosition, Vector4 fogColor, Vector2 fogRange)
    {
        Set(_sunDirection, sunDirection);
        Set(_sunColor, sunColor);
        Set(_ambient, ambient);
        Set(_view, viewPosition);
        Raylib.SetShaderValue(Shader, _fogColor, fogColor, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, _fogRange, fogRange, ShaderUniformDataType.Vec2);
        // Clears what the last draw left behind, so a shape's own emissive colour has to be set
        // after this call.
        SetEmissive(Vector3.Zero);
    }

    /// <summary>Sets the point lights of the frame: xyz position (raylib frame) and w range in metres, with their colours.</summary>
    public void SetPointLights(ReadOnlySpan<Vector4> lights, ReadOnlySpan<Vector3> colors)
    {
        // Extra lights are cut from the end: six passed in means the first four are used. There
        // must be at least as many colours as lights kept, or the slice below throws.
        int count = Math.Min(MaxPointLights, lights.Length);
        lights[..count].CopyTo(_pointData);
        colors[..count].CopyTo(_pointColorData);
        Raylib.SetShaderValue(Shader, _pointCount, count, ShaderUniformDataType.Int);
        fixed (Vector4* p = _pointData)
        {
            // Sends all four slots whatever the count. Slots past it may hold lights from an
            // earlier call, which the shader's loop never reaches because it stops at pointCount.
            Raylib.SetShaderValueV(Shader, _pointLights, p, ShaderUniformDataType.Vec4, MaxPointLights);
        }

        fixed (Vector3* c = _pointColorData)
        {
            Raylib.SetShaderValueV(Shader, _pointColors, c, ShaderUniformDataType.Vec3, MaxPointLights);
        }
    }

    /// <summary>The emissive colour of the next draws (0–1 per channel), uploaded only when it changes.</summary>
    public void SetEmissive(Vector3 emissive)
    {
        // The comparison is exact and trusts _lastEmissive to mirror the GPU, so writing this
        // uniform anywhere else would make later calls skip a needed upload.
        if (emissive != _lastEmissive)
        {
            _lastEmissive = emissive;
            Set(_emissive, emissive);
        }
    }

    private void Set(int location, Vector3 value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);

    /// <summary>
    /// Must run before the window closes, while the OpenGL context that owns the program still
    /// exists.
    /// </summary>
    public void Dispose() => Raylib.UnloadShader(Shader);
}
