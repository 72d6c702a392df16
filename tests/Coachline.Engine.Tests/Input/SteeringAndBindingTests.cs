/*
 * Checks how stick and keyboard input become the Horizontal axis, and how lost focus and a lost
 * pad are reported. SteerResponse.Apply is tested alone first, then through InputState, where the
 * settings and device state must be in place before RunFrame works out the axis. The focus and pad
 * flags compare a frame with the one before, so they last a single frame.
 */
using System.Numerics;
using Coachline.Engine.Input;

namespace Coachline.Engine.Tests.Input;

public class SteeringAndBindingTests
{
    /// <summary>
    /// The push is measured from the edge of the dead zone, then bent by the curve and scaled, with
    /// its size capped at 1 and its sign kept. For 0.6 with a dead zone of 0.2 that is 0.4 / 0.8 =
    /// 0.5, and a curve of 2 makes it 0.25.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.2f, 1f, 0.1f, 0f)] // inside the dead zone
    [InlineData(1f, 0.2f, 1f, 0.6f, 0.5f)] // stretched back to the full range
    [InlineData(1f, 0.2f, 2f, 0.6f, 0.25f)] // the curve softens the middle
    [InlineData(2f, 0.2f, 1f, 0.6f, 1f)] // sensitivity, capped at full lock
    [InlineData(1.5f, 0f, 1f, -0.4f, -0.6f)] // left as right
    [InlineData(1f, 0.2f, 3f, 1f, 1f)] // full push is always full lock
    [InlineData(9f, -1f, 0f, 0.5f, 1f)] // out-of-range settings are brought into range (2, 0, 1)
    public void SteerResponse_Apply_BendsAndScalesTheStick(float sensitivity, float deadZone, float curve, float raw, float expected)
    {
        Assert.Equal(expected, new SteerResponse(sensitivity, deadZone, curve).Apply(raw), 3);
    }

    [Fact]
    public void Horizontal_FollowsTheSteeringResponse_OfTheStick()
    {
        using var host = TestHosts.Start(_ => { });
        var input = host.Input;
        input.GamepadConnected = true;
        input.SetGamepadAxes(new Vector2(0.6f, 0f), Vector2.Zero, 0f, 0f);
        input.Steering = new SteerResponse(1f, 0.2f, 2f);
        host.RunFrame(1f / 60f);
        float expected = new SteerResponse(1f, 0.2f, 2f).Apply(0.6f);
        // The smoothed and the raw axis agree after one frame, so a stick is not eased in as a key
        // is.
        Assert.Equal(expected, input.GetAxis("Horizontal"), 3);
        Assert.Equal(expected, input.GetAxisRaw("Horizontal"), 3);
        Assert.True(input.LastDeviceWasGamepad);

        // A wider dead zone swallows the same push.
        input.SetGamepadAxes(new Vector2(0.45f, 0f), Vector2.Zero, 0f, 0f);
        input.Steering = new SteerResponse(1f, 0.5f, 1f);
        host.RunFrame(1f / 60f);
        Assert.Equal(0f, input.GetAxis("Horizontal"));
    }

    [Fact]
    public void Horizontal_ReadsTheBoundKeys_AndSensitivitySpeedsThemUp()
    {
        using var host = TestHosts.Start(_ => { });
        var input = host.Input;
        input.ActionsOf<TestAction>().SetKey(TestAction.Right, Key.L);
        // Clearing the alternative too leaves L as the one key for Right, so D must read as
        // nothing.
        input.ActionsOf<TestAction>().SetAltKey(TestAction.Right, Key.None);
        input.SetKey(Key.D, true);
        host.RunFrame(0.1f);
        Assert.Equal(0f, input.GetAxis("Horizontal"));
        input.SetKey(Key.D, false);
        input.SetKey(Key.L, true);
        host.RunFrame(0.1f);
        float normal = input.GetAxis("Horizontal");
        Assert.Equal(InputState.AxisSensitivity * 0.1f, normal, 3);

        input.SetKey(Key.L, false);
        // The axis needs time to fall back to zero, or the second reading would start from the
        // first one's remainder.
        host.RunFrames(30);
        input.Steering = new SteerResponse(2f, InputState.StickDeadZone, 1f);
        input.SetKey(Key.L, true);
        host.RunFrame(0.1f);
        Assert.Equal(2f * normal, input.GetAxis("Horizontal"), 3);
    }

    [Fact]
    public void FocusAndPad_AreReportedOnTheFrameTheyGo_AndAWindowStartingUnfocusedHasNotLostIt()
    {
        using var host = TestHosts.Start(_ => { });
        var input = host.Input;
        host.RunFrame(1f / 60f);
        Assert.False(input.FocusLostThisFrame);
        input.WindowFocused = false;
        input.GamepadConnected = true;
        host.RunFrame(1f / 60f);
        Assert.True(input.FocusLostThisFrame);
        host.RunFrame(1f / 60f);
        Assert.False(input.FocusLostThisFrame);
        input.GamepadConnected = false;
        host.RunFrame(1f / 60f);
        Assert.True(input.GamepadDisconnectedThisFrame);
        host.RunFrame(1f / 60f);
        Assert.False(input.GamepadDisconnectedThisFrame);

        // No BeginFrame has run yet, so there is no earlier focused frame to lose focus from.
        var fresh = new InputState { WindowFocused = false };
        fresh.BeginFrame(1f / 60f);
        Assert.False(fresh.FocusLostThisFrame);
    }
}
