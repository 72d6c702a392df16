/*
 * Runs the level's goal components in a simulated scene: the chain of parking spots, the loading
 * bay and the hold point. Each test builds its nodes through the add callback of
 * LevelFixture.Start, moves the vehicle by setting its position, lets simulated time pass and then
 * reads the nodes' state, the log, the audio history or the settings. Time thresholds are
 * bracketed by runs that end just before and just after them, so the durations within a test add
 * up and depend on each other.
 */
using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.Physics;
using Coachline.Game.Mission.Levels;
using Coachline.Game.State;
using Coachline.Game.World;

namespace Coachline.Game.Tests.Mission.Levels;

public class GoalTests
{
    /// <summary>
    /// A resting place outside the trigger volumes: the spots lie at z = 0 and the bay near z = 31.
    /// </summary>
    private static readonly Vector3 Away = new(0f, 1f, -50f);

    /// <summary>The player's vehicle: a body tagged "truck1" under the "truck" node, with its underside two levels down.</summary>
    private static SceneNode Vehicle(Scene s, string tag = LevelNames.PlayerTag)
    {
        var trucks = s.CreateNode("Trucks");
        trucks.Tag = LevelNames.TrucksTag;
        // The parent is offset so that local and world positions differ; a pose written to the
        // wrong one would land 100 m off.
        trucks.Position = new Vector3(100f, 0f, 0f);
        var v = trucks.CreateChild("Vehicle");
        v.Tag = tag;
        v.Position = Away;
        v.AddComponent(new RigidBody { UseGravity = false, Mass = 3000f });
        v.AddComponent(new BoxCollider { Size = new Vector3(2f, 1f, 4f) });
        for (int i = 0; i < 14; i++)
        {
            var child = v.CreateChild("Part" + i);
            // Parts 0 and 13 start hidden, so the bay test can see the release switch them on.
            // Fourteen children are needed for index 13 to exist.
            child.SetActive(i is not (0 or 13));
        }

        var under = v.GetChild(1).CreateChild("Underside");
        under.Tag = LevelNames.UndersideTag;
        // The body box reaches 0.5 below the centre and this one spans 0.5 to 0.7 below, so it
        // sits flush under the body.
        under.LocalPosition = new Vector3(0f, -0.6f, 0f);
        under.AddComponent(new BoxCollider { Size = new Vector3(1.5f, 0.2f, 3f) });
        return v;
    }

