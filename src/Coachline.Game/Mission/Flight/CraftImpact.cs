using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.Audio;
using Coachline.Game.Control;

namespace Coachline.Game.Mission.Flight;

/// <summary>
/// What happens when the craft touches the ground or a rock. A graze bumps it off (nose turned a
/// little away from the surface, a short camera shake, a knock); a hard hit, too steep or too fast
/// into the surface, ends the run: the craft stops, the camera shakes, and after a moment the
/// crash panel comes up. Runs after the flying controller has moved the craft for the frame.
/// </summary>
public sealed class CraftImpact : Behaviour
{
    /// <summary>Metres from the craft's middle to the lowest point of its hull and wings.</summary>
    public const float Clearance = 1f;

    /// <summary>Speed into the surface (metres per second) from which a touch is a crash.</summary>
    public const float CrashSpeed = 7f;

    /// <summary>Angle between the nose and the surface (degrees) from which a touch is a crash, however slow.</summary>
    public const float CrashAngle = 35f;

    /// <summary>Angle above the surface the nose is turned to after a bump, degrees.</summary>
    public const float BounceAngle = 4f;

    /// <summary>Unscaled seconds between a crash and its panel.</summary>
    public const float PanelDelay = 0.7f;

    private const float ShakeSeconds = 0.35f;
    private const float BumpSoundGap = 0.3f;

    private float _shakeLeft;
    private float _shakeSize;
    private Vector3 _shakeOffset;
    private float _panelIn;
    private float _sinceBump = BumpSoundGap;
    private float _wobble;

    public PlanePilot? Pilot { get; set; }

    /// <summary>The ground under the craft.</summary>
    public ITerrainHeight? Terrain { get; set; }

    /// <summary>Rocks the craft can hit: centre (x, y, z) and radius (w), metres.</summary>
    public List<Vector4> Rocks { get; set; } = [];

    public AudioClip? BumpSound { get; set; }

    public AudioClip? CrashSound { get; set; }

    /// <summary>The panel shown after a crash.</summary>
    public SceneNode? CrashPanel { get; set; }

    /// <summary>True from a hard hit until the run is retried.</summary>
    public bool Crashed { get; private set; }

    /// <summary>Bumps so far in this run (grazes that did not end it).</summary>
    public int Bumps { get; private set; }

    /// <summary>Speed into the surface of the last touch, metres per second.</summary>
    public float LastImpactSpeed { get; private set; }

    /// <summary>Whether a touch at <paramref name="intoSurface"/> m/s with the nose <paramref name="noseIntoSurface"/> (sine of the angle, positive into it) ends the run.</summary>
    public static bool IsCrash(float intoSurface, float noseIntoSurface) =>
        intoSurface >= CrashSpeed || noseIntoSurface >= MathF.Sin(CrashAngle * MathUtil.Deg2Rad);

    protected override void OnLateFrame()
    {
        Shake();
        if (Crashed)
        {
            if (_panelIn > 0f)
            {
                _panelIn -= Time.UnscaledDeltaTime;
                if (_panelIn <= 0f)
                {
                    CrashPanel?.SetActive(true);
                }
            }

            return;
        }

        float dt = Time.DeltaTime;
        if (dt <= 0f || Pilot == null || !Pilot.Enabled)
        {
            return;
        }

        _sinceBump += dt;
        Vector3 p = Node.Position;
        if (Terrain != null && Terrain.TryGetHeight(p.X, p.Z, out float ground) && p.Y < ground + Clearance)
        {
            Touch(GroundNormal(p.X, p.Z), new Vector3(p.X, ground + Clearance, p.Z));
            return;
        }

        for (int i = 0; i < Rocks.Count; i++)
        {
            Vector4 rock = Rocks[i];
            Vector3 centre = new(rock.X, rock.Y, rock.Z);
            Vector3 away = p - centre;
            float reach = rock.W + Clearance;
            float distance = away.Length();
            if (distance < reach)
            {
                Vector3 n = distance > 1e-3f ? away / distance : Vector3.UnitY;
                Touch(n, centre + (n * reach));
                return;
            }
        }
    }

    /// <summary>Back to flying after a retry: no crash, no shake.</summary>
    public void Recover()
    {
        Crashed = false;
        _panelIn = 0f;
        _shakeLeft = 0f;
        _shakeOffset = Vector3.Zero;
        _sinceBump = BumpSoundGap;
        CrashPanel?.SetActive(false);
    }

    private void Touch(Vector3 normal, Vector3 surface)
    {
        Vector3 forward = Node.Forward;
        float speed = Pilot!.speed;
        float nose = -Vector3.Dot(forward, normal);
        float into = MathF.Max(0f, speed * nose);
        LastImpactSpeed = into;
        if (IsCrash(into, nose))
        {
            Crash();
            return;
        }

        // Off the surface, nose turned a little away from it.
        Node.Position = surface + (normal * 0.2f);
        float needed = MathF.Asin(Math.Clamp(nose, -1f, 1f)) + (BounceAngle * MathUtil.Deg2Rad);
        Vector3 axis = Vector3.Cross(forward, normal);
        if (needed > 0f && axis.LengthSquared() > 1e-6f)
        {
            Node.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), needed) * Node.Rotation);
        }

        Pilot.speed = MathF.Max(PlanePilot.MinSpeed, speed * 0.95f);
        Bumps++;
        StartShake(0.35f + (into * 0.08f));
        if (_sinceBump >= BumpSoundGap)
        {
            _sinceBump = 0f;
            Audio.PlayClipAtPoint(BumpSound, Node.Position, Math.Clamp(0.4f + (into * 0.1f), 0.4f, 1f));
        }
    }

    private void Crash()
    {
        Crashed = true;
        _panelIn = PanelDelay;
        Pilot!.Enabled = false;
        Node.GetComponent<AudioSource>()?.Stop();
        Audio.PlayClipAtPoint(CrashSound, Node.Position);
        StartShake(1.4f);
        Log.Info($"the craft crashed at {LastImpactSpeed:F1} m/s into the ground");
    }

    private void StartShake(float size)
    {
        _shakeSize = MathF.Max(size, _shakeLeft > 0f ? _shakeSize : 0f);
        _shakeLeft = ShakeSeconds;
    }

    // Moves the camera off its place by a little, less and less; each frame's offset replaces the last one.
    private void Shake()
    {
        var camera = Pilot?.MainCamera;
        if (camera == null)
        {
            return;
        }

        camera.Position -= _shakeOffset;
        _shakeOffset = Vector3.Zero;
        if (_shakeLeft <= 0f)
        {
            return;
        }

        _shakeLeft -= Time.UnscaledDeltaTime;
        _wobble += 1f;
        float size = _shakeSize * MathF.Max(0f, _shakeLeft / ShakeSeconds);
        _shakeOffset = new Vector3(MathF.Sin(_wobble * 2.1f), MathF.Sin((_wobble * 2.9f) + 1.3f), MathF.Sin((_wobble * 1.7f) + 0.4f)) * size;
        camera.Position += _shakeOffset;
    }

    private Vector3 GroundNormal(float x, float z)
    {
        const float d = 1.5f;
        if (Terrain == null || !Terrain.TryGetHeight(x - d, z, out float w) || !Terrain.TryGetHeight(x + d, z, out float e)
            || !Terrain.TryGetHeight(x, z - d, out float s) || !Terrain.TryGetHeight(x, z + d, out float n))
        {
            return Vector3.UnitY;
        }

        return Vector3.Normalize(new Vector3(w - e, 2f * d, s - n));
    }
}
