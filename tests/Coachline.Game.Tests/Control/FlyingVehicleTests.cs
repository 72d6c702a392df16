/*
 * Checks a craft flown by tilting the phone and the panel that sets its tilt limit and wings.
 * Flyer builds a weightless 1 kg body with NewPlayerControl, which works in physics steps, so the
 * tests count the steps really run and scale their expected values by that count. Panel builds a
 * bike, a wing animator and a slider bound to GamePlay: moving the slider sets maxTilt at once,
 * and GamePlay acts on it in the next frame by choosing the wing clip and the bike's height.
 */
using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.Animation;
using Coachline.Engine.Physics;
using Coachline.Engine.UI;
using Coachline.Game.Control;
using static Coachline.Game.Tests.Control.ControlHosts;

namespace Coachline.Game.Tests.Control;

public class FlyingVehicleTests
{
    /// <summary>Counts physics steps.</summary>
    private sealed class StepCounter : Behaviour
    {
        public int Steps { get; private set; }

        protected override void OnPhysicsStep() => Steps++;
    }

    /// <summary>
    /// Flyer replaces this counter on each call, so read it only after the test's own call. xUnit
    /// runs the tests of one class one after another, which keeps them from sharing a counter at
    /// the same moment.
    /// </summary>
    private static StepCounter? _counter;

    /// <summary>
    /// The setUp callback comes last, once the control exists, so it can override the control's
    /// defaults before the first step. With gravity off and a mass of 1, a force in newtons equals
    /// the acceleration it causes.
    /// </summary>
    private static (GameHost Host, NewPlayerControl Control, RigidBody Body) Flyer(Action<NewPlayerControl>? setUp = null)
    {
        NewPlayerControl? control = null;
        RigidBody? body = null;
        var host = Start(s =>
        {
            _counter = s.CreateNode("Counter").AddComponent<StepCounter>();
            var craft = s.CreateNode("Craft");
            craft.Position = new Vector3(0f, 50f, 0f);
            body = craft.AddComponent(new RigidBody { Mass = 1f, UseGravity = false });
            craft.AddComponent(new SphereCollider { Radius = 0.5f });
            control = craft.AddComponent<NewPlayerControl>();
            setUp?.Invoke(control);
        });
        return (host, control!, body!);
    }

    /// <summary>
    /// Callers that need an exact number compare the counter before and after instead of relying on
    /// the argument.
    /// </summary>
    private static void Steps(GameHost host, int steps)
    {
        // Frames of exactly one physics step each.
        for (int i = 0; i < steps; i++)
        {
            host.RunFrame(0.02f);
        }
    }

    [Fact]
    public void NewPlayerControl_PhoneHeldFlat_RelaxesLeanAndPitchByAFifthAndKeepsItsHeading()
    {
        var (host, control, _) = Flyer(c => c.euler = new Vector3(20f, 30f, -40f));
        host.Input.Acceleration = new Vector3(0f, 0f, -1f);
        Assert.Equal("LandscapeRight", host.App.Orientation);
        int before = _counter!.Steps;
        Steps(host, 1);
        int steps = _counter!.Steps - before;
        Assert.True(steps >= 1);
        // Held flat, the targets for lean and pitch are zero and each step keeps 0.8 of what is
        // left: after one step 20 becomes 16 and -40 becomes -32. Heading is accumulated, not
        // relaxed, so it stays at 30.
        float keep = MathF.Pow(0.8f, steps);
        Assert.Equal(20f * keep, control.euler.X, 3);
        Assert.Equal(30f, control.euler.Y, 3);
        Assert.Equal(-40f * keep, control.euler.Z, 3);

        // With the default sensitivity the body's rotation is the target's at once.
        float angle = Quaternion.Dot(control.Node.Rotation, MathUtil.Euler(control.euler));
        // The absolute value is needed because a quaternion and its negative describe the same
        // rotation.
        Assert.True(MathF.Abs(angle) > 0.9999f);
    }

    [Fact]
    public void NewPlayerControl_SidewaysTilt_YawAccumulatesWhileLeanSettlesAndTheForcePushesForward()
    {
        var (host, control, body) = Flyer();
        host.Input.Acceleration = new Vector3(0.5f, 0.2f, -0.8f);
        int before = _counter!.Steps;
        Steps(host, 60);
        int steps = _counter!.Steps - before;

        // Over 60 steps this reaches 300°, so the heading is compared unwrapped; folding it into
        // ±180 inside the control would break this.
        Assert.Equal(5f * steps, control.euler.Y, 1); // 0.5 g × 10° a step, no smoothing
        // At a fifth of the gap per step, 60 steps leave about 0.8^60, or two millionths, of the
        // way to go.
        Assert.Equal(-25f, control.euler.Z, 1); // −0.5 g × 50°, reached by now
        Assert.Equal(10f, control.euler.X, 1); // 0.2 g × 50°
        _ = body;
    }

