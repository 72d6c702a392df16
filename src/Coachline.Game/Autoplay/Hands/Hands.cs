using System.Numerics;
using Coachline.Engine.Input;

namespace Coachline.Game.Autoplay.Hands;

/// <summary>
/// The built-in player's keyboard and mouse, used as a person uses them: every key event goes into
/// the input as a second keyboard's would, a press lasts at least <see cref="MinHold"/> seconds,
/// and a key let go rests at least <see cref="MinGap"/> seconds before it goes down again. Times
/// are the host's unscaled seconds.
/// </summary>
public sealed class Hands
{
    /// <summary>The shortest press a person makes, seconds.</summary>
    public const double MinHold = 0.1;

    /// <summary>The shortest pause between two presses of one key, seconds.</summary>
    public const double MinGap = 0.1;

    /// <summary>How long a tap on a menu key or a mouse click lasts, seconds.</summary>
    public const double TapLength = 0.15;

    // A little slack so a hold of exactly MinHold in whole frames is not pushed a frame longer.
    private const double Slack = 1e-6;

    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly InputState _input;
    private readonly bool[] _down = new bool[KeyCount];
    private readonly double[] _since = new double[KeyCount];
    private readonly double[] _releaseAt = new double[KeyCount];
    private Vector2 _pointer;
    private bool _mouseDown;
    private double _mouseSince = double.NegativeInfinity;
    private double _mouseReleaseAt = double.PositiveInfinity;

    public Hands(InputState input)
    {
        _input = input;
        Array.Fill(_since, double.NegativeInfinity);
        Array.Fill(_releaseAt, double.PositiveInfinity);
    }

    /// <summary>Key presses made so far (each key going down once counts one).</summary>
    public int Presses { get; private set; }

    /// <summary>True while the player holds <paramref name="key"/> down.</summary>
    public bool IsDown(Key key) => _down[(int)key];

    /// <summary>True while the mouse button is down or a click has not rested yet.</summary>
    public bool MouseBusy(double now) => _mouseDown || now - _mouseSince < MinHold + MinGap;

    /// <summary>
    /// Holds <paramref name="key"/> while <paramref name="want"/> is true, as far as the limits
    /// allow: a key let go too recently waits to go down, and one pressed too recently is let go
    /// once it has been held long enough. Call it every frame with what the player wants.
    /// </summary>
    public void Hold(Key key, bool want, double now)
    {
        if (key == Key.None)
        {
            return;
        }

        int k = (int)key;
        if (want)
        {
            if (_down[k])
            {
                _releaseAt[k] = double.PositiveInfinity;
            }
            else if (now - _since[k] + Slack >= MinGap)
            {
                Down(k, now);
            }
        }
        else if (_down[k] && double.IsPositiveInfinity(_releaseAt[k]))
        {
            _releaseAt[k] = Math.Max(now, _since[k] + MinHold);
            Update(now);
        }
    }

    /// <summary>Presses <paramref name="key"/> and lets it go <see cref="TapLength"/> later; false when it cannot go down yet.</summary>
    public bool Tap(Key key, double now)
    {
        int k = (int)key;
        if (key == Key.None || _down[k] || now - _since[k] + Slack < MinGap)
        {
            return false;
        }

        Down(k, now);
        _releaseAt[k] = now + TapLength;
        return true;
    }

    /// <summary>
    /// Clicks the left mouse button at <paramref name="bottomLeft"/> (pixels from the bottom-left):
    /// the pointer moves there and the button goes down now and up <see cref="TapLength"/> later.
    /// False while an earlier click is still going on.
    /// </summary>
    public bool Click(Vector2 bottomLeft, double now)
    {
        if (MouseBusy(now))
        {
            return false;
        }

        _pointer = bottomLeft;
        _mouseDown = true;
        _mouseSince = now;
        _mouseReleaseAt = now + TapLength;
        _input.SetPlayerMouse(_pointer, true);
        return true;
    }

    /// <summary>Lets go what is due to be let go; call once a frame.</summary>
    public void Update(double now)
    {
        for (int k = 1; k < KeyCount; k++)
        {
            if (_down[k] && !_input.PlayerKeyHeld((Key)k))
            {
                // The input let go of everything (the window lost the focus): so did we.
                _down[k] = false;
                _since[k] = now;
                _releaseAt[k] = double.PositiveInfinity;
            }
            else if (_down[k] && now + Slack >= _releaseAt[k])
            {
                _down[k] = false;
                _since[k] = now;
                _releaseAt[k] = double.PositiveInfinity;
                _input.SetPlayerKey((Key)k, false);
            }
        }

        if (_mouseDown && now + Slack >= _mouseReleaseAt)
        {
            _mouseDown = false;
            _mouseSince = now;
            _mouseReleaseAt = double.PositiveInfinity;
            _input.SetPlayerMouse(_pointer, false);
        }
    }

    /// <summary>Lets go of every key as soon as each has been held long enough.</summary>
    public void LetGoAll(double now)
    {
        for (int k = 1; k < KeyCount; k++)
        {
            if (_down[k])
            {
                Hold((Key)k, false, now);
            }
        }
    }

    private void Down(int k, double now)
    {
        _down[k] = true;
        _since[k] = now;
        _releaseAt[k] = double.PositiveInfinity;
        _input.SetPlayerKey((Key)k, true);
        Presses++;
    }
}
