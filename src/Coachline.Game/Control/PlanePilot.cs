using System.Numerics;
using Coachline.Engine;
using Coachline.Game.State;

namespace Coachline.Game.Control;

/// <summary>
/// Flies its object like a simple aircraft: always forward, climbing costs speed and diving gains
/// it (never below 5 m/s), "Vertical" pitches and "Horizontal" rolls, the main camera chases it
/// and it never sinks into the terrain. Pitch and roll turn at fixed rates per second of game
/// time, so the craft handles the same at any frame rate and stands still while the game is paused.
/// Banked, it also swings round toward the lower wing, as a plane does. Let go, the controls bring it
/// back to level flight by themselves: hold left or right to turn, up or down to climb or dive, and
/// let go to fly straight and level on.
/// Up on the keys, the stick or the on-screen arrows raises the nose, unless the player chose
/// "invert pitch".
/// </summary>
public sealed class PlanePilot : Behaviour
{
    /// <summary>Slowest forward speed, metres per second.</summary>
    public const float MinSpeed = 5f;

    /// <summary>Pitch rate at full deflection, degrees per second.</summary>
    public const float PitchRate = 60f;

    /// <summary>Roll rate at full deflection, degrees per second.</summary>
    public const float RollRate = 60f;

    /// <summary>Turn rate about the world's up axis with the wings at a right angle, degrees per second (less as the bank is less).</summary>
    public const float BankTurnRate = 40f;

    /// <summary>How fast the wings come back level with the roll let go: this share of the bank per second (at most <see cref="RollRate"/>).</summary>
    public const float LevelShare = 2f;

    /// <summary>How fast the nose comes back to the horizon with the pitch let go: this share of the climb or dive angle per second.</summary>
    public const float NoseLevelShare = 1.2f;

    /// <summary>Forward speed, metres per second.</summary>
    public float speed { get; set; }

    /// <summary>The camera that chases the craft; the node named "Main Camera" when the scene sets none.</summary>
    public SceneNode? MainCamera { get; set; }

    /// <summary>The ground the craft stays above; none means no floor.</summary>
    public ITerrainHeight? Terrain { get; set; }

    /// <summary>True when up on the controls lowers the nose (the player's "invert pitch"); read from the preferences every frame.</summary>
    public bool InvertPitch { get; private set; }

    protected override void OnStart()
    {
        MainCamera ??= FindNode("Main Camera");
        if (MainCamera == null)
        {
            Log.Error($"PlanePilot on '{Node.Path}' in scene '{Scene.Name}': no camera (MainCamera or a node named \"Main Camera\")");
        }

        Terrain ??= TerrainHeights.For(Scene);
        InvertPitch = Host.Preferences.Get(PreferenceKeys.InvertPitch) == 1;
    }

    protected override void OnFrame()
    {
        if (MainCamera != null)
        {
            ChaseCamera.Follow(MainCamera, Node, Time.DeltaTime);
        }

        // The pause panel may have changed the setting.
        InvertPitch = Host.Preferences.Get(PreferenceKeys.InvertPitch) == 1;

        float dt = Time.DeltaTime;
        Node.Translate(Node.Forward * (speed * dt), Space.World);
        speed = MathF.Max(MinSpeed, speed - (Node.Forward.Y * dt * 5f));
        float roll = Input.GetAxis("Horizontal");
        float pitch = Input.GetAxis("Vertical");
        Node.Rotate(new Vector3(-NoseUp(pitch, InvertPitch) * PitchRate * dt, 0f, -roll * RollRate * dt), Space.Self);
        if (MathF.Abs(roll) < 0.01f)
        {
            Node.Rotate(new Vector3(0f, 0f, Levelling(Node.Right, Node.Up, dt)), Space.Self);
        }

        if (MathF.Abs(pitch) < 0.01f)
        {
            Node.Rotate(new Vector3(NoseLevelling(Node.Forward, Node.Up, dt), 0f, 0f), Space.Self);
        }

        Node.Rotate(Vector3.UnitY, BankTurn(Node.Right, Node.Up) * dt, Space.World);
        ChaseCamera.KeepAboveTerrain(Node, Terrain);
    }

    /// <summary>The turn, degrees per second (positive to the right), of a craft whose right and up axes are <paramref name="right"/> and <paramref name="up"/>.</summary>
    public static float BankTurn(Vector3 right, Vector3 up)
    {
        // The sideways lean of the lift: none level or upside down, most at a right angle.
        float lean = -right.Y;
        return up.Y > 0f ? BankTurnRate * lean : 0f;
    }

    /// <summary>The bank, degrees, of a craft whose right and up axes are <paramref name="right"/> and <paramref name="up"/>: positive with the right wing down.</summary>
    public static float Bank(Vector3 right, Vector3 up) => MathF.Atan2(-right.Y, up.Y) * MathUtil.Rad2Deg;

    /// <summary>The roll about the own forward axis (degrees, positive raising the right wing) that brings the wings back toward level over <paramref name="dt"/> seconds.</summary>
    public static float Levelling(Vector3 right, Vector3 up, float dt)
    {
        // The roll back is a share of the bank, never past level.
        float bank = Bank(right, up);
        float step = MathF.Min(MathF.Abs(bank), MathF.Min(MathF.Abs(bank) * LevelShare, RollRate) * dt);
        return MathF.Sign(bank) * step;
    }

    /// <summary>
    /// The pitch about the own side axis (degrees, positive lowering the nose) that brings the nose
    /// back toward the horizon over <paramref name="dt"/> seconds; none upside down, banked past a
    /// right angle or pointing (nearly) straight up or down.
    /// </summary>
    public static float NoseLevelling(Vector3 forward, Vector3 up, float dt)
    {
        float climb = MathF.Asin(Math.Clamp(forward.Y, -1f, 1f)) * MathUtil.Rad2Deg;
        if (up.Y <= 0f || MathF.Abs(climb) > 80f)
        {
            return 0f;
        }

        float step = MathF.Min(MathF.Abs(climb), MathF.Min(MathF.Abs(climb) * NoseLevelShare, PitchRate) * dt);
        return MathF.Sign(climb) * step;
    }

    /// <summary>How far the nose is asked to rise (-1 to 1) for a "Vertical" value: up raises it, or lowers it when inverted.</summary>
    public static float NoseUp(float vertical, bool invert) => invert ? -vertical : vertical;
}
