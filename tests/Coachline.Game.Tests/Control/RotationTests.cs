using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.Input;
using Coachline.Game.Control;
using Coachline.Game.State;
using static Coachline.Game.Tests.Control.ControlHosts;

namespace Coachline.Game.Tests.Control;

public class RotationTests
{
    private static (GameHost Host, Rotation Wheel) Wheel(int platform = PlatformIds.Phone, int width = 1920, int height = 1080)
    {
        Rotation? wheel = null;
        var host = Start(s => wheel = s.CreateNode("Steering").AddComponent<Rotation>(), platform, width, height);
        host.Input.SetTouches([Finger(9, new Vector2(1900, 1000), TouchPhase.Stationary)]);
        host.RunFrame(Frame); // start hook; a finger far from the wheel keeps it from releasing
        return (host, wheel!);
    }

    /// <summary>A point at <paramref name="degrees"/> about the wheel centre, 100 px out.</summary>
    private static Vector2 At(Rotation wheel, float degrees) =>
        wheel.Centre + (100f * new Vector2(MathF.Cos(degrees * MathUtil.Deg2Rad), MathF.Sin(degrees * MathUtil.Deg2Rad)));

    private static float Steer(GameHost host) => host.Settings.Get(StoreKeys.Steer);

    [Fact]
    public void Rotation_SetUp_PlacesWheelAndTouchAreaFromScreenSize()
    {
        var (_, wheel) = Wheel(width: 1280, height: 720);
        Assert.Equal(40f, wheel.stx, 3);
        Assert.Equal(495f, wheel.sty, 3);
        Assert.Equal(new System.Drawing.RectangleF(40f, 495f, 352f, 160f), wheel.steeringRect);
        Assert.Equal(new System.Drawing.RectangleF(-104f, 360f, 640f, 640f), wheel.steeringRect2);
        Assert.Equal(new Vector2(216f, 145f), wheel.Centre);
        Assert.Equal(PlatformIds.Phone, wheel.Platform);
    }

    [Theory]
    [InlineData(true, new[] { 0.813f, 0.549f, 0.284f, 0.020f, 0f })]
    [InlineData(false, new[] { 0.813f, 0f, 0f })]
    public void Rotation_Release_SpringsBackInWidthSteps(bool clockwise, float[] steerPerFrame)
    {
        var (host, wheel) = Wheel();
        wheel.total = 180f;
        wheel.prevtotal = 180f;
        wheel.isClockwise = clockwise;
        foreach (float expected in steerPerFrame)
        {
            FrameWith(host); // no finger down: the wheel is released every frame
            Assert.Equal(expected, Steer(host), 3);
        }

        Assert.Equal(0f, wheel.total);
        Assert.False(wheel.isMouseUp);
    }

    [Theory]
    [InlineData(100.5f, 80.5f, 60.5f, 20f)] // upper half, clockwise: right
    [InlineData(60.5f, 80.5f, 100.5f, -20f)] // upper half, anticlockwise: left
    [InlineData(-80.5f, -100.5f, -120.5f, 20f)] // lower half, clockwise: right
    [InlineData(-120.5f, -100.5f, -80.5f, -20f)] // lower half, anticlockwise: left
    [InlineData(20.5f, -20.5f, -40.5f, 0f)] // across the centre line: no turn
    [InlineData(-30.5f, 0.5f, 30.5f, 0f)] // onto the line itself: no turn
    public void Rotation_Drag_TurnsByAngleSweptOneStepBehind(float grab, float first, float second, float expectedTotal)
    {
        var (host, wheel) = Wheel();
        var stay = Finger(9, new Vector2(1900, 1000), TouchPhase.Stationary);
        FrameWith(host, Finger(1, At(wheel, grab), TouchPhase.Began), stay);
        FrameWith(host, Finger(1, At(wheel, first), TouchPhase.Moved), stay);
        Assert.Equal(0f, wheel.total); // the first move only records its point
        FrameWith(host, Finger(1, At(wheel, second), TouchPhase.Moved), stay);
        Assert.Equal(expectedTotal, wheel.total, 3);
        if (expectedTotal != 0f)
        {
            Assert.Equal(expectedTotal / 180f, Steer(host), 4);
            Assert.Equal(expectedTotal > 0f, wheel.isClockwise);
        }
    }

    [Fact]
    public void Rotation_Touches_OnlyGrabbingFingerReleasesAndDragNeedsNoGrab()
    {
        var (host, wheel) = Wheel();
        var outside = new Vector2(1900, 1000);
        Assert.False(wheel.InTouchArea(outside));

        // Finger 0 begins outside (no grab), finger 1 grabs inside.
        FrameWith(host, Finger(0, outside, TouchPhase.Began), Finger(1, At(wheel, 100.5f), TouchPhase.Began));
        Assert.Equal(1, wheel.steeringTouchPoint);

        // Finger 0 moves into the area and turns the wheel from the last recorded point.
        FrameWith(host, Finger(0, At(wheel, 80.5f), TouchPhase.Moved), Finger(1, At(wheel, 100.5f), TouchPhase.Stationary));
        FrameWith(host, Finger(0, At(wheel, 60.5f), TouchPhase.Moved), Finger(1, At(wheel, 100.5f), TouchPhase.Stationary));
        Assert.Equal(20f, wheel.total, 3);

        // A third finger comes and goes: lifting it (not the grabbing one) does not release.
        var f0 = Finger(0, At(wheel, 60.5f), TouchPhase.Stationary);
        var f1 = Finger(1, At(wheel, 100.5f), TouchPhase.Stationary);
        FrameWith(host, f0, f1, Finger(2, outside, TouchPhase.Began));
        FrameWith(host, f0, f1, Finger(2, outside, TouchPhase.Ended));
        Assert.False(wheel.isMouseUp);
        Assert.Equal(20f, wheel.total, 3);

        // Lifting the grabbing finger releases: "steer" 0, then the first spring-back step.
        FrameWith(host, f0, f1 with { Phase = TouchPhase.Ended });
        Assert.Equal(0f, wheel.total);
        Assert.Equal(0f, Steer(host));
    }

