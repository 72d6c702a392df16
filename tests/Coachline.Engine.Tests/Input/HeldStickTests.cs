/*
 * Checks how a stick position set with HoldStick combines with the pad axes that are written over
 * it before a frame runs.
 */
using System.Numerics;
using Coachline.Engine.Input;

namespace Coachline.Engine.Tests.Input;

public class HeldStickTests
{
    [Fact]
    public void HeldStick_OutlivesTheBackendsPolling_AndThePadPushedFurtherWins()
    {
        using var host = TestHosts.Start(_ => { });
        var input = host.Input;
        input.HoldStick(new Vector2(0f, 0.6f));

        // A window backend writes the pad every frame, a resting one as zero.
        input.SetGamepadAxes(Vector2.Zero, Vector2.Zero, 0f, 0f);
        host.RunFrame(1f / 60f);
        float held = input.GetAxis("Vertical");
        Assert.True(held > 0.4f && held < 0.6f, $"dead zone applied to the held stick: {held}");

        // The held 0.6 is still in force here, and the pad's full push the other way has the
        // larger size, so -1 comes through.
        input.SetGamepadAxes(new Vector2(0f, -1f), Vector2.Zero, 0f, 0f);
        host.RunFrame(1f / 60f);
        Assert.Equal(-1f, input.GetAxis("Vertical"));

        input.SetGamepadAxes(Vector2.Zero, Vector2.Zero, 0f, 0f);
        input.HoldStick(Vector2.Zero);
        host.RunFrame(1f / 60f);
        Assert.Equal(0f, input.GetAxis("Vertical"));
    }
}
