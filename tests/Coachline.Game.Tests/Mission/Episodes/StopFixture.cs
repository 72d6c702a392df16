/*
 * Builds the scene for the stop tests and steps it through game time. Start hands Build to the
 * host as the scene's set-up callback, and Build fills the properties that tests read afterwards.
 * A test then calls RunUntilArrival, which records ArrivedAt, and after it RunUntilAfterArrival
 * with growing times. Positions and sizes are chosen together, so that the nose sensor, the
 * underside and the walkers reach their volumes in a known order and well within the time limits.
 */
using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.Animation;
using Coachline.Engine.Audio;
using Coachline.Engine.Physics;
using Coachline.Game.Control;
using Coachline.Game.Mission.Episodes;
using Coachline.Game.State;
using Coachline.Game.World;

namespace Coachline.Game.Tests.Mission.Episodes;

/// <summary>
/// One passenger stop at the origin (waiting group, three walkers, the trigger with two markers)
/// and a bus sliding towards it along +X without gravity: body on the root, the "Underside"
/// collider two levels below, a "Parking" sensor on its nose and a cabin of eleven children
/// (7 to 10 the hidden seated figures). Around them: the mission controller with five drop stops,
/// the arrow, the timer, the controls, the steering wheel, the walkers' target with a vanishing
/// volume, five destinations and six stop sounds.
/// </summary>
internal sealed class StopFixture : IDisposable
{
    /// <summary>
    /// Assigned only when GameHosts.Start returns, so Build must work with the scene it is given
    /// and not with this property.
    /// </summary>
    public GameHost Host { get; private set; } = null!;
    public SceneNode Stop { get; private set; } = null!;
    public ParkingManager Trigger { get; private set; } = null!;
    public SceneNode Bus { get; private set; } = null!;
    public RigidBody Body { get; private set; } = null!;
    public SceneNode Cabin { get; private set; } = null!;
    public SceneNode Control { get; private set; } = null!;
    public Rotation Wheel { get; private set; } = null!;
    public TimeScript Timer { get; private set; } = null!;
    public GameManager Manager { get; private set; } = null!;
    public LookTar Arrow { get; private set; } = null!;
    /// <summary>
    /// The node the walkers head for; the trigger moves it to one of the destinations once they
    /// have boarded.
    /// </summary>
    public SceneNode Target { get; private set; } = null!;
    public SceneNode[] Destinations { get; private set; } = [];
    /// <summary>
    /// Handed to the trigger as its stops: 0 to 4 are the pickup announcements, 5 the drop chime.
    /// </summary>
    public AudioSource[] Sounds { get; private set; } = [];

    /// <summary>Seconds of game time at which the bus arrived (was frozen).</summary>
    public double ArrivedAt { get; private set; }

    /// <summary>
    /// The stop name selects seats, sound and number, and the trigger name decides between pickup
    /// and drop. At the default speed the bus arrives after about 1.9 s; below 1.25 units a second
    /// it would miss the 6 s limit of RunUntilArrival.
    /// </summary>
    public static StopFixture Start(string stopName, string triggerName, float busSpeed = 4f)
    {
        var f = new StopFixture();
        f.Host = GameHosts.Start(SceneNames.DayCity, s => f.Build(s, stopName, triggerName, busSpeed), SceneNames.GameOver);
        return f;
    }

    /// <summary>Runs until the bus is frozen at the stop; fails after 6 s.</summary>
    public void RunUntilArrival()
    {
        double end = Host.Time.Time + 6;
        // The trigger's rig_Body stays null until it has taken hold of the bus, which makes it the
        // sign of arrival.
        while (Trigger.rig_Body == null && Host.Time.Time < end)
        {
            Host.RunFrame(1f / 60f);
        }

        // The loop also ends when time runs out; this tells the two cases apart.
        Assert.NotNull(Trigger.rig_Body);
        ArrivedAt = Host.Time.Time;
    }

    /// <summary>Runs until <paramref name="seconds"/> after the arrival.</summary>
    public void RunUntilAfterArrival(double seconds)
    {
        // Measured from the arrival and not from the last call: 2.9 followed by 3.05 runs only
        // 0.15 s more. Before an arrival is recorded ArrivedAt is 0, and the count would start at
        // the beginning of the game.
        while (Host.Time.Time < ArrivedAt + seconds)
        {
            Host.RunFrame(1f / 60f);
        }
    }

    /// <summary>
    /// Looks at figures 7, 8, 9 and 10, the ones that start hidden.
    /// </summary>
    public int[] ShownSeats() => [.. Enumerable.Range(7, 4).Where(i => Cabin.GetChild(i).ActiveSelf)];

    public void Dispose() => Host.Dispose();

