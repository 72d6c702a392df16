/*
 * Flies a craft with either of two behaviours, PlanePilot and TiltControls, and checks its
 * position, attitude and speed after a counted number of frames. Scene<T> builds the world: a
 * camera at (0, 50, -100) and a craft at (0, 20, 0) carrying the behaviour under test, and most
 * expected numbers are worked out from those two points. A test sets its input on the host, runs
 * frames, then reads the nodes, so input must be set before the frame it is meant to affect.
 * FlatGround stands in for the terrain where a test needs the craft lifted.
 */
using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.Input;
using Coachline.Game.Control;
using static Coachline.Game.Tests.Control.ControlHosts;

namespace Coachline.Game.Tests.Control;

public class FlyingControlsTests
{
    /// <summary>Flat ground at a fixed height everywhere.</summary>
    private sealed class FlatGround(float height) : ITerrainHeight
    {
        public bool TryGetHeight(float x, float z, out float h)
        {
            h = height;
            return true;
        }
    }

    /// <summary>
    /// The setUp callback runs while the scene is being built, before any frame, so speeds and
    /// terrain given there already hold in the first frame. The nodes are captured from the build
    /// callback and are non-null only because Start has run it by the time it returns.
    /// </summary>
    private static (GameHost Host, SceneNode Craft, SceneNode Camera) Scene<T>(Action<T> setUp, Quaternion heading, int platform = PlatformIds.Desktop)
        where T : Behaviour, new()
    {
        SceneNode? craft = null;
        SceneNode? camera = null;
        var host = Start(
            s =>
            {
                camera = s.CreateNode("Main Camera");
                camera.Position = new Vector3(0, 50, -100);
                craft = s.CreateNode("Craft");
                craft.Position = new Vector3(0, 20, 0);
                craft.Rotation = heading;
                setUp(craft.AddComponent<T>());
            },
            platform);
        return (host, craft!, camera!);
    }

    [Theory]
    [InlineData(-90f, 12f, 7f)] // straight up: 5 m/s lost per second
    [InlineData(-90f, 6f, 5f)] // ...but never below 5
    public void PlanePilot_Speed_TradedAgainstClimb(float pitch, float start, float afterOneSecond)
    {
        PlanePilot? pilot = null;
        var (host, _, _) = Scene<PlanePilot>(p => { pilot = p; p.speed = start; }, MathUtil.Euler(pitch, 0f, 0f));
        host.RunSeconds(1.0);
        Assert.Equal(afterOneSecond, pilot!.speed, 1);
    }

    [Theory]
    [InlineData(0f, 0f)] // level: speed kept
    [InlineData(30f, 2.5f)] // diving half-steep: 2.5 m/s gained per second
    [InlineData(-30f, -2.5f)] // climbing half-steep: as much lost
    public void PlanePilot_Speed_ChangesWithTheSlopeFlown(float pitch, float perSecond)
    {
        PlanePilot? pilot = null;
        var (host, _, _) = Scene<PlanePilot>(p => { pilot = p; p.speed = 12f; }, MathUtil.Euler(pitch, 0f, 0f));
        host.RunFrame(Frame);
        // Dividing one frame's change by the frame time gives a rate: 5 m/s² times the sine of 30°
        // is 2.5. Starting at 12 keeps the climbing case well clear of the floor of 5, which would
        // hide the loss.
        Assert.Equal(perSecond, (pilot!.speed - 12f) / Frame, 2);
    }

    [Fact]
    public void PlanePilot_Frame_ChaseCameraClosesHalfTheWayThenCraftMoves()
    {
        var (host, craft, camera) = Scene<PlanePilot>(p => p.speed = 6f, Quaternion.Identity);
        // The camera's resting place is 5 above and 30 behind the craft's starting point. Half the
        // way there from (0, 50, -100) is (0, 37.5, -65). If the craft moved first, the resting
        // place would shift 0.1 along Z and the exact comparison would fail.
        Vector3 rest = new(0, 25, -30);
        host.RunFrame(Frame);

        Assert.Equal(Vector3.Lerp(new Vector3(0, 50, -100), rest, 0.5f), camera.Position);
        // The camera looks at a point 10 ahead of the craft, again measured from where the craft
        // stood before moving.
        Vector3 look = Vector3.Normalize(new Vector3(0, 20, 10) - camera.Position);
        Assert.True(Vector3.Dot(camera.Forward, look) > 0.9999f);
        Assert.Equal(0.1f, craft.Position.Z, 4); // 6 m/s for 1/60 s
    }

