using System.Drawing;
using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.Input;
using Coachline.Game.State;
using Color = Coachline.Engine.Color;

namespace Coachline.Game.Control;

/// <summary>
/// The on-screen steering wheel. A finger (or the mouse on the desktop) turns it about its centre;
/// its angle, divided by 180, goes onto the input bus as "steer". Let go, it springs back to the
/// middle. While a mission is paused ("pausemenu" not 0) it is frozen and hidden.
/// Screen pixels throughout; rectangles from the top-left, touch points from the bottom-left.
/// </summary>
public sealed class Rotation : Behaviour
{
    /// <summary>
    /// Degrees per second the steering keys turn the wheel (scaled by the player's steering
    /// sensitivity): from the middle to full lock (180°) in 0.3 s, so a short tap gives a small
    /// correction and a held key a full turn at once.
    /// </summary>
    public const float KeyTurnRate = 600f;

    /// <summary>Wheel angle of full lock, degrees ("steer" 1).</summary>
    private const float FullLock = 180f;

    /// <summary>Extra degrees the wheel unwinds per frame after the width-based step.</summary>
    private const float SpringStep = 14f;

    /// <summary>Largest wheel angle, degrees either way.</summary>
    private const float MaxAngle = 270f;

    /// <summary>
    /// How far the drawn wheel turns at full lock, degrees either way: short of a half turn, so
    /// the marker on its rim stays on the side the wheel is turned to.
    /// </summary>
    public const float DrawnLock = 135f;

    /// <summary>The drawn wheel's diameter over the height of <see cref="steeringRect"/>.</summary>
    public const float DrawnSize = 1.15f;

    /// <summary>Left edge of the wheel image, pixels from the left.</summary>
    public float stx { get; set; }

    /// <summary>Top edge of the wheel image, pixels from the top.</summary>
    public float sty { get; set; }

    /// <summary>Where the wheel is drawn (top-left origin, pixels).</summary>
    public RectangleF steeringRect { get; set; }

    /// <summary>The area a finger must begin in to grab the wheel (top-left origin, pixels).</summary>
    public RectangleF steeringRect2 { get; set; }

    /// <summary>The wheel image.</summary>
    public string touchRectTexture { get; set; } = "wheel";

    /// <summary>Wheel angle, degrees, positive clockwise (right).</summary>
    public float total { get; set; }

    /// <summary><see cref="total"/> after the previous drag or spring-back step.</summary>
    public float prevtotal { get; set; }

    /// <summary>True when the last drag did not turn the wheel left.</summary>
    public bool isClockwise { get; set; }

    /// <summary><see cref="total"/> / 180.</summary>
    public float currentsteer { get; set; }

    /// <summary>Angle of the touch about the wheel centre at the last step, degrees.</summary>
    public float angle1 { get; set; }

    /// <summary>Angle of the last recorded point about the wheel centre, degrees.</summary>
    public float angle2 { get; set; }

    /// <summary>The last recorded touch point, pixels from the bottom-left.</summary>
    public Vector2 p1 { get; set; }

    /// <summary>True while the wheel springs back after a release.</summary>
    public bool isMouseUp { get; set; }

    /// <summary>Index in the frame's touch list of the finger that grabbed the wheel.</summary>
    public int steeringTouchPoint { get; set; }

    /// <summary>The platform the game runs on, read at start.</summary>
    public int Platform { get; set; }

    /// <summary>Centre of the drawn wheel, pixels from the bottom-left.</summary>
    public Vector2 Centre
    {
        get
        {
            float h = Input.ScreenHeight;
            return new Vector2(stx + (steeringRect.Width / 2f), h - sty - (steeringRect.Height / 2f));
        }
    }

    protected override void OnStart()
    {
        float w = Input.ScreenWidth;
        float h = Input.ScreenHeight;
        sty = 0.6875f * h;
        stx = 0.03125f * w;
        steeringRect = new RectangleF(stx, sty, 0.275f * w, 0.125f * w);
        steeringRect2 = new RectangleF(stx - (0.1125f * w), sty - (0.1875f * h), 0.5f * w, 0.5f * w);
        Platform = Input.PlatformId;
    }

    protected override void OnFrame()
    {
        if (Settings.Get(StoreKeys.PauseMenu) != 0)
        {
            return;
        }

        if (Platform is PlatformIds.Desktop or PlatformIds.Windows)
        {
            KeyboardAndMouse();
        }
        else
        {
            Touches();
        }

        if (isMouseUp)
        {
            SpringBack();
        }
    }

    protected override void OnGui()
    {
        if (Settings.Get(StoreKeys.PauseMenu) != 0)
        {
            return;
        }

        total = Math.Clamp(total, -MaxAngle, MaxAngle);
        var gui = Host.Gui;
        int depth = gui.Depth;
        gui.Depth = 2;
        RectangleF face = WheelFace(steeringRect);
        gui.DrawTexture(face, touchRectTexture, DrawnAngle(total), new Vector2(face.X + (face.Width / 2f), face.Y + (face.Height / 2f)), Color.White);
        gui.Depth = depth;
    }

    /// <summary>The square the wheel is drawn in, seen face on: centred in <paramref name="area"/> (top-left origin, pixels).</summary>
    public static RectangleF WheelFace(RectangleF area)
    {
        float side = area.Height * DrawnSize;
        return new RectangleF(area.X + ((area.Width - side) / 2f), area.Y + ((area.Height - side) / 2f), side, side);
    }

