using Coachline.Game.Control;

namespace Coachline.Game.Tests.Control;

public class CarInputBridgeTests
{
    [Theory]
    // speed, pedal, continuous, control key -> throttle, brake
    [InlineData(0f, 0f, true, false, 0f, 0f)] // standstill, idle
    [InlineData(0f, 1f, true, false, 1f, 0f)] // standstill, forward: drive
    [InlineData(0f, -1f, true, false, -1f, 0f)] // standstill, reverse: drive backwards
    [InlineData(5f, 1f, true, false, 1f, 0f)] // moving forward, forward
    [InlineData(5f, -1f, true, false, 0f, 1f)] // moving forward, reverse: brake
    [InlineData(-3f, 1f, true, false, 0f, 1f)] // backing up, forward: brake
    [InlineData(-3f, -1f, true, false, -1f, 0f)] // backing up, reverse: keep backing
    [InlineData(0.05f, 0.05f, true, false, 0f, 0f)] // under the 0.1 thresholds
    [InlineData(0f, 3f, true, false, 1f, 0f)] // capped at 1
    [InlineData(0f, -1f, false, false, 0f, 1f)] // continuous off, no control key: reverse brakes
    [InlineData(0f, 1f, false, false, 1f, 0f)]
    [InlineData(0f, -1f, false, true, -1f, 0f)] // control key held: reverse drives backwards
    [InlineData(0f, 1f, false, true, 0f, 0f)] // ...and forward does nothing
    public void Pedals_Table(float speed, float pedal, bool continuous, bool controlKey, float throttle, float brake)
    {
        var (t, b) = CarInputBridge.Pedals(0f, pedal, pedal, speed, continuous, controlKey, out _);
        Assert.Equal((throttle, brake), (t, b));
    }

    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-1.2f, -1f)]
    [InlineData(0.4f, 0.4f)]
    [InlineData(float.NaN, 0f)]
    public void Pedals_SteerClampedToOne(float steer, float expected)
    {
        CarInputBridge.Pedals(steer, 0f, 0f, 0f, true, false, out float clamped);
        Assert.Equal(expected, clamped);
    }
}