    [Fact]
    public void NewPlayerControl_PushesItsBodyForwardWithForceTimesSpeedFactor()
    {
        var (host, control, body) = Flyer(c => c.forwardForce = 5f);
        host.Input.Acceleration = new Vector3(0f, 0f, -1f);
        int before = _counter!.Steps;
        Steps(host, 50);
        // Time comes from counted steps, so a frame that ran a different number of steps would not
        // upset the expected speed. Fifty steps make 1 s, and so 1 m/s.
        float seconds = (_counter.Steps - before) * 0.02f;

        // 5 × 0.2 = 1 N on 1 kg along +Z (its forward while held flat).
        Assert.Equal(1f * seconds, body.Velocity.Z, 1);
        Assert.Equal(0f, body.Velocity.X, 2);
        Assert.Equal(Vector3.UnitZ, control.Node.Forward);
    }

    [Fact]
    public void NewPlayerControl_LowSensitivity_MovesPartWayTowardTheTarget()
    {
        var (host, control, _) = Flyer(c => c.sensitivity = 0.5f);
        host.Input.Acceleration = new Vector3(1f, 0f, -1f);
        Steps(host, 1);
        Quaternion target = MathUtil.Euler(control.euler);
        // The angle between two orientations is twice the arccosine of their dot product. The
        // clamp matters because rounding can push the dot just past 1, where Acos returns NaN. The
        // lower bound of 1° below shows that the body did not jump straight to its target.
        float toTarget = 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(control.Node.Rotation, target)), 0f, 1f)) * MathUtil.Rad2Deg;
        Assert.InRange(toTarget, 1f, 30f);
    }

    private static (GameHost Host, GamePlay Panel, SceneNode Bike, Animator Wings, UiSlider Slider) Panel()
    {
        GamePlay? panel = null;
        SceneNode? bike = null;
        Animator? wings = null;
        UiSlider? slider = null;
        var host = Start(s =>
        {
            bike = s.CreateNode("Bike");
            bike.Position = new Vector3(3f, 10f, -4f);
            var pc = bike.AddComponent<NewPlayerControl>();
            var wingNode = bike.CreateChild("Wings");
            wings = wingNode.AddComponent<Animator>();
            foreach (string state in new[] { "defaultwing", "flyingwing", "flyingwingR" })
            {
                // The clips animate nothing; only their names matter, since the tests read
                // CurrentState and History.
                wings.AddState(new AnimationClip(state, static (_, _) => { }));
            }

            var canvas = s.CreateNode("Canvas");
            canvas.AddComponent<Canvas>();
            var sliderNode = canvas.CreateChild("Tilt");
            sliderNode.AddComponent(UiRect.At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 30)));
            slider = sliderNode.AddComponent(new UiSlider { MinValue = 0f, MaxValue = 60f });
            // The value is set before the handler is bound further down, so building the scene
            // does not call GamePlay. It equals the control's own starting maxTilt.
            slider.Value = 50f;
            panel = s.CreateNode("GamePlay").AddComponent(new GamePlay { pc = pc, wings = wingNode, bike = bike, tilt = slider });
            slider.OnValueChanged.Bind(panel, nameof(GamePlay.OnSliderValueChange));
        });
        return (host, panel!, bike!, wings!, slider!);
    }

    [Fact]
    public void GamePlay_SliderAtZero_HoldsTheCraftAt72AndAHalf_AndTheWingsFollowTheSlider()
    {
        var (host, panel, bike, wings, slider) = Panel();

        // maxTilt starts at 50: the wings spread after their default pose.
        host.RunFrame(Frame);
        // The default pose is replaced within the same frame, so only the history can show that it
        // was played first.
        Assert.Equal("defaultwing", wings.History[0]);
        Assert.Equal("flyingwing", wings.CurrentState);
        Assert.True(panel.wingcheckon);
        Assert.Equal(1, panel.wingcheckdefault);

        var logged = new List<string>();
        // The sink is added after the first frame, so it collects only what the slider change
        // causes.
        host.Log.AddSink(line => logged.Add(line.Text));
        slider.SetValue(0f);
        Assert.Equal(0f, panel.pc!.maxTilt);
        host.RunFrame(Frame);
        // Only the height is overridden; X and Z keep the bike's starting values.
        Assert.Equal(new Vector3(3f, 72.5f, -4f), bike.Position);
        Assert.Equal("flyingwingR", wings.CurrentState);
        Assert.True(panel.wingcheckoff);
        Assert.Contains("72.5", logged);

        // Raising the slider again must spread the wings again, so folding is not final.
        slider.SetValue(30f);
        host.RunFrame(Frame);
        Assert.Equal(30f, panel.pc.maxTilt);
        Assert.Equal("flyingwing", wings.CurrentState);
    }

    [Fact]
    public void GamePlay_NeverSpread_FoldedWingsAreNotReplayed()
    {
        var (host, panel, bike, wings, _) = Panel();
        // Setting the limit directly, before any frame, means the wings have never been spread
        // when it reaches zero. The height hold must still apply, but no fold clip may play.
        panel.pc!.maxTilt = 0f;
        host.RunFrames(3);
        Assert.Equal(72.5f, bike.Position.Y);
        Assert.Equal(0, panel.wingcheckdefault);
        Assert.DoesNotContain("flyingwingR", wings.History);
        Assert.DoesNotContain("flyingwing", wings.History);
    }
}
