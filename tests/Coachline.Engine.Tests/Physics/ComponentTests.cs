/*
 * Checks colliders and rigid bodies as scene components, run through a GameHost so that frames
 * drive the physics steps. A test builds its scene in the callback given to TestHosts.Start, runs
 * frames or seconds, then reads node positions, ray hits from ScenePhysics, or what HookLog
 * recorded from the trigger and collision callbacks. Changes to nodes and components are followed
 * by more frames before the physics is looked at again. Physics steps are 0.02 s while frames are
 * 1/60 s, so counts of stay callbacks follow the steps and not the frames. StopScene is the
 * bus-and-stop scene that several tests share.
 */
using System.Numerics;
using Coachline.Engine.Diagnostics;
using Coachline.Engine.Physics;

namespace Coachline.Engine.Tests.Physics;

public sealed class ComponentTests
{
    /// <summary>
    /// A bus as the game builds one: the body on the root, a chassis node, and the "Underside"
    /// collider below it (so the body is two levels above the underside collider); and a stop
    /// with a trigger box ahead of it on +X.
    /// </summary>
    private sealed class StopScene
    {
        public SceneNode Bus = null!;
        public SceneNode Underside = null!;
        public SceneNode Stop = null!;
        public RigidBody Body = null!;
        public BoxCollider StopBox = null!;

        /// <summary>
        /// The stop's box covers x from -1 to 1 and the underside is 1 m long, so a bus coming from
        /// -4 touches it at x = -1.5 and is clear of it at 1.5. The speed may be 0 for a bus that a
        /// test then parks by hand.
        /// </summary>
        public void Build(Scene scene, float speed)
        {
            Stop = scene.CreateNode("Stop");
            Stop.Position = new Vector3(0f, 1f, 0f);
            StopBox = Stop.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(2f, 2f, 2f) });
            Stop.AddComponent<HookLog>();