    [Theory]
    [InlineData(1f / 60f, 10)]
    [InlineData(1f / 30f, 5)]
    public void PlanePilot_Axes_PitchAndRollPerSecond_UpRaisesTheNose(float frame, int frames)
    {
        // Both cases last a sixth of a second, 10 frames of 1/60 or 5 of 1/30, so a turn that
        // ignored frame time would give two different angles.
        var (host, craft, _) = Scene<PlanePilot>(p => p.speed = 6f, Quaternion.Identity);
        host.RunFrame(frame);
        host.Input.SetGamepadAxes(new Vector2(0f, 1f), Vector2.Zero, 0f, 0f); // stick fully up: "Vertical" 1
        for (int i = 0; i < frames; i++)
        {
            host.RunFrame(frame);
        }

        // A sixth of a second at 60 degrees per second, nose up (a negative pitch).
        Assert.Equal(-10f, MathUtil.Wrap180(craft.EulerAngles.X), 1);

        host.Input.SetGamepadAxes(new Vector2(1f, 0f), Vector2.Zero, 0f, 0f); // fully right: right wing dips
        host.RunFrames(5);
        Assert.True(Vector3.Dot(craft.Right, Vector3.UnitY) < -0.05f);
    }

    [Fact]
    public void PlanePilot_BelowTerrain_LiftedOntoItSameFrame()
    {
        // Level flight would leave the craft at 20, so reaching exactly 35 can only come from the
        // terrain.
        var (host, craft, _) = Scene<PlanePilot>(p => { p.speed = 6f; p.Terrain = new FlatGround(35f); }, Quaternion.Identity);
        host.RunFrame(Frame);
        Assert.Equal(35f, craft.Position.Y);
    }

    [Fact]
    public void TiltControls_StartingAtSpeedOne_FliesAtLeastFiveFromSecondFrame()
    {
        TiltControls? tilt = null;
        var (host, craft, _) = Scene<TiltControls>(t => tilt = t, Quaternion.Identity, PlatformIds.Phone);
        host.Input.Acceleration = Vector3.Zero; // held upright: no tilt moves
        host.RunFrame(Frame);
        // The first frame still moves at the starting speed of 1, and the minimum of 5 is applied
        // after that move, which is why the distance only grows in the second frame.
        Assert.Equal(1f / 60f, craft.Position.Z, 4);
        Assert.Equal(5f, tilt!.speed);
        float z = craft.Position.Z;
        host.RunFrame(Frame);
        Assert.Equal(5f / 60f, craft.Position.Z - z, 4);
    }

    [Fact]
    public void TiltControls_Tilt_MovesAlongDepthAndRollsScaledBySpeed()
    {
        var (host, craft, _) = Scene<TiltControls>(t => { t.speed = 5f; t.Terrain = new FlatGround(0f); }, Quaternion.Identity, PlatformIds.Phone);
        // The depth shift of 1 is a whole step per frame, not multiplied by frame time; only the
        // forward flight of 5/60 is. The roll is 5 × 0.5, with its sign opposite to the sideways
        // tilt.
        host.Input.Acceleration = new Vector3(-0.5f, 0f, -0.2f);
        host.RunFrame(Frame);

        // 5 × 0.2 along depth, plus 5 m/s for one frame; rolled 2.5° about its own z.
        Assert.Equal(1f + (5f / 60f), craft.Position.Z, 3);
        Assert.Equal(2.5f, MathUtil.Wrap180(craft.EulerAngles.Z), 2);

        craft.Position = new Vector3(0, -3, 0);
        host.RunFrame(Frame);
        Assert.Equal(0f, craft.Position.Y);
    }
}
