using Coachline.Engine;
using Coachline.Game.State;

namespace Coachline.Game.Control;

/// <summary>
/// Steering by tilting the device: its sideways tilt (the accelerometer's x, in g) goes onto the
/// input bus as "steer", full lock at <see cref="FullLockTilt"/>, nothing inside
/// <see cref="DeadTilt"/>. The steering keys and the stick ("Horizontal") keep working: the
/// larger of the two counts. While a mission is paused ("pausemenu" not 0) or the game stands
/// still it writes nothing. <see cref="Steer"/> is what it wrote last, for the on-screen gauge.
/// </summary>
public sealed class TiltSteering : Behaviour
{
    /// <summary>Sideways tilt, g, that gives full lock.</summary>
    public const float FullLockTilt = 0.5f;

    /// <summary>Sideways tilt, g, that still reads as level.</summary>
    public const float DeadTilt = 0.05f;

    /// <summary>The gauge whose local X scale shows a right turn (0 to 1); optional.</summary>
    public SceneNode? RightBar { get; set; }

    /// <summary>The gauge whose local X scale shows a left turn (0 to 1); optional.</summary>
    public SceneNode? LeftBar { get; set; }

    /// <summary>The steering last written, −1 to 1.</summary>
    public float Steer { get; private set; }

    /// <summary>The steering for a sideways tilt of <paramref name="tiltX"/> g and a "Horizontal" value of <paramref name="axis"/>.</summary>
    public static float SteerFor(float tiltX, float axis)
    {
        float tilt = 0f;
        if (float.IsFinite(tiltX) && MathF.Abs(tiltX) > DeadTilt)
        {
            tilt = MathF.Sign(tiltX) * Math.Min(1f, (MathF.Abs(tiltX) - DeadTilt) / (FullLockTilt - DeadTilt));
        }

        float keys = float.IsFinite(axis) ? Math.Clamp(axis, -1f, 1f) : 0f;
        return MathF.Abs(keys) > MathF.Abs(tilt) ? keys : tilt;
    }

    protected override void OnDisable()
    {
        if (Steer != 0f)
        {
            Steer = 0f;
            Settings.Set(StoreKeys.Steer, 0f);
        }

        ShowGauge();
    }

    protected override void OnFrame()
    {
        if (Settings.Get(StoreKeys.PauseMenu) != 0 || Time.TimeScale == 0f)
        {
            return;
        }

        Steer = SteerFor(Input.Acceleration.X, Input.GetAxis("Horizontal"));
        Settings.Set(StoreKeys.Steer, Steer);
        ShowGauge();
    }

    private void ShowGauge()
    {
        if (RightBar != null)
        {
            RightBar.LocalScale = new System.Numerics.Vector3(Math.Max(0f, Steer), 1f, 1f);
        }

        if (LeftBar != null)
        {
            LeftBar.LocalScale = new System.Numerics.Vector3(Math.Max(0f, -Steer), 1f, 1f);
        }
    }
}