            Bus = scene.CreateNode("Bus");
            Bus.Position = new Vector3(-4f, 1f, 0f);
            // Without gravity the bus keeps its height of 1 m, level with the stop, as there is no
            // ground here.
            Body = Bus.AddComponent(new RigidBody { UseGravity = false, Velocity = new Vector3(speed, 0f, 0f) });
            Bus.AddComponent<HookLog>();
            SceneNode chassis = Bus.CreateChild("Chassis");
            chassis.AddComponent<HookLog>();
            Underside = chassis.CreateChild("Underside");
            Underside.Tag = "Underside";
            Underside.AddComponent(new BoxCollider { Size = new Vector3(1f, 0.2f, 1f) });
            Underside.AddComponent<HookLog>();
        }
    }

    [Fact]
    public void BodyDrivingThroughATrigger_EntersStaysAndExits_OnTheTriggerTheColliderAndTheBodysNode()
    {
        var fixture = new StopScene();
        using GameHost host = TestHosts.Start(s => fixture.Build(s, speed: 2f));

        host.RunSeconds(4.5f); // 9 m: from x = -4 to x = 5

        string[] expectedAtStop = ["enter Underside", "stay Underside", "exit Underside"];
        // Runs folds repeats of the same line into one, so many steps of staying show as a single
        // stay.
        Assert.Equal(expectedAtStop, fixture.Stop.Require<HookLog>().Runs());
        Assert.Equal(["enter Stop", "stay Stop", "exit Stop"], fixture.Underside.Require<HookLog>().Runs());
        Assert.Equal(["enter Stop", "stay Stop", "exit Stop"], fixture.Bus.Require<HookLog>().Runs());
        Assert.Empty(fixture.Bus.GetChild(0).Require<HookLog>().Lines); // the chassis has no collider
        // The full counts are compared as well: the body's node must hear as many events as the
        // stop, none lost or doubled on the way up.
        Assert.Equal(fixture.Stop.Require<HookLog>().Lines.Count, fixture.Bus.Require<HookLog>().Lines.Count);

        // The body moved its node, and the trigger did not slow it.
        Assert.Equal(5f, fixture.Bus.Position.X, 0.1f);
        Assert.Equal(2f, fixture.Body.Velocity.X, 0.01f);
    }

    [Fact]
    public void StopThatDisablesItselfAndFreezesTheBus_ReactsOnce_AndTheBusStaysPut_UntilReleased()
    {
        var fixture = new StopScene();
        using GameHost host = TestHosts.Start(s => fixture.Build(s, speed: 3f));
        int arrivals = 0;
        fixture.Stop.Require<HookLog>().OnEnter = other =>
        {
            if (other.Node.Tag == "Underside")
            {
                arrivals++;
                // Both changes are made from inside the callback, while the overlap is being
                // reported, so they have to hold from that moment, with no exit event and no
                // second enter.
                fixture.StopBox.Enabled = false;
                // From the underside, the first parent is the chassis and the second the bus,
                // which holds the body.
                other.Node.Parent!.Parent!.Require<RigidBody>().IsKinematic = true;
            }
        };

        host.RunSeconds(2f);
        Vector3 frozenAt = fixture.Bus.Position;
        Assert.Equal(1, arrivals);
        // First touch is at -1.5 and one step at 3 m/s is 0.06 m, so the bus should stop just past
        // it.
        Assert.InRange(frozenAt.X, -1.9f, -1.3f); // stopped at the edge of the stop
        Assert.Equal(Vector3.Zero, fixture.Body.Velocity);

        fixture.Body.Velocity = new Vector3(3f, 0f, 0f); // a frozen bus ignores the driver
        fixture.Body.AddForce(new Vector3(500f, 0f, 0f));
        host.RunSeconds(2f);
        Assert.Equal(frozenAt, fixture.Bus.Position);

        fixture.Body.IsKinematic = false;
        // The velocity written while frozen was dropped, so it has to be set again after the
        // release; 3 m/s for 2 s then gives about 6 m.
        fixture.Body.Velocity = new Vector3(3f, 0f, 0f);
        host.RunSeconds(2f);
        Assert.True(fixture.Bus.Position.X > frozenAt.X + 5f, $"released bus should drive on, at {fixture.Bus.Position}");

        // The stop reacted once: no exit when it switched off, nothing after.
        Assert.Equal(["enter Underside"], fixture.Stop.Require<HookLog>().Lines);
        Assert.Equal(["enter Stop"], fixture.Underside.Require<HookLog>().Lines);
    }

    [Fact]
    public void ParkedKinematicBusInAStaticStop_KeepsStaying()
    {
        var fixture = new StopScene();
        using GameHost host = TestHosts.Start(s =>
        {
            fixture.Build(s, speed: 0f);
            // Set after Build, so the bus starts inside the stop and the enter comes on the first
            // step.
            fixture.Bus.Position = fixture.Stop.Position;
            fixture.Body.IsKinematic = true;
        });

        host.RunSeconds(3f); // long enough for the parked body to fall asleep

        Assert.True(fixture.Body.IsSleeping);
        List<string> lines = fixture.Stop.Require<HookLog>().Lines;
        Assert.Equal("enter Underside", lines[0]);
        // 3 s are 150 steps: the first reports the enter and the other 149 a stay, even once the
        // body sleeps.
        Assert.Equal(149, lines.Count(l => l == "stay Underside"));
        Assert.DoesNotContain(lines, l => l.StartsWith("exit", StringComparison.Ordinal));
    }

    [Fact]
    public void NodeMovedByCode_CarriesItsStaticCollider_AndItsChildren()
    {
        SceneNode gate = null!;
        using GameHost host = TestHosts.Start(s =>
        {
            gate = s.CreateNode("Gate");
            gate.Position = new Vector3(0f, 0f, 10f);
            gate.CreateChild("Bar").AddComponent(new BoxCollider { Size = new Vector3(4f, 1f, 1f), Center = new Vector3(0f, 2f, 0f) });
        });
        host.RunFrames(2);
        ScenePhysics physics = ScenePhysics.For(host.Scenes.Current!);

        Assert.True(physics.Raycast(new Vector3(0f, 2f, 0f), Vector3.UnitZ, 50f, out ColliderHit hit));
        Assert.Equal("Bar", hit.Node.Name);
        // The bar is 1 m deep and centred on z = 10, so its near face is at 9.5.
        Assert.Equal(9.5f, hit.Distance, 0.001f);
        Assert.Null(hit.RigidBody);

        gate.Position = new Vector3(0f, 0f, 20f);
        gate.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f); // the bar now lies along Z
        host.RunFrames(2);

        Assert.True(physics.Raycast(new Vector3(0f, 2f, 0f), Vector3.UnitZ, 50f, out hit));
        // Turned, the bar's 4 m side lies along the ray, so its near face is at 20 - 2 = 18.
        Assert.Equal(18f, hit.Distance, 0.001f);
        // The bar now reaches 0.5 m to either side of x = 0, so a ray at x = 1 passes it; before
        // the turn it reached 2 m and would have been hit.
        Assert.False(physics.Raycast(new Vector3(1f, 2f, 0f), Vector3.UnitZ, 50f, out _));
    }

    [Theory]
    [InlineData(0f, 1f, 0.5f)]    // a unit box on the body's node
    [InlineData(-1f, 1f, 1.5f)]   // a part hanging 1 m below the body's node
    [InlineData(0f, 2f, 1f)]      // a part scaled ×2
    public void BodyWithAColliderPart_RestsOnTheGround_WhereThePartTouchesIt(float partY, float partScale, float restY)
    {
        SceneNode crate = null!;
        using GameHost host = TestHosts.Start(s =>
        {
            // A 1 m thick box centred at -0.5 puts the top of the ground at y = 0, which the
            // resting heights count from.
            s.CreateNode("Ground").AddComponent(new BoxCollider { Size = new Vector3(50f, 1f, 50f), Center = new Vector3(0f, -0.5f, 0f) });
            crate = s.CreateNode("Crate");
            crate.Position = new Vector3(3f, 4f, 0f);
            crate.AddComponent<RigidBody>();
            SceneNode part = crate.CreateChild("Part");
            part.LocalPosition = new Vector3(0f, partY, 0f);
            part.LocalScale = new Vector3(partScale);
            part.AddComponent<BoxCollider>();
        });

        host.RunSeconds(3f);

        // The resting height is half the scaled box minus the part's offset: 0.5 - (-1) = 1.5 for
        // the hanging part, 0.5 × 2 = 1 for the scaled one.
        Assert.Equal(restY, crate.Position.Y, 0.03f);
        Assert.Equal(restY + partY, crate.GetChild(0).Position.Y, 0.03f);
    }

    [Fact]
    public void FallingCrate_HitsTheGround_OnceOnEachSide_WithNormalsPointingAwayFromTheOther()
    {
        SceneNode ground = null!;
        SceneNode crate = null!;
        using GameHost host = TestHosts.Start(s =>
        {
            ground = s.CreateNode("Ground");
            ground.AddComponent(new BoxCollider { Size = new Vector3(50f, 1f, 50f), Center = new Vector3(0f, -0.5f, 0f) });
            ground.AddComponent<HookLog>();
            crate = s.CreateNode("Crate");
            crate.Position = new Vector3(0f, 3f, 0f);
            crate.AddComponent<RigidBody>();
            crate.AddComponent<HookLog>();
            crate.CreateChild("Box").AddComponent<BoxCollider>();
        });

        host.RunSeconds(2f);

        HookLog atGround = ground.Require<HookLog>();
        HookLog atCrate = crate.Require<HookLog>();
        Assert.Equal(["hit Box"], atGround.Lines);
        Assert.Equal(["hit Ground"], atCrate.Lines); // delivered to the body's node for its child part
        // Each side gets the normal pointing towards itself, so the same contact reads up for the
        // crate and down for the ground.
        Assert.True(atCrate.Collisions[0].Normal.Y > 0.99f, $"the crate is pushed up: {atCrate.Collisions[0].Normal}");
        Assert.True(atGround.Collisions[0].Normal.Y < -0.99f);
        // Seen from the ground, the relative velocity is that of the crate, hence negative.
        Assert.True(atGround.Collisions[0].RelativeVelocity.Y < -3f, $"the crate came down on the ground: {atGround.Collisions[0].RelativeVelocity}");
    }

    [Fact]
    public void InactiveOrDestroyedNodes_TakeTheirBodiesOut_AndColliderPartsFollowTheirBody()
    {
        SceneNode truck = null!;
        using GameHost host = TestHosts.Start(s =>
        {
            truck = s.CreateNode("Truck");
            truck.Position = new Vector3(0f, 0f, 10f);
            truck.AddComponent(new RigidBody { IsKinematic = true });
            truck.CreateChild("Cab").AddComponent<BoxCollider>();
            truck.CreateChild("Bed").AddComponent(new BoxCollider { Center = new Vector3(0f, 0f, 2f) });
        });
        host.RunFrames(2);
        ScenePhysics physics = ScenePhysics.For(host.Scenes.Current!);
        RigidBody body = truck.Require<RigidBody>();
        Assert.Single(physics.Space.Bodies);
        Assert.Equal(2, body.Body!.Shapes.Count);

        truck.SetActive(false);
        host.RunFrames(1);
        Assert.Empty(physics.Space.Bodies);
        // Body is null while the node is inactive, so code holding the component has to expect
        // that.
        Assert.Null(body.Body);
        Assert.False(physics.Raycast(Vector3.Zero, Vector3.UnitZ, 50f, out _));

        truck.SetActive(true);
        host.RunFrames(1);
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ, 50f, out ColliderHit hit));
        Assert.Same(body, hit.RigidBody);

        // Without its body, the parts stay as static colliders where they are.
        body.Destroy();
        host.RunFrames(1);
        // The component goes but the node stays, so Cab and Bed turn from shapes of one body into
        // two static bodies.
        Assert.Equal(2, physics.Space.Bodies.Count);
        Assert.All(physics.Space.Bodies, b => Assert.Equal(BodyMotion.Static, b.Motion));
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ, 50f, out hit));
        Assert.Null(hit.RigidBody);
        Assert.Equal(9.5f, hit.Distance, 0.001f);

        truck.Destroy();
        host.RunFrames(1);
        Assert.Empty(physics.Space.Bodies);
    }

    [Fact]
    public void KinematicBodyMovedByCode_PushesADynamicBoxAhead_AndAJumpPlacesItWithoutFlingingAnything()
    {
        SceneNode pusher = null!;
        SceneNode crate = null!;
        using GameHost host = TestHosts.Start(s =>
        {
            s.CreateNode("Ground").AddComponent(new BoxCollider { Size = new Vector3(100f, 1f, 100f), Center = new Vector3(0f, -0.5f, 0f) });
            pusher = s.CreateNode("Pusher");
            pusher.Position = new Vector3(0f, 0.5f, 0f);
            pusher.AddComponent(new RigidBody { IsKinematic = true });
            pusher.AddComponent(new BoxCollider { Size = new Vector3(1f, 1f, 2f) });
            crate = s.CreateNode("Crate");
            // The crate's near face is at 0.7 and the pusher's at 0.5, so they start apart and the
            // push begins after 0.2 m.
            crate.Position = new Vector3(1.2f, 0.5f, 0f);
            crate.AddComponent<RigidBody>();
            crate.AddComponent<BoxCollider>();
        });
        host.RunSeconds(0.5f);

        // 2 m/s along +X for 3 s, moved by code every frame like traffic on its waypoints.
        for (int frame = 0; frame < 180; frame++)
        {
            pusher.Position += new Vector3(2f / 60f, 0f, 0f);
            host.RunFrames(1);
        }

        Assert.Equal(6f, pusher.Position.X, 0.001f);
        // 180 moves of 1/30 m make 6 m. The node is there exactly, while the body follows in
        // physics steps that do not line up with frames, hence the wider tolerance.
        Assert.Equal(6f, pusher.Require<RigidBody>().Body!.Position.X, 0.05f);
        Assert.InRange(crate.Position.X, 6.9f, 7.6f); // just ahead of the pusher's face at 6.5
        Assert.Equal(0.5f, crate.Position.Y, 0.05f);

        // A move of 14 m in one frame has to be taken as a placement. Read as motion it would mean
        // hundreds of metres a second, and the crate in the way would be thrown.
        pusher.Position = new Vector3(20f, 0.5f, 0f); // straight past the crate
        host.RunSeconds(1f);
        Assert.Equal(20f, pusher.Require<RigidBody>().Body!.Position.X, 0.001f);
        Assert.True(crate.Require<RigidBody>().Velocity.Length() < 0.1f, $"the jump flung the crate: {crate.Require<RigidBody>().Velocity}");
    }

    [Fact]
    public void RigidBodyAddedAtRuntime_TakesTheCollidersBelowItAsParts()
    {
        SceneNode crate = null!;
        using GameHost host = TestHosts.Start(s =>
        {
            crate = s.CreateNode("Crate");
            crate.Position = new Vector3(0f, 5f, 0f);
            crate.CreateChild("Lid").AddComponent(new BoxCollider { Center = new Vector3(0f, 0.5f, 0f) });
            crate.CreateChild("Base").AddComponent(new BoxCollider { Center = new Vector3(0f, -0.5f, 0f) });
        });
        host.RunFrames(2);
        ScenePhysics physics = ScenePhysics.For(host.Scenes.Current!);
        Assert.Equal(2, physics.Space.Bodies.Count); // two static colliders

        RigidBody body = crate.AddComponent<RigidBody>();
        host.RunSeconds(0.5f);

        // The two static bodies must give way to the new one, or the crate would leave copies of
        // its parts behind.
        PhysicsBody only = Assert.Single(physics.Space.Bodies);
        Assert.Same(body.Body, only);
        Assert.Equal(2, only.Shapes.Count);
        Assert.True(crate.Position.Y < 4f, $"the crate should fall now, at {crate.Position}");
        Assert.True(physics.Raycast(new Vector3(0f, 20f, 0f), -Vector3.UnitY, 50f, out ColliderHit top));
        Assert.Equal("Lid", top.Node.Name);
        Assert.Same(body, top.RigidBody);
        // The lid is a 1 m box centred 0.5 m above the node, so its top is 1 m above it.
        Assert.Equal(crate.Position.Y + 1f, top.Point.Y, 0.001f);
    }

    [Fact]
    public void TerrainCollider_GivesHeightsAndRayHits_ThroughTheScene()
    {
        // The height is 0.025 · x · z on points 2 m apart, from -10 to 10. At (3, 4), halfway
        // between two points, it is 0.3.
        var field = PhysicsWorld.Field(11, 11, 2f, new Vector3(-10f, 0f, -10f), (x, z) => 0.1f * x * z / 4f);
        using GameHost host = TestHosts.Start(s => s.CreateNode("Terrain").AddComponent(new TerrainCollider { HeightField = field }));
        ScenePhysics physics = ScenePhysics.For(host.Scenes.Current!);

        Assert.True(physics.TryGetTerrainHeight(3f, 4f, out float height));
        Assert.Equal(field.SampleHeight(3f, 4f), height, 0.001f);
        Assert.True(physics.Raycast(new Vector3(3f, 50f, 4f), -Vector3.UnitY, 100f, out ColliderHit hit));
        Assert.IsType<TerrainCollider>(hit.Collider);
        Assert.Equal(height, hit.Point.Y, 0.001f);
    }

    [Fact]
    public void ColliderWithoutUsableSize_IsLoggedAndLeftOut_AndTheSceneRunsOn()
    {
        using GameHost host = TestHosts.Start(s =>
        {
            s.CreateNode("Flat").AddComponent(new BoxCollider { Size = new Vector3(1f, 0f, 1f) });
            s.CreateNode("Bare").AddComponent<TerrainCollider>();
            s.CreateNode("Fine").AddComponent<SphereCollider>();
        });

        host.RunFrames(5);

        // Five frames run but the count is two, one for the flat box and one for the terrain
        // without a height field, so a rejected collider is not logged again on later frames.
        Assert.Equal(2, host.Log.ErrorCount);
        Assert.Single(ScenePhysics.For(host.Scenes.Current!).Space.Bodies);
    }

    [Fact]
    public void SteadyFrames_WithAParkedBusAndARollingBall_AllocateNothing()
    {
        var fixture = new StopScene();
        using GameHost host = TestHosts.Start(s =>
        {
            fixture.Build(s, speed: 0f);
            fixture.Bus.Position = fixture.Stop.Position;
            fixture.Body.IsKinematic = true;
            s.CreateNode("Ground").AddComponent(new BoxCollider { Size = new Vector3(50f, 1f, 50f), Center = new Vector3(0f, -0.5f, 0f) });
            SceneNode ball = s.CreateNode("Ball");
            ball.Position = new Vector3(10f, 0.5f, 0f);
            // With no drag or friction the ball keeps moving, so the measured frames have a moving
            // body beside the parked one.
            ball.AddComponent(new RigidBody { Velocity = new Vector3(0f, 0f, 1f), AngularDrag = 0f, Drag = 0f, Friction = 0f });
            ball.AddComponent<SphereCollider>();

            // Hooks that write text would allocate; count instead.
            foreach (SceneNode node in new[] { fixture.Stop, fixture.Bus, fixture.Underside })
            {
                node.Require<HookLog>().Destroy();
                node.AddComponent<TriggerCounter>();
            }
        });
        // The first frames may allocate while bodies are made and buffers grow, so they stay out
        // of the measurement.
        host.RunFrames(120);

        long[] allocated = Allocations.PerWindow(() => host.RunFrames(150));

        // One window without allocation is enough, as a cost paid every frame would show up in
        // every window.
        Assert.True(allocated.Contains(0), $"bytes allocated per 150 frames: {string.Join(", ", allocated)}");
        Assert.Equal((1, 0), (fixture.Stop.Require<TriggerCounter>().Enters, fixture.Stop.Require<TriggerCounter>().Exits));
        // The warm-up is 100 steps and a window 125, so more than 300 stays need the bus to be
        // reported through the warm-up and at least two windows.
        Assert.True(fixture.Bus.Require<TriggerCounter>().Stays > 300, "the parked bus should keep staying in the stop");
    }

    private sealed class TriggerCounter : Behaviour
    {
        public int Enters { get; private set; }

        public int Stays { get; private set; }

        public int Exits { get; private set; }

        protected internal override void OnTriggerEnter(Collider other) => Enters++;

        protected internal override void OnTriggerStay(Collider other) => Stays++;

        protected internal override void OnTriggerExit(Collider other) => Exits++;
    }
}