    private void Build(Scene s, string stopName, string triggerName, float busSpeed)
    {
        // The order of the children matters, because tests reach them by index: 0 the waiting
        // group, 1 the walkers, 2 the trigger.
        Stop = s.CreateNode(stopName);
        var waiting = Stop.CreateChild("Waiting");
        waiting.SetActive(false);
        var walkers = Stop.CreateChild("Walkers");
        walkers.LocalPosition = new Vector3(0f, 0.5f, 5f);
        for (int i = 0; i < 3; i++)
        {
            var walker = walkers.CreateChild("Walker" + i);
            walker.LocalPosition = new Vector3(i * 0.6f, 0f, 0f);
            walker.Tag = Tags.People;
            walker.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
            walker.AddComponent(new BoxCollider { Size = new Vector3(0.4f, 1f, 0.4f) });
            // The clip moves nothing; it only gives the animator a state called "walk" that can be
            // entered and read back.
            walker.AddComponent(new Animator()).AddState(new AnimationClip("walk", static (_, _) => { }));
        }

        var trigger = Stop.CreateChild(triggerName);
        trigger.LocalPosition = new Vector3(0f, 1f, 0f);
        // Spans x from -2 to 2 around the stop, which fixes where the bus is caught.
        trigger.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(4f, 3f, 6f) });
        trigger.CreateChild("Ring");
        trigger.CreateChild("Sign");

        Target = s.CreateNode("WalkTarget");
        Target.Tag = Tags.WalkTarget;
        // Two units from the walkers, who start at z = 5.
        Target.Position = new Vector3(0f, 0.5f, 3f);
        var vanish = s.CreateNode("Vanish");
        vanish.Position = Target.Position;
        // Wide enough for all three walkers, who stand at x = 0, 0.6 and 1.2. Its near face is at
        // z = 3.3, so a walker 0.4 deep touches it after 1.5 units.
        vanish.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(6f, 2f, 0.6f) });
        vanish.AddComponent<TargetEntered>();

        Destinations = new SceneNode[5];
        for (int i = 0; i < 5; i++)
        {
            Destinations[i] = s.CreateNode("Destination" + i);
            // Each destination has its own place, such as x = 130 for number 3, so comparing
            // positions shows which one was chosen.
            Destinations[i].Position = new Vector3(100f + (i * 10f), 0f, 50f);
        }

        var sounds = s.CreateNode("Sounds");
        Sounds = new AudioSource[6];
        for (int i = 0; i < Sounds.Length; i++)
        {
            Sounds[i] = sounds.AddComponent(new AudioSource { Clip = new AudioClip("stop" + i, new float[44100], 44100) });
        }

        // Added only now because it is given the sounds and destinations made above.
        Trigger = trigger.AddComponent(new ParkingManager { stops = Sounds, targets = Destinations });

        Bus = s.CreateNode("Bus");
        // At the height of the trigger's centre; without gravity the bus stays on that line.
        Bus.Position = new Vector3(-10f, 1f, 0f);
        Body = Bus.AddComponent(new RigidBody { UseGravity = false, Velocity = new Vector3(busSpeed, 0f, 0f) });
        var chassis = Bus.CreateChild("Chassis");
        var underside = chassis.CreateChild("Underside");
        underside.Tag = Tags.Underside;
        // Reaches 0.5 ahead of the bus, so it meets the trigger when the bus is at x = -2.5, after
        // 7.5 units or about 1.9 s.
        underside.AddComponent(new BoxCollider { Size = new Vector3(1f, 0.2f, 1f) });
        var sensor = chassis.CreateChild("Nose");
        sensor.Tag = Tags.Parking;
        // The sensor's front edge is 1.7 ahead of the bus and meets the trigger at x = -3.7, 1.2
        // units or 0.3 s before the underside does.
        sensor.LocalPosition = new Vector3(1.5f, 0f, 0f);
        sensor.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(0.4f, 0.4f, 0.4f) });
        Cabin = Bus.CreateChild("Cabin");
        Cabin.Tag = Tags.Cabin;
        for (int i = 0; i < 11; i++)
        {
            var figure = Cabin.CreateChild("Seat" + i);
            figure.AddComponent(new Animator()).AddState(new AnimationClip("sitting-2", static (_, _) => { }));
            // Figures 0 to 6 are visible from the start and 7 to 10 are hidden until passengers
            // are seated.
            figure.SetActive(i < 7);
        }

        Control = s.CreateNode("Controls");
        Control.Tag = Tags.Control;
        var hud = s.CreateNode("Hud");
        hud.Tag = Tags.Hud;
        Wheel = hud.AddComponent<Rotation>();
        // Has no label and keeps its default of 100 s, on which the tests' time ranges rest.
        Timer = s.CreateNode("Timer").AddComponent<TimeScript>();

        var limos = s.CreateNode("_Limos");
        limos.CreateChild("Bus0").SetActive(false);
        var pickups = s.CreateNode("_Pickup_Stops");
        var drops = s.CreateNode("_Drop_Stops");
        for (int i = 0; i < 5; i++)
        {
            pickups.CreateChild("Pickup" + i).SetActive(false);
            var drop = drops.CreateChild("Drop" + i);
            // Far behind the bus, which starts at x = -10 and drives towards +X, so it never runs
            // into these triggers.
            drop.Position = new Vector3(-50f, 0f, i * 20f);
            drop.CreateChild(ParkingManager.DropTriggerName).AddComponent(new BoxCollider { IsTrigger = true, Size = Vector3.One });
            drop.SetActive(false);
        }

        Arrow = s.CreateNode("Arrow").AddComponent<LookTar>();
        Manager = s.CreateNode("GameManager").AddComponent(new GameManager { _Limos = limos, _Pickup_Stops = pickups, _Drop_Stops = drops });
    }
}