    [Fact]
    public void Rotation_FarRight_ClampsTo270AndWritesUpTo1Point5OnlyOnUpperHalf()
    {
        var (host, wheel) = Wheel();
        var stay = Finger(9, new Vector2(1900, 1000), TouchPhase.Stationary);
        wheel.total = 400f;
        FrameWith(host, Finger(1, At(wheel, 100.5f), TouchPhase.Began), stay);
        FrameWith(host, Finger(1, At(wheel, 90.5f), TouchPhase.Moved), stay);
        Assert.Equal(270f, wheel.total, 3); // clamped, then no sweep yet
        FrameWith(host, Finger(1, At(wheel, 80.5f), TouchPhase.Moved), stay);
        Assert.Equal(280f / 180f, Steer(host), 4);
        Assert.Equal(270f, wheel.total, 3); // the drawing pass clamps again

        // The lower half never writes 1 or more.
        host.Settings.Set(StoreKeys.Steer, 0.25f);
        wheel.total = 200f;
        FrameWith(host, Finger(1, At(wheel, -80.5f), TouchPhase.Began), stay);
        FrameWith(host, Finger(1, At(wheel, -90.5f), TouchPhase.Moved), stay);
        FrameWith(host, Finger(1, At(wheel, -100.5f), TouchPhase.Moved), stay);
        Assert.Equal(210f, wheel.total, 3);
        Assert.Equal(0.25f, Steer(host));
    }

    [Fact]
    public void Rotation_Paused_FreezesWheelAndDrawsNothing()
    {
        var (host, wheel) = Wheel();
        wheel.total = 120f;
        wheel.isMouseUp = true;
        wheel.isClockwise = true;
        host.Settings.Set(StoreKeys.Steer, 0.5f);
        host.Settings.Set(StoreKeys.PauseMenu, 1);
        for (int i = 0; i < 5; i++)
        {
            FrameWith(host); // no finger: would release and spring back if not paused
        }

        Assert.Equal(120f, wheel.total);
        Assert.True(wheel.isMouseUp);
        Assert.Equal(0.5f, Steer(host));
        Assert.Empty(host.Gui.Commands);

        host.Settings.Set(StoreKeys.PauseMenu, 0);
        FrameWith(host);
        Assert.True(wheel.total < 120f);
        var draw = Assert.Single(host.Gui.Commands);
        Assert.Equal("wheel", draw.Texture);
        Assert.Equal(2, draw.Depth);
        Assert.Equal(wheel.total / 2f, draw.Angle, 3);

        // A round wheel seen face on: a square about the middle of the wheel's area.
        var area = wheel.steeringRect;
        Assert.Equal(draw.Rect.Width, draw.Rect.Height);
        Assert.Equal(area.Height * Rotation.DrawnSize, draw.Rect.Width, 3);
        Assert.Equal(new Vector2(area.X + (area.Width / 2f), area.Y + (area.Height / 2f)), draw.Pivot);
        Assert.Equal(draw.Pivot, new Vector2(draw.Rect.X + (draw.Rect.Width / 2f), draw.Rect.Y + (draw.Rect.Height / 2f)));
    }

    [Theory]
    [InlineData(-500f, -135f)] // past full left lock
    [InlineData(-270f, -135f)]
    [InlineData(-90f, -45f)]
    [InlineData(0f, 0f)]
    [InlineData(270f, 135f)]
    public void Rotation_Gui_TurnsTheDrawnWheelTheWayItSteers_MarkerNeverPastTheBottom(float total, float drawn)
    {
        var (host, wheel) = Wheel();
        wheel.total = total;
        wheel.isMouseUp = false;
        host.RunFrame(Frame);
        float angle = Assert.Single(host.Gui.Commands).Angle;
        Assert.Equal(drawn, angle, 3);

        // The marker at the top of the rim, turned clockwise by the angle: on the left for a left turn.
        float markerX = MathF.Sin(angle * MathUtil.Deg2Rad);
        Assert.Equal(MathF.Sign(total), MathF.Sign(MathF.Round(markerX, 4)));
    }

    [Fact]
    public void Rotation_Desktop_MouseDragsWithoutAreaTestAndKeysSpringBackWhenLetGo()
    {
        var (host, wheel) = Wheel(PlatformIds.Desktop);

        host.Input.SetKey(Key.Right, true);
        host.RunFrames(10);
        Assert.True(wheel.total > 0f);
        Assert.Equal(wheel.total / 180f, Steer(host), 4);

        host.Input.SetKey(Key.Right, false);
        host.RunFrames(60);
        Assert.Equal(0f, wheel.total);
        Assert.Equal(0f, Steer(host), 3);

        // Mouse: press, drag clockwise over the upper half (even far from the wheel), release.
        host.Input.SetMousePosition(At(wheel, 100.5f));
        host.Input.SetMouseButton(0, true);
        host.RunFrame(Frame);
        host.Input.SetMousePosition(At(wheel, 80.5f));
        host.RunFrame(Frame);
        host.Input.SetMousePosition(At(wheel, 60.5f));
        host.RunFrame(Frame);
        Assert.Equal(20f, wheel.total, 3);
        host.Input.SetMouseButton(0, false);
        host.RunFrame(Frame);
        Assert.True(wheel.isMouseUp || wheel.total == 0f);
        host.RunFrames(10);
        Assert.Equal(0f, wheel.total);
    }
}