    /// <summary>The angle the wheel is drawn at for a wheel angle of <paramref name="angle"/> degrees (clamped to full lock), clockwise.</summary>
    public static float DrawnAngle(float angle) => Math.Clamp(angle, -MaxAngle, MaxAngle) * (DrawnLock / MaxAngle);

    /// <summary>True when a point (pixels from the bottom-left) lies in the grab area.</summary>
    public bool InTouchArea(Vector2 p)
    {
        float h = Input.ScreenHeight;
        RectangleF a = steeringRect2;
        float y = h - p.Y;
        return p.X >= a.X && p.X < a.X + a.Width && y >= a.Y && y < a.Y + a.Height;
    }

    /// <summary>Angle of a point about the wheel centre, degrees from −180 to 180.</summary>
    public float AngleOf(Vector2 p)
    {
        Vector2 c = Centre;
        return MathF.Atan2(p.Y - c.Y, p.X - c.X) * 57.29578f;
    }

    /// <summary>A finger (or the mouse) takes hold of the wheel at <paramref name="p"/>.</summary>
    public void Grab(Vector2 p)
    {
        isMouseUp = false;
        p1 = p;
        angle1 = AngleOf(p);
    }

    /// <summary>The holding finger moved to <paramref name="p"/>; turns the wheel by the angle swept since the last point.</summary>
    public void Drag(Vector2 p)
    {
        angle2 = AngleOf(p1);
        total = Math.Clamp(total, -MaxAngle, MaxAngle);
        int a1 = (int)angle1;
        int a2 = (int)angle2;
        if (a1 == a2)
        {
            angle1 = angle2;
            p1 = p;
            return;
        }

        if (a1 < 0 && a2 < 0)
        {
            // Below the centre line.
            total += Math.Abs(a2) - Math.Abs(a1);
            currentsteer = total / 180f;
            if (currentsteer < 1f)
            {
                Settings.Set(StoreKeys.Steer, currentsteer);
            }
        }
        else if (a1 >= 1 && a2 >= 1)
        {
            // Above the centre line.
            total += Math.Abs(a1) - Math.Abs(a2);
            currentsteer = total / 180f;
            if (currentsteer > -1f)
            {
                Settings.Set(StoreKeys.Steer, currentsteer);
            }
        }

        isClockwise = total >= prevtotal;
        prevtotal = total;
        angle1 = angle2;
        p1 = p;
    }

    /// <summary>The wheel is let go: it starts to spring back and "steer" goes to 0.</summary>
    public void Release()
    {
        isMouseUp = true;
        angle1 = angle2;
        Settings.Set(StoreKeys.Steer, 0f);
    }

    private void KeyboardAndMouse()
    {
        // The keys' own value (no easing: the wheel's turn rate is the ramp), or the stick's push.
        float h = Input.GetAxisRaw("Horizontal");
        if (h != 0f)
        {
            isMouseUp = false;
            float step = KeyTurnRate * Input.Steering.Sensitivity * h * Time.UnscaledDeltaTime;
            // The keys stop at full lock and hold it ("steer" 1), however long they are held.
            total = Math.Clamp(total + step, -FullLock, FullLock);
            currentsteer = total / 180f;
            Settings.Set(StoreKeys.Steer, Math.Clamp(currentsteer, -1f, 1f));
        }

        Vector2 mouse = Input.MousePosition;
        if (Input.GetMouseButtonDown(0))
        {
            Grab(mouse);
        }

        if (Input.GetMouseButton(0))
        {
            Drag(mouse);
        }
        else if (Input.GetMouseButtonUp(0) || h == 0f)
        {
            // Nothing holds the wheel: it is let go every frame, as on a phone with no finger
            // down, so it springs back after the keys too and "steer" ends at 0.
            Release();
        }
    }

    private void Touches()
    {
        int count = Input.TouchCount;
        if (count == 0)
        {
            Release();
            return;
        }

        for (int i = 0; i < count; i++)
        {
            Touch t = Input.GetTouch(i);
            if (t.Phase == TouchPhase.Began && InTouchArea(t.Position))
            {
                Grab(t.Position);
                steeringTouchPoint = i;
            }
            else if (t.Phase == TouchPhase.Moved && InTouchArea(t.Position))
            {
                Drag(t.Position);
            }
            else if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled && i == steeringTouchPoint)
            {
                Release();
            }
        }
    }

    private void SpringBack()
    {
        float step = 0.0175f * Input.ScreenWidth;
        if (total > 0f)
        {
            total -= step;
            if (total < 0f)
            {
                total = 0f;
                isMouseUp = false;
            }

            currentsteer = total / 180f;
            if (currentsteer < 1f)
            {
                Settings.Set(StoreKeys.Steer, currentsteer);
            }
        }
        else if (total < 0f)
        {
            total += step;
            if (total > 0f)
            {
                total = 0f;
                isMouseUp = false;
            }

            currentsteer = total / 180f;
            if (currentsteer > -1f)
            {
                Settings.Set(StoreKeys.Steer, currentsteer);
            }
        }

        if (isClockwise)
        {
            total -= SpringStep;
            if (total < 0f)
            {
                total = 0f;
                isMouseUp = false;
            }
        }
        else
        {
            total += SpringStep;
            if (total > 0f)
            {
                total = 0f;
                isMouseUp = false;
            }
        }

        prevtotal = total;
    }
}