    private static SceneNode Volume(Scene s, string name, Vector3 at, float size = 6f)
    {
        var n = s.CreateNode(name);
        n.Position = at;
        n.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(size, 3f, size) });
        return n;
    }

    private sealed class Chain
    {
        public SceneNode Vehicle = null!;
        public SceneNode Arrow = null!;
        public SceneNode Sign = null!;
        public SceneNode ParkingText = null!;
        public GoalFinder Finder = null!;
        public List<SceneNode> Spots = [];

        public void Build(Scene s, string vehicleTag)
        {
            Vehicle = Vehicle(s, vehicleTag);
            Arrow = s.CreateNode(LevelNames.ArrowNode);
            // The arrow needs its LookAt before the level starts, as the tests read the target
            // from it right after.
            Arrow.AddComponent<LookAt>();
            Sign = s.CreateNode("Sign");
            ParkingText = s.CreateNode("ParkingText");
            ParkingText.SetActive(false);
            var parking = s.CreateNode("Parking");
            for (int i = 0; i < 3; i++)
            {
                var spot = Volume(s, "Spot" + i, new Vector3(20f * (i + 1), 1f, 0f));
                spot.AddComponent(new Goal1 { Parking = parking, parkingText = ParkingText });
                // Spots start inactive, so the one found active after the start was switched on by
                // the finder.
                spot.SetActive(false);
                Spots.Add(spot);
            }

            // Added after the loop, when the list holds its three spots; the spots themselves only
            // need the parking node, which exists earlier.
            Finder = parking.AddComponent(new GoalFinder { targets = Spots, Parkingsign = Sign });
        }
    }

    /// <summary>
    /// The caller owns the returned fixture and must dispose it, which the tests do with a using on
    /// the first item.
    /// </summary>
    private static (LevelFixture F, Chain C) StartChain(string vehicleTag = LevelNames.PlayerTag)
    {
        var chain = new Chain();
        var f = LevelFixture.Start(add: s => chain.Build(s, vehicleTag));
        return (f, chain);
    }

    /// <summary>
    /// Counts plays over the whole run, so a second praise after a return to a spot would add to
    /// it.
    /// </summary>
    private static int Praises(LevelFixture f) => f.Host.Audio.History.Count(e => e.ClipName == LevelNames.GoodJobClip);

    private static bool[] Active(Chain c) => c.Spots.Select(s => s.ActiveSelf).ToArray();

    [Fact]
    public void Chain_StartsOnTheFirstSpot_AndAThreeSecondStayMovesTheGoalAndTheArrowOn()
    {
        var (f, c) = StartChain();
        using var _ = f;
        Assert.Equal([true, false, false], Active(c));
        Assert.Same(c.Spots[0], c.Arrow.GetComponent<LookAt>()!.target);
        // The arrow turns during a frame, so one must run before its direction is read. A dot
        // product above 0.999 allows an error of about 2.6 degrees.
        f.Host.RunFrame(1f / 60f);
        Assert.True(Vector3.Dot(c.Arrow.Forward, Vector3.Normalize(c.Spots[0].Position - c.Arrow.Position)) > 0.999f);

        c.Vehicle.Position = c.Spots[0].Position;
        f.Host.RunSeconds(0.5);
        Assert.True(c.ParkingText.ActiveSelf);
        // Brings the stay to 3.2 s, just past the three seconds needed.
        f.Host.RunSeconds(2.7);

        Assert.Equal([false, true, false], Active(c));
        Assert.Same(c.Spots[1], c.Arrow.GetComponent<LookAt>()!.target);
        Assert.False(c.Sign.ActiveSelf);
        Assert.False(c.ParkingText.ActiveSelf); // the spot went away under the vehicle: its message too
        Assert.Equal(1, Praises(f));
        // The finder's i is one past the index of the active spot: with spot 1 active it is 2, and
        // with the last spot active it is 3.
        Assert.Equal(2, c.Finder.i);
    }

    /// <summary>
    /// The two stays bracket the praise, which comes between 1.5 s and 2.5 s, while the advance
    /// comes only after 2.5 s.
    /// </summary>
    [Theory]
    [InlineData(1.5, 0)] // left before the praise: both cancelled
    [InlineData(2.5, 1)] // praised, but left before the stop was finished
    public void LeavingASpotEarly_CancelsTheAdvance(double stay, int praises)
    {
        var (f, c) = StartChain();
        using var _ = f;
        c.Vehicle.Position = c.Spots[0].Position;
        f.Host.RunSeconds(stay);
        c.Vehicle.Position = Away;
        f.Host.RunSeconds(0.2);
        Assert.False(c.ParkingText.ActiveSelf);
        // Waits beyond the time when the advance would have come, so a timer that survived the
        // exit would show up here.
        f.Host.RunSeconds(3);

        Assert.Equal([true, false, false], Active(c));
        Assert.Equal(praises, Praises(f));

        // Coming back and staying the full time still works.
        c.Vehicle.Position = c.Spots[0].Position;
        f.Host.RunSeconds(3.2);
        Assert.Equal([false, true, false], Active(c));
    }

    [Fact]
    public void TheLastSpot_StaysTheGoal_WhenTheVehicleStaysInIt()
    {
        var (f, c) = StartChain();
        using var _ = f;
        for (int k = 0; k < 3; k++)
        {
            // Each spot becomes active only once the one before it is finished, so the vehicle
            // must visit them in order. After the third round i equals the number of targets and
            // there is nothing further to switch to.
            c.Vehicle.Position = c.Spots[k].Position;
            f.Host.RunSeconds(3.3);
        }

        Assert.Equal([false, false, true], Active(c));
        Assert.Equal(3, c.Finder.i);
        f.Host.RunSeconds(5);
        Assert.Equal([false, false, true], Active(c));
    }

    [Fact]
    public void AColliderThatIsNotThePlayersVehicle_ChangesNothing()
    {
        // Only the root's tag changes; the underside keeps its own, so this also shows that the
        // underside collider alone does not start a spot.
        var (f, c) = StartChain(vehicleTag: "traffic");
        using var _ = f;
        c.Vehicle.Position = c.Spots[0].Position;
        f.Host.RunSeconds(4);
        Assert.Equal([true, false, false], Active(c));
        Assert.False(c.ParkingText.ActiveSelf);
        Assert.Equal(0, Praises(f));
    }

    // Where the bay's pose puts the vehicle: the "truck" node stands at x = 100.
    private static readonly Vector3 BayCentre = new(103.79f, 0f, 30.83f);

    private sealed class Bay
    {
        public SceneNode Vehicle = null!;
        public SceneNode Stones = null!;
        /// <summary>
        /// Handed to the trigger as its parking node; it is hidden when the vehicle is released.
        /// </summary>
        public SceneNode Marker = null!;
        public SceneNode Pointer = null!;
        public GoalTrigger Trigger = null!;

        public void Build(Scene s)
        {
            Vehicle = Vehicle(s);
            Stones = s.CreateNode("Stones");
            Stones.SetActive(false);
            Marker = s.CreateNode("BayMarker");
            Pointer = s.CreateNode(LevelNames.MapPointerNode);
            // Child order matters: the test looks for the loaded sign at index 1, so Dot has to be
            // created first.
            Pointer.CreateChild("Dot");
            Pointer.CreateChild("Loaded").SetActive(false);
            var bay = Volume(s, "Bay", BayCentre, 8f);
            Trigger = bay.AddComponent(new GoalTrigger { Stones = Stones, parking = Marker });
        }
    }

    [Fact]
    public void LoadingBay_SnapsTheVehicleAtTwoSeconds_HoldsItAgainstTheThrottle_AndLetsItGoLoadedAtNine()
    {
        var b = new Bay();
        using var f = LevelFixture.Start(add: b.Build);
        var body = b.Vehicle.GetComponent<RigidBody>()!;
        b.Vehicle.Position = BayCentre + new Vector3(2f, 0f, 2f);
        f.Host.RunSeconds(1.9);
        Assert.False(b.Trigger.freez);
        Assert.False(b.Stones.ActiveSelf);

        // The total is now 2.1 s, so the snap has happened between the two groups of checks.
        f.Host.RunSeconds(0.2);
        Assert.True(b.Trigger.freez);
        Assert.Equal(GoalTrigger.BayLocalPosition.X, b.Vehicle.LocalPosition.X, 2);
        Assert.Equal(GoalTrigger.BayLocalPosition.Z, b.Vehicle.LocalPosition.Z, 2);
        Assert.Equal(103.79f, b.Vehicle.Position.X, 2); // under the "truck" node at x = 100
        Assert.True(b.Stones.ActiveSelf);
        Assert.True(b.Pointer.GetChild(1).ActiveSelf);

        // Held still while loading, though the engine pulls at full force.
        Vector3 held = b.Vehicle.Position;
        for (int i = 0; i < 120; i++)
        {
            // Without the hold, 6,000 N on 3,000 kg would accelerate the vehicle at 2 m/s² and
            // carry it about 4 m in these two seconds, far past the 0.5 m allowed below.
            body.AddForce(new Vector3(0f, 0f, 6_000f));
            f.Host.RunFrame(1f / 60f);
            Assert.Equal(Vector3.Zero, body.Velocity);
        }

        Assert.True(Vector3.Distance(held, b.Vehicle.Position) < 0.5f);
        Assert.False(b.Vehicle.GetChild(13).ActiveSelf);

        f.Host.RunSeconds(4.7); // t ≈ 8.9 s since it drove in, just before the release
        Assert.True(b.Trigger.freez);
        f.Host.RunSeconds(0.3);
        Assert.False(b.Trigger.freez);
        Assert.False(b.Marker.ActiveSelf);
        Assert.True(b.Vehicle.GetChild(13).ActiveSelf);
        Assert.True(b.Vehicle.GetChild(0).ActiveSelf);

        // A velocity set by hand must survive a frame now; during the hold it was zeroed each
        // time.
        body.Velocity = new Vector3(0f, 0f, 5f);
        f.Host.RunFrame(1f / 60f);
        Assert.NotEqual(Vector3.Zero, body.Velocity);
        // One entry is logged, although the vehicle has a second collider and was moved while
        // inside the volume.
        Assert.Equal(["enter"], f.Host.Log.Lines.Where(l => l.Text == "enter").Select(l => l.Text));
    }

    [Fact]
    public void LoadingBay_AfterItsTimeline_ReentryOnlyLogsAndLeavingUnlocksTheBody()
    {
        var b = new Bay();
        using var f = LevelFixture.Start(add: b.Build);
        var body = b.Vehicle.GetComponent<RigidBody>()!;
        b.Vehicle.Position = BayCentre + new Vector3(2f, 0f, 2f);
        // Runs past the release at nine seconds, so the timeline is finished before the vehicle
        // leaves.
        f.Host.RunSeconds(9.5);
        var pose = b.Vehicle.Position;

        // Set by hand so that the None expected after leaving must come from the exit itself.
        body.Constraints = BodyLocks.Rotation;
        b.Vehicle.Position = new Vector3(100f, 1f, 100f); // leaves the bay
        f.Host.RunSeconds(0.2);
        Assert.Equal(BodyLocks.None, body.Constraints);

        b.Vehicle.Position = BayCentre + new Vector3(2f, 0f, 2f); // back in
        // Five seconds is well past the two-second snap point, so a restarted timeline would have
        // frozen and moved the vehicle.
        f.Host.RunSeconds(5);
        Assert.False(b.Trigger.freez);
        Assert.Equal(BayCentre.X + 2f, b.Vehicle.Position.X, 1); // not snapped again
        Assert.Equal(2, f.Host.Log.Lines.Count(l => l.Text == "enter"));
        Assert.NotEqual(pose, b.Vehicle.Position);
    }

    /// <summary>
    /// The flag is set directly and the vehicle stays away from the bay, so the countdown runs
    /// without anyone in the volume. The win is stored between 2.9 s and 3.1 s, the flag is cleared
    /// again, and the Success node stays hidden.
    /// </summary>
    [Fact]
    public void LoadingBay_EndFlag_WritesTheWinThreeSecondsLater_WithoutEndingTheMission()
    {
        var b = new Bay();
        using var f = LevelFixture.Start(add: b.Build);
        b.Trigger.gameOver = true;
        f.Host.RunSeconds(2.9);
        Assert.Equal(StoreKeys.LevelRunning, f.Settings.Get(StoreKeys.LevelGameOver));
        f.Host.RunSeconds(0.2);
        Assert.Equal(StoreKeys.LevelWin, f.Settings.Get(StoreKeys.LevelGameOver));
        Assert.False(b.Trigger.gameOver);
        Assert.False(f.Node("Success").ActiveSelf);
    }

    [Fact]
    public void HoldPoint_ReactsToTheFirstUndersideOnly_AndKeepsTheVehicleFrozen()
    {
        // Filled in by the add callback while the fixture starts, hence the null placeholders.
        SceneNode vehicle = null!, cam = null!, passengers = null!, hold = null!;
        using var f = LevelFixture.Start(add: s =>
        {
            vehicle = Vehicle(s);
            cam = s.CreateNode("CutAway");
            cam.SetActive(false);
            passengers = s.CreateNode("Passengers");
            var seat = s.CreateNode("Seat");
            seat.Position = new Vector3(10f, 1f, 0f);
            hold = Volume(s, "Hold", new Vector3(0f, 1f, 0f));
            hold.AddComponent(new chigchiGamePlay { cam = cam, passangers = passengers, targerts = seat });
        });
        var body = vehicle.GetComponent<RigidBody>()!;
        vehicle.Position = new Vector3(0f, 1f, 0f);
        f.Host.RunSeconds(0.2);

        Assert.True(cam.ActiveSelf);
        Assert.True(body.IsKinematic);
        // The hold point switches off its own collider, which is why a second visit goes
        // unnoticed.
        Assert.False(hold.GetComponent<BoxCollider>()!.Enabled);
        // The seat is at x = 10 and the passengers began at 0, so 0.1 is one hundredth of the way.
        Assert.Equal(new Vector3(0.1f, 1f, 0f).X, passengers.Position.X, 4);

        // Put back to the origin so that any further move on the second visit would be seen.
        passengers.Position = Vector3.Zero;
        vehicle.Position = Away;
        f.Host.RunSeconds(0.2);
        vehicle.Position = new Vector3(0f, 1f, 0f);
        f.Host.RunSeconds(0.2);
        Assert.Equal(Vector3.Zero, passengers.Position);
        Assert.True(body.IsKinematic);
    }
}
