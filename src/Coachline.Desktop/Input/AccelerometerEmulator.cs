using System.Numerics;

namespace Coachline.Desktop.Input;

/// <summary>
/// A pretend phone tilt for desktops, in units of g along the screen's axes (x right, y up,
/// z out of the screen toward the back): flat is (0, 0, −1). J and L tilt left and right (x),
/// I and K tilt forward and back (y); the gamepad's right stick tilts too. The tilt eases toward
/// its target so it feels like a hand.
/// </summary>
internal sealed class AccelerometerEmulator
{
    /// <summary>Tilt in g that a held key gives.</summary>
    public const float KeyTilt = 0.7f;

    /// <summary>How fast the tilt follows, g per second.</summary>
    public const float Rate = 3f;

    private Vector2 _tilt;

    /// <summary>Advances by <paramref name="dt"/> seconds toward the tilt the keys and stick ask for, and returns the reading.</summary>
    public Vector3 Update(bool left, bool right, bool forward, bool back, Vector2 stick, float dt)
    {
        var target = new Vector2(
            ((right ? 1f : 0f) - (left ? 1f : 0f)) * KeyTilt,
            ((forward ? 1f : 0f) - (back ? 1f : 0f)) * KeyTilt) + stick;
        if (target.Length() > 1f)
        {
            target = Vector2.Normalize(target);
        }

        var step = target - _tilt;
        float max = Rate * Math.Max(0f, dt);
        _tilt = step.Length() <= max ? target : _tilt + (Vector2.Normalize(step) * max);
        float z = -MathF.Sqrt(Math.Max(0f, 1f - _tilt.LengthSquared()));
        return new Vector3(_tilt.X, _tilt.Y, z);
    }
}
