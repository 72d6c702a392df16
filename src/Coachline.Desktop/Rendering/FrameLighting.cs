using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.Rendering;
using static Coachline.Desktop.Rendering.FrameConversion;

namespace Coachline.Desktop.Rendering;

/// <summary>
/// The lights and fog of one frame as the 3D shader takes them (raylib's frame, linear colours):
/// the sun, ambient light, fog, the eye, and the point lights nearest the eye.
/// </summary>
internal sealed class FrameLighting
{
    private readonly Vector4[] _points = new Vector4[LitShader.MaxPointLights];
    private readonly Vector3[] _pointColors = new Vector3[LitShader.MaxPointLights];
    private readonly float[] _pointDistances = new float[LitShader.MaxPointLights];
    private int _pointCount;

    /// <summary>The way the sunlight travels.</summary>
    public Vector3 SunDirection { get; private set; } = -Vector3.UnitY;

    public Vector3 SunColor { get; private set; }

    public Vector3 Ambient { get; private set; }

    public Vector3 ViewPosition { get; private set; }

    /// <summary>Fog colour, with w 1 when fog is on and 0 when off.</summary>
    public Vector4 FogColor { get; private set; }

    /// <summary>Where the fog starts and where it is full, metres from the eye.</summary>
    public Vector2 FogRange { get; private set; }

    /// <summary>Point lights kept: xyz position, w range in metres.</summary>
    public ReadOnlySpan<Vector4> Points => _points.AsSpan(0, _pointCount);

    public ReadOnlySpan<Vector3> PointColors => _pointColors.AsSpan(0, _pointCount);

    /// <summary>Takes the lights of <paramref name="world"/> and the fog of <paramref name="env"/> for an eye at <paramref name="viewPosition"/> (raylib frame).</summary>
    public void Gather(RenderWorld world, SceneEnvironment env, Vector3 viewPosition)
    {
        var sun = world.Sun;
        SunDirection = sun != null ? ToRaylib(sun.Node.Forward) : -Vector3.UnitY;
        SunColor = sun != null ? Linear(sun.Color) * sun.Intensity : Vector3.Zero;
        Ambient = Linear(env.AmbientColor) * env.AmbientIntensity;
        ViewPosition = viewPosition;
        FogColor = env.Fog ? new Vector4(Linear(env.FogColor), 1f) : Vector4.Zero;
        FogRange = new Vector2(env.FogStart, env.FogEnd);

        // The nearest few point lights light the frame.
        int count = 0;
        var lights = world.Lights;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (l.Type != LightType.Point || l.Intensity <= 0f || l.Range <= 0f)
            {
                continue;
            }

            var p = ToRaylib(l.Node.DrawnPosition);
            float d = Vector3.DistanceSquared(p, viewPosition);
            int slot = count < _points.Length ? count++ : _points.Length;
            if (slot == _points.Length)
            {
                // Replace the farthest kept light when this one is nearer.
                int far = 0;
                for (int k = 1; k < count; k++)
                {
                    far = _pointDistances[k] > _pointDistances[far] ? k : far;
                }

                if (_pointDistances[far] <= d)
                {
                    continue;
                }

                slot = far;
            }

            _points[slot] = new Vector4(p, l.Range);
            _pointColors[slot] = Linear(l.Color) * l.Intensity;
            _pointDistances[slot] = d;
        }

        _pointCount = count;
    }

    /// <summary>Makes this a copy of <paramref name="other"/>.</summary>
    public void CopyFrom(FrameLighting other)
    {
        SunDirection = other.SunDirection;
        SunColor = other.SunColor;
        Ambient = other.Ambient;
        ViewPosition = other.ViewPosition;
        FogColor = other.FogColor;
        FogRange = other.FogRange;
        other.Points.CopyTo(_points);
        other.PointColors.CopyTo(_pointColors);
        _pointCount = other._pointCount;
    }

    /// <summary>Uploads these lights and fog to <paramref name="shader"/>.</summary>
    public void Apply(LitShader shader)
    {
        shader.SetFrame(SunDirection, SunColor, Ambient, ViewPosition, FogColor, FogRange);
        shader.SetPointLights(Points, PointColors);
    }

    internal static Vector3 Linear(Engine.Color c) => new(c.R / 255f, c.G / 255f, c.B / 255f);
}
