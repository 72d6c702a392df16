/*
 * Assembles a vehicle as a tree of nodes under one root, from the measurements of a VehicleDesign.
 * Build settles the design, package, paint and passengers, makes the root with its body and hull
 * collider, adds fourteen children in a fixed order, and hands them to helpers that fill them with
 * parts and colliders. Design heights are measured from the ground while the root sits at the
 * centre of mass, so the helpers subtract the lift from them. Drawn parts go through Part and then
 * Look; collision boxes are added separately. The wheel rows collected on the way go to the
 * driving component, which is added once the tree is filled.
 */
using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.Animation;
using Coachline.Engine.Physics;
using Coachline.Engine.Rendering;
using Coachline.Game.Control;
using Coachline.Vehicles.Car;
using Coachline.Vehicles.Dynamics;
using Coachline.Vehicles.Road;

namespace Coachline.Scenes.Kit;

/// <summary>
/// Builds drivable vehicles from primitives: a bus, a truck with a load bed, a pickup, a tractor
/// and a car. <c>VehicleKit.Build(scene, VehicleKind.Bus, new VehicleOptions { Position = p, Yaw = 90 })</c>
/// gives a vehicle standing on the ground at p with its physics body, colliders, wheels, driving
/// component and input reader, ready to drive from the input bus.
/// <para>
/// What the missions reach for: the root carries the body, the main solid collider and the tag
/// (<see cref="VehicleOptions.Tag"/>, "truck1" for a level's player); the trigger tagged
/// "Underside" sits under the floor with the root two levels above it; a trigger tagged
/// "Parking" wraps the vehicle; child 3 is the follow-camera target and child 4 the fixed-camera
/// point; children 0 and 13 are the hidden load and its marker; a bus's cabin (child 6) is
/// tagged "chigchi" and holds four hidden seated passengers at children 7 to 10 with the
/// animator state "sitting-2". <see cref="VehicleParts"/> names every child.
/// </para>
/// <para>The vehicle's origin is its centre of mass, <see cref="VehicleDesign.MassHeight"/> above the ground.</para>
/// </summary>
public static class VehicleKit
{
    /// <summary>The animator state of a seated passenger.</summary>
    public const string SittingState = "sitting-2";

    /// <summary>The tag of the trigger under the floor.</summary>
    public const string UndersideTag = "Underside";

    /// <summary>The tag of the trigger around the vehicle.</summary>
    public const string ParkingTag = "Parking";

    /// <summary>The tag of a bus's passenger cabin.</summary>
    public const string CabinTag = "chigchi";

    private static readonly Color Glass = Color.Hex("#22364a");
    private static readonly Color Tyre = Color.Hex("#1f1f1f");
    private static readonly Color Rim = Color.Hex("#b8bec4");
    private static readonly Color Trim = Color.Hex("#3a3f44");
    /// <summary>
    /// Look compares a part's colour with this one and TailLamp to decide whether it glows, so
    /// these two act as switches as well as paints: anything drawn in either colour lights up, such
    /// as the lamp bar of a lifted pickup.
    /// </summary>
    private static readonly Color HeadLamp = Color.Hex("#fff4c2");
    private static readonly Color TailLamp = Color.Hex("#c0392b");
    private static readonly Color Skin = Color.Hex("#e0ac69");
    private static readonly Color Crate = Color.Hex("#a0522d");

    /// <summary>Builds a vehicle of <paramref name="kind"/> in <paramref name="scene"/>.</summary>
    public static VehicleParts Build(Scene scene, VehicleKind kind, VehicleOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        options ??= new VehicleOptions();
        // The plain design of the kind stands when no handling is given. A handling replaces it
        // below, before anything is measured from it.
        VehicleDesign d = VehicleDesign.For(kind);
        if (options.Handling is { } handling)
        {
            // The handling's body picks the design first, and its mass and tuning are laid over
            // that result. The order matters: ApplyTo on the next line starts from the tuning of
            // the body just chosen, not from the plain design's.
            d = VehicleDesign.For(kind, handling.Body);
            d = d with { Mass = handling.Mass, Tuning = handling.ApplyTo(d.Tuning) };
        }

        // An explicit package wins. Without one, a bus gets Road and every other kind gets Car,
        // which decides the driving component and input reader added at the end.
        VehiclePackage package = options.Package ?? (kind == VehicleKind.Bus ? VehiclePackage.Road : VehiclePackage.Car);
        // The comparison binds tighter than the ??, so this reads as the caller's choice or, when
        // that is null, whether the kind is a bus. An explicit false leaves a bus without seats or
        // passengers.
        bool passengers = options.Passengers ?? kind == VehicleKind.Bus;
        Color paint = options.Paint ?? d.Paint;
        // Height of the root above the ground. A height y measured from the ground becomes y -
        // lift in the root's frame, and each helper that receives lift relies on this.
        float lift = d.MassHeight;

        SceneNode root = scene.CreateNode(options.Name ?? kind.ToString(), options.Parent);
        root.Tag = options.Tag;
        // The caller's position is the point on the ground, so the root is raised by the lift to
        // put the wheels on it. The pose is local: with a parent set, position and yaw are
        // relative to that parent.
        root.SetLocalPose(options.Position + new Vector3(0f, lift, 0f), MathUtil.Euler(0f, options.Yaw, 0f));

        var body = root.AddComponent(new RigidBody { Mass = d.Mass, AngularDrag = 0.2f, Friction = 0.4f });
        // The hull box runs from the clearance up to Size.Y. With a clearance of 0.4, a Size.Y of
        // 3 and a lift of 1 it is 2.6 high and centred at 0.7, so it spans -0.6 to 2 in the root's
        // frame. Cabs that stand above Size.Y need boxes of their own, which BuildBody adds.
        root.AddComponent(new BoxCollider
        {
            Size = new Vector3(d.Size.X, d.Size.Y - d.Clearance, d.Size.Z),
            Center = new Vector3(0f, ((d.Clearance + d.Size.Y) / 2f) - lift, d.HullOffset),
        });

        // The children, in the order the missions index them.
        SceneNode load = root.CreateChild("Load");
        // Creation order fixes each child's index, from Load at 0 to LoadMarker at 13. A new child
        // belongs after the last one, since inserting it earlier shifts the index of each one
        // behind it.
        SceneNode look = root.CreateChild("Body");
        SceneNode colliders = root.CreateChild("Colliders");
        SceneNode follow = root.CreateChild("FollowTarget");
        SceneNode eye = root.CreateChild("FixedTarget");
        SceneNode wheels = root.CreateChild("Wheels");
        SceneNode cabin = root.CreateChild("Cabin");
        SceneNode lights = root.CreateChild("Lights");
        SceneNode mirrors = root.CreateChild("Mirrors");
        // The bed and its sensor are created for every kind, and stay empty on a vehicle without a
        // bed, so that the children after them keep the same index.
        SceneNode bed = root.CreateChild("Bed");
        SceneNode bedSensor = root.CreateChild("BedSensor");
        SceneNode exhaust = root.CreateChild("Exhaust");
        SceneNode driver = root.CreateChild("Driver");
        SceneNode marker = root.CreateChild("LoadMarker");

        // The helpers from here on fill nodes that already exist, so their own order does not
        // affect the root's child indexes.
        BuildSensors(colliders, d, lift);
        // What a chase camera looks at: high over the middle, and over the top of a load bed's sides,
        // so the camera's line back clears the load.
        float followY = MathF.Max(1.4f, d.Size.Y * 0.75f);
        // BedRange holds the bed's rear end in X, its front end in Y, its floor height in Z and
        // its wall height in W. A length of zero or less means there is no bed, a test BuildBed
        // and BuildLoad repeat.
        if (d.BedRange.Y - d.BedRange.X > 0f)
        {
            // A floor at 1.2 m with walls of 0.8 m asks for at least 2.3 m. The larger value is
            // kept, so a bed can raise the target but not lower it.
            followY = MathF.Max(followY, d.BedRange.Z + d.BedRange.W + 0.3f);
        }

        follow.LocalPosition = new Vector3(0f, followY - lift, 0f);
        // The design gives the eye point from the ground, so only its height needs the lift taken
        // off. The driver's head and torso below are placed from the same point, a little under
        // and behind it.
        eye.LocalPosition = d.Eye - new Vector3(0f, lift, 0f);

        // The rows refer to the wheel nodes made here and are kept for the driving component,
        // which is added further down.
        List<WheelSetup> rows = BuildWheels(wheels, d, lift);
        BuildBody(look, colliders, d, lift, paint);
        BuildLights(lights, mirrors, exhaust, d, lift);
        BuildCabin(cabin, d, lift, passengers);
        BuildBed(bed, bedSensor, d, lift, paint);
        BuildLoad(load, marker, d, lift);
        Part(driver, "Head", Shape.Sphere, d.Eye - new Vector3(0f, lift + 0.05f, 0.15f), new Vector3(0.28f, 0.3f, 0.28f), Skin);
        Part(driver, "Torso", Shape.Capsule, d.Eye - new Vector3(0f, lift + 0.5f, 0.25f), new Vector3(0.42f, 0.7f, 0.42f), Trim);
        // Load and marker start hidden but fully built, so showing them later takes no more than
        // activating the two nodes.
        load.SetActive(false);
        marker.SetActive(false);

        // Taken from the final design, after a handling has replaced its mass and tuning, so those
        // values are what the suspension step works from.
        VehicleTuning tuning = d.WithSuspension();
        // The two branches mirror each other: the same tuning and wheel rows go to either driving
        // component, and each has its own input reader. A change to the setup in one usually
        // belongs in the other too.
        if (package == VehiclePackage.Road)
        {
            var vehicle = root.AddComponent<RoadVehicle>();
            vehicle.Tuning = tuning;
            vehicle.Wheels.AddRange(rows);
            // Without input the vehicle still gets its driving component, but nothing here feeds
            // it controls.
            if (options.WithInput)
            {
                root.AddComponent<MobileInputGet>();
            }
        }
        else
        {
            var car = root.AddComponent<CarController>();
            car.Tuning = tuning;
            car.Wheels.AddRange(rows);
            if (options.WithInput)
            {
                root.AddComponent<CarInputBridge>();
            }
        }

        // Deactivated at the root and as the last step, when the tree and its components are
        // complete, so one call on the root is enough to bring the whole vehicle in.
        if (!options.Active)
        {
            root.SetActive(false);
        }

        return new VehicleParts(root, kind, package, body);
    }

    /// <summary>A builder for a vehicle spawner's list: each call builds a new vehicle like <see cref="Build"/> and returns its root.</summary>
    public static Func<Scene, SceneNode> Spawnable(VehicleKind kind, VehicleOptions? options = null) =>
        scene => Build(scene, kind, options).Root;

    private static void BuildSensors(SceneNode colliders, VehicleDesign d, float lift)
    {
        // Kept directly under Colliders, because the root must stay two levels above this trigger.
        // Moving it deeper or straight under the root breaks that rule.
        SceneNode under = colliders.CreateChild("Underside");
        under.Tag = UndersideTag;
        // The box is 0.3 m thick and centred 0.1 m under the floor, so it reaches from 0.25 m
        // below the floor to 0.05 m above it. It is narrower and shorter than the hull, which
        // keeps it inside the outline.
        under.AddComponent(new BoxCollider
        {
            IsTrigger = true,
            Size = new Vector3(d.Size.X * 0.8f, 0.3f, d.Size.Z * 0.7f),
            Center = new Vector3(0f, d.Clearance - 0.1f - lift, d.HullOffset),
        });

        SceneNode parking = colliders.CreateChild("Parking");
        parking.Tag = ParkingTag;
        // Reaches 0.1 m past the hull on each side and at both ends. The height is never less than
        // 1 m, so a low hull still gets a trigger of useful size.
        parking.AddComponent(new BoxCollider
        {
            IsTrigger = true,
            Size = new Vector3(d.Size.X + 0.2f, MathF.Max(1f, d.Size.Y - d.Clearance), d.Size.Z + 0.2f),
            Center = new Vector3(0f, ((d.Clearance + d.Size.Y) / 2f) - lift, d.HullOffset),
        });
    }

    /// <summary>
    /// Makes one row per wheel, axle by axle in the design's order, with the left wheel (negative
    /// X) before the right. The wheel nodes are created in the same order, so row and child indexes
    /// match.
    /// </summary>
    private static List<WheelSetup> BuildWheels(SceneNode wheels, VehicleDesign d, float lift)
    {
        var rows = new List<WheelSetup>();
        float travel = d.Tuning.SuspensionTravel;
        foreach (VehicleDesign.Axle axle in d.Axles)
        {
            for (int side = -1; side <= 1; side += 2)
            {
                float width = axle.Radius > 0.6f ? 0.55f : 0.35f;
                SceneNode visual = wheels.CreateChild(side < 0 ? "WheelL" : "WheelR");
                // Cylinders stand along Y, so the 90 degree turn about Z lays the wheel's axis
                // across the vehicle. The size is given before that turn: diameter, width,
                // diameter.
                Part(visual, "Tyre", Shape.Cylinder, Vector3.Zero, new Vector3(axle.Radius * 2f, width, axle.Radius * 2f), Tyre, MathUtil.Euler(0f, 0f, 90f));
                // The rim is half as wide as the tyre and pushed outwards by 0.3 of its width, so
                // its outer face lies at 0.55 of the width from the centre, against the tyre's
                // 0.5. That slight overhang keeps it visible on the outside.
                Part(visual, "Rim", Shape.Cylinder, new Vector3(side * width * 0.3f, 0f, 0f), new Vector3(axle.Radius * 1.1f, width * 0.5f, axle.Radius * 1.1f), Rim, MathUtil.Euler(0f, 0f, 90f));
                // The mount is placed so that the wheel just touches the ground when the spring is
                // compressed by the static sag. With 0.3 travel, a sag of 0.4 and a 0.5 radius it
                // is 0.3 + 0.5 - 0.12 = 0.68 m above the ground.
                float mountY = -lift + travel + axle.Radius - (VehicleDesign.StaticSag * travel);
                var mount = new Vector3(side * axle.HalfTrack, mountY, axle.Z);
                // Hangs the visual below the mount by the travel left after sag. In the same
                // example that is 0.18 m, which brings the wheel's centre to 0.5 m, exactly its
                // radius above the ground.
                visual.LocalPosition = mount - new Vector3(0f, travel * (1f - VehicleDesign.StaticSag), 0f);
                rows.Add(new WheelSetup
                {
                    Mount = mount,
                    Radius = axle.Radius,
                    Steered = axle.Steered,
                    Driven = axle.Driven,
                    HandBraked = axle.HandBraked,
                    Visual = visual,
                });
            }
        }

        return rows;
    }

    /// <summary>
    /// Draws the outer shape for each kind. Here floor is the hull's underside and s.Y - lift its
    /// top, both in the root's frame; cabs are set on that top and, for truck, pickup and car, get
    /// a matching collider, because the hull box ends there.
    /// </summary>
    private static void BuildBody(SceneNode look, SceneNode colliders, VehicleDesign d, float lift, Color paint)
    {
        Vector3 s = d.Size;
        float floor = d.Clearance - lift;
        float front = d.HullOffset + (s.Z / 2f);
        float back = d.HullOffset - (s.Z / 2f);
        switch (d.Kind)
        {
            case VehicleKind.Bus:
                BusBody(look, d, floor, front, paint);
                Bumpers(look, d, floor, front, back);
                break;
            case VehicleKind.Truck:
            {
                float cabLength = d.CabLength;
                // A bonnet pushes the cab back from the nose. With the front at 4.5, a bonnet of
                // 1.5 and a cab of 2, the cab's front is at 3 and its centre at 2; a bonnet of 0
                // leaves the cab flush with the front.
                float cabFront = front - d.Bonnet;
                float cabZ = cabFront - (cabLength / 2f);
                float cabY = s.Y - lift + (d.CabHeight / 2f);
                Part(look, "Frame", Shape.Box, new Vector3(0f, floor + ((s.Y - d.Clearance) / 2f), d.HullOffset), new Vector3(s.X, s.Y - d.Clearance, s.Z), Trim);
                Part(look, "Cab", Shape.Box, new Vector3(0f, cabY, cabZ), new Vector3(s.X, d.CabHeight, cabLength), paint);
                Part(look, "Windscreen", Shape.Box, new Vector3(0f, s.Y - lift + 1.05f, cabFront + 0.01f), new Vector3(s.X - 0.25f, 0.8f, 0.05f), Glass);
                // One box serves both sides: it passes through the cab and is 0.02 m wider, so
                // 0.01 m of glass shows on each side. Window bands and stripes elsewhere work the
                // same way, and without the extra width they would lie in the same plane as the
                // paint.
                Part(look, "SideWindows", Shape.Box, new Vector3(0f, s.Y - lift + 1.05f, cabFront - 0.55f), new Vector3(s.X + 0.02f, 0.6f, 0.8f), Glass);
                if (d.Bonnet > 0f)
                {
                    // The engine ahead of the cab, its grille at the front, chrome stacks beside the cab.
                    Part(look, "Bonnet", Shape.Box, new Vector3(0f, s.Y - lift + 0.35f, front - (d.Bonnet / 2f)), new Vector3(s.X - 0.4f, 0.7f, d.Bonnet), paint);
                    Part(look, "Grille", Shape.Box, new Vector3(0f, s.Y - lift + 0.1f, front + 0.02f), new Vector3(s.X - 0.7f, 1.1f, 0.05f), Rim);
                    for (int side = -1; side <= 1; side += 2)
                    {
                        Part(look, side < 0 ? "StackL" : "StackR", Shape.Cylinder, new Vector3(side * ((s.X / 2f) + 0.12f), s.Y - lift + 1.3f, cabZ - (cabLength / 2f) + 0.2f), new Vector3(0.16f, 2.4f, 0.16f), Rim);
                    }
                }
                else
                {
                    Part(look, "Grille", Shape.Box, new Vector3(0f, floor + 0.6f, front + 0.02f), new Vector3(s.X - 0.5f, 0.6f, 0.05f), Rim);
                }

                if (d.CabHeight > 2f)
                {
                    // A sleeper: a roof fairing over the high cab and a stripe along it.
                    Part(look, "Fairing", Shape.Box, new Vector3(0f, s.Y - lift + d.CabHeight + 0.15f, cabZ - 0.2f), new Vector3(s.X - 0.2f, 0.3f, cabLength - 0.4f), paint.Scaled(0.85f));
                    Part(look, "CabStripe", Shape.Box, new Vector3(0f, s.Y - lift + 1.7f, cabZ), new Vector3(s.X + 0.02f, 0.18f, cabLength), Color.White);
                }

                // Uses the same centre and size as the drawn cab. The two are separate, so a
                // change to one has to be made to the other.
                Solid(colliders, "Cab", new Vector3(0f, cabY, cabZ), new Vector3(s.X, d.CabHeight, cabLength));
                Bumpers(look, d, floor, front, back);
                break;
            }

            case VehicleKind.Pickup:
            {
                float cabLength = d.CabLength;
                // The pickup's design gives the cab's centre directly, where the truck's cab is
                // worked out back from the nose.
                float cabZ = d.CabCentre;
                float cabFront = cabZ + (cabLength / 2f);
                Part(look, "Lower", Shape.Box, new Vector3(0f, floor + ((s.Y - d.Clearance) / 2f), d.HullOffset), new Vector3(s.X, s.Y - d.Clearance, s.Z), paint);
                Part(look, "Cab", Shape.Box, new Vector3(0f, s.Y - lift + 0.4f, cabZ), new Vector3(s.X - 0.1f, 0.8f, cabLength), paint);
                Part(look, "Windows", Shape.Box, new Vector3(0f, s.Y - lift + 0.45f, cabZ), new Vector3(s.X - 0.06f, 0.5f, cabLength - 0.3f), Glass);
                if (cabLength > 2.5f)
                {
                    // A crew cab: a pillar between the front and the rear doors' windows.
                    Part(look, "Pillar", Shape.Box, new Vector3(0f, s.Y - lift + 0.45f, cabZ - 0.05f), new Vector3(s.X - 0.02f, 0.52f, 0.12f), paint);
                }

                // Fills the gap between the cab and the nose: with the front at 2.7 and the cab's
                // front at 1, it is 1.7 long and centred at 1.85. The cab's front has to lie
                // behind the hull's front for the length to be positive.
                Part(look, "Hood", Shape.Box, new Vector3(0f, s.Y - lift + 0.05f, (front + cabFront) / 2f), new Vector3(s.X - 0.1f, 0.1f, front - cabFront), paint.Scaled(0.9f));
                if (d.Style == BodyStyle.Tall)
                {
                    // Lifted: a roll bar behind the cab, lamps on the roof, a bull bar ahead.
                    float bar = cabZ - (cabLength / 2f) - 0.25f;
                    Part(look, "RollBar", Shape.Box, new Vector3(0f, s.Y - lift + 0.75f, bar), new Vector3(s.X - 0.2f, 0.1f, 0.1f), Trim);
                    for (int side = -1; side <= 1; side += 2)
                    {
                        Part(look, side < 0 ? "RollPostL" : "RollPostR", Shape.Box, new Vector3(side * ((s.X / 2f) - 0.15f), s.Y - lift + 0.4f, bar), new Vector3(0.1f, 0.75f, 0.1f), Trim);
                    }

                    Part(look, "LampBar", Shape.Box, new Vector3(0f, s.Y - lift + 0.85f, cabFront - 0.3f), new Vector3(s.X - 0.5f, 0.12f, 0.16f), HeadLamp);
                    Part(look, "BullBar", Shape.Box, new Vector3(0f, floor + 0.45f, front + 0.15f), new Vector3(s.X - 0.3f, 0.5f, 0.08f), Trim);
                }

                Solid(colliders, "Cab", new Vector3(0f, s.Y - lift + 0.4f, cabZ), new Vector3(s.X - 0.1f, 0.8f, cabLength));
                Bumpers(look, d, floor, front, back);
                break;
            }

            case VehicleKind.Tractor:
                // Adding 0.6 to the height and 0.3 to the centre keeps the underside at the floor
                // and raises the top 0.6 m above the hull. Lengthwise it reaches the nose but
                // leaves the rear 1.2 m free for the seat.
                Part(look, "Hood", Shape.Box, new Vector3(0f, floor + ((s.Y - d.Clearance) / 2f) + 0.3f, d.HullOffset + 0.6f), new Vector3(s.X * 0.8f, s.Y - d.Clearance + 0.6f, s.Z - 1.2f), paint);
                Part(look, "Chassis", Shape.Box, new Vector3(0f, floor + ((s.Y - d.Clearance) / 2f), d.HullOffset), new Vector3(s.X, s.Y - d.Clearance, s.Z), Trim);
                Part(look, "Grille", Shape.Box, new Vector3(0f, floor + 0.55f, front + 0.02f), new Vector3(s.X * 0.7f, 0.6f, 0.05f), Rim);
                // Fenders and seat use fixed heights and a fixed Z of -1.05, the same Z as the
                // posts and roof in BuildCabin. They do not follow the design's size, so move them
                // together.
                Part(look, "Fenders", Shape.Box, new Vector3(0f, 1.7f - lift, -1.05f), new Vector3(2.2f, 0.1f, 1.5f), paint);
                Part(look, "Seat", Shape.Box, new Vector3(0f, 1.45f - lift, -1.05f), new Vector3(0.55f, 0.5f, 0.5f), Trim);
                break;
            // The car, and any kind without a case of its own. The cabin on top has a fixed length
            // of 2.2 m whatever the hull's length, and its collider below repeats the drawn size.
            default:
                Part(look, "Lower", Shape.Box, new Vector3(0f, floor + ((s.Y - d.Clearance) / 2f), d.HullOffset), new Vector3(s.X, s.Y - d.Clearance, s.Z), paint);
                Part(look, "Top", Shape.Box, new Vector3(0f, s.Y - lift + 0.3f, d.HullOffset - 0.3f), new Vector3(s.X - 0.15f, 0.6f, 2.2f), paint);
                Part(look, "Windows", Shape.Box, new Vector3(0f, s.Y - lift + 0.32f, d.HullOffset - 0.3f), new Vector3(s.X - 0.1f, 0.42f, 1.9f), Glass);
                Solid(colliders, "Top", new Vector3(0f, s.Y - lift + 0.3f, d.HullOffset - 0.3f), new Vector3(s.X - 0.15f, 0.6f, 2.2f));
                Bumpers(look, d, floor, front, back);
                break;
        }
    }

    /// <summary>
    /// Draws one shell and then the details of the style. Heights are fixed distances above the
    /// floor, while widths and lengths mostly follow the hull, so a much lower bus would need its
    /// own heights. The shell needs no extra collider, as the hull box already covers it.
    /// </summary>
    private static void BusBody(SceneNode look, VehicleDesign d, float floor, float front, Color paint)
    {
        Vector3 s = d.Size;
        float height = s.Y - d.Clearance;
        float roof = floor + height;
        Part(look, "Shell", Shape.Box, new Vector3(0f, floor + (height / 2f), d.HullOffset), new Vector3(s.X, height, s.Z), paint);
        switch (d.Style)
        {
            case BodyStyle.Tall:
                // Two decks of windows, a band between them, an upper front window over the windscreen.
                Part(look, "WindowBand", Shape.Box, new Vector3(0f, floor + 1.55f, d.HullOffset - 0.3f), new Vector3(s.X + 0.04f, 0.8f, s.Z - 1.4f), Glass);
                Part(look, "UpperWindows", Shape.Box, new Vector3(0f, floor + 3.2f, d.HullOffset), new Vector3(s.X + 0.04f, 0.8f, s.Z - 0.6f), Glass);
                // Wider than the window bands by another 0.01 m and slightly longer than the
                // shell, so the band stays visible right round the bus.
                Part(look, "DeckBand", Shape.Box, new Vector3(0f, floor + 2.3f, d.HullOffset), new Vector3(s.X + 0.05f, 0.3f, s.Z + 0.02f), Color.White);
                Part(look, "Windscreen", Shape.Box, new Vector3(0f, floor + 1.4f, front), new Vector3(s.X - 0.2f, 1.2f, 0.06f), Glass);
                Part(look, "UpperScreen", Shape.Box, new Vector3(0f, floor + 3.2f, front), new Vector3(s.X - 0.2f, 0.8f, 0.06f), Glass);
                Part(look, "Sign", Shape.Box, new Vector3(0f, floor + 2.3f, front + 0.04f), new Vector3(1.6f, 0.3f, 0.04f), Color.Hex("#ff9f1a"));
                // The door is on the positive X side, the right, as in the other two styles.
                Part(look, "Door", Shape.Box, new Vector3(s.X / 2f, floor + 1f, front - 1.4f), new Vector3(0.05f, 1.8f, 1.1f), Glass);
                Part(look, "Roof", Shape.Box, new Vector3(0f, roof + 0.05f, d.HullOffset), new Vector3(s.X - 0.2f, 0.1f, s.Z - 0.4f), paint.Scaled(0.85f));
                break;
            case BodyStyle.Long:
                // A coach: one long, high row of windows, a tall windscreen, luggage doors between the axles, a swept stripe.
                Part(look, "WindowBand", Shape.Box, new Vector3(0f, floor + 2.25f, d.HullOffset - 0.2f), new Vector3(s.X + 0.04f, 1.05f, s.Z - 1.2f), Glass);
                Part(look, "Windscreen", Shape.Box, new Vector3(0f, floor + 1.95f, front), new Vector3(s.X - 0.15f, 2.1f, 0.06f), Glass);
                // Sits midway between the first two axles and stops 0.8 m short of each. Axles at
                // 4 and -2.5 give a centre of 0.75 and a length of 4.9. The design must list at
                // least two axles, the front one first and more than 1.6 m ahead of the second.
                Part(look, "Luggage", Shape.Box, new Vector3(0f, floor + 0.55f, (d.Axles[0].Z + d.Axles[1].Z) / 2f), new Vector3(s.X + 0.03f, 0.8f, d.Axles[0].Z - d.Axles[1].Z - 1.6f), Trim);
                Part(look, "Stripe", Shape.Box, new Vector3(0f, floor + 1.4f, d.HullOffset - 0.4f), new Vector3(s.X + 0.05f, 0.22f, s.Z - 0.8f), Color.White);
                Part(look, "Door", Shape.Box, new Vector3(s.X / 2f, floor + 1.3f, front - 1f), new Vector3(0.05f, 2.4f, 0.9f), Glass);
                Part(look, "Roof", Shape.Box, new Vector3(0f, roof + 0.1f, d.HullOffset - 0.3f), new Vector3(s.X - 0.6f, 0.2f, s.Z - 2.5f), paint.Scaled(0.85f));
                Part(look, "Sign", Shape.Box, new Vector3(0f, floor + 3.05f, front + 0.02f), new Vector3(1.4f, 0.22f, 0.04f), Color.Hex("#ff9f1a"));
                break;
            default:
            {
                // A city bus and a midibus: a window band, a door behind the windscreen, a white roof;
                // the full-size bus carries its air-conditioning pod on the roof, the midibus a skirt stripe.
                Part(look, "WindowBand", Shape.Box, new Vector3(0f, floor + 1.9f, d.HullOffset - 0.3f), new Vector3(s.X + 0.04f, 0.9f, s.Z - 1.4f), Glass);
                Part(look, "Windscreen", Shape.Box, new Vector3(0f, floor + 1.7f, front), new Vector3(s.X - 0.2f, 1.5f, 0.06f), Glass);
                Part(look, "Door", Shape.Box, new Vector3(s.X / 2f, floor + 1.1f, front - 1.4f), new Vector3(0.05f, 2f, 1.1f), Glass);
                Part(look, "Roof", Shape.Box, new Vector3(0f, roof + 0.08f, d.HullOffset), new Vector3(s.X - 0.3f, 0.16f, s.Z - 1f), Color.White);
                Part(look, "Sign", Shape.Box, new Vector3(0f, floor + 2.55f, front + 0.02f), new Vector3(1.6f, 0.3f, 0.04f), Color.Hex("#ff9f1a"));
                if (d.Style == BodyStyle.Short)
                {
                    Part(look, "Skirt", Shape.Box, new Vector3(0f, floor + 0.75f, d.HullOffset), new Vector3(s.X + 0.04f, 0.18f, s.Z - 0.2f), Color.White);
                }
                else
                {
                    Part(look, "AirCon", Shape.Box, new Vector3(0f, roof + 0.35f, d.HullOffset - 1f), new Vector3(1.7f, 0.4f, 2.6f), Color.Hex("#dfe6ee"));
                }

                break;
            }
        }
    }

    /// <summary>
    /// Each bumper is 0.15 m deep and centred 0.05 m outside the hull, so it sinks 0.025 m into the
    /// hull and sticks out 0.125 m. Drawn only: it adds no collider.
    /// </summary>
    private static void Bumpers(SceneNode look, VehicleDesign d, float floor, float front, float back)
    {
        Part(look, "FrontBumper", Shape.Box, new Vector3(0f, floor + 0.15f, front + 0.05f), new Vector3(d.Size.X, 0.3f, 0.15f), Trim);
        Part(look, "RearBumper", Shape.Box, new Vector3(0f, floor + 0.15f, back - 0.05f), new Vector3(d.Size.X, 0.3f, 0.15f), Trim);
    }

    private static void BuildLights(SceneNode lights, SceneNode mirrors, SceneNode exhaust, VehicleDesign d, float lift)
    {
        // The lamps are 0.05 m deep, so the 0.03 m offset leaves their inner face just clear of
        // the hull.
        float front = d.HullOffset + (d.Size.Z / 2f) + 0.03f;
        float back = d.HullOffset - (d.Size.Z / 2f) - 0.03f;
        // Puts the lower edge of the lamps 0.35 m above the floor, clear of the bumpers, whose top
        // is at 0.3 m and which stick out further.
        float y = d.Clearance + 0.45f - lift;
        float x = (d.Size.X / 2f) - 0.3f;
        for (int side = -1; side <= 1; side += 2)
        {
            Part(lights, side < 0 ? "HeadL" : "HeadR", Shape.Box, new Vector3(side * x, y, front), new Vector3(0.35f, 0.2f, 0.05f), HeadLamp);
            Part(lights, side < 0 ? "TailL" : "TailR", Shape.Box, new Vector3(side * x, y, back), new Vector3(0.3f, 0.2f, 0.05f), TailLamp);
            // Mirrors hang outside the hull at the height of the driver's eye and 0.3 m ahead of
            // it, so they follow the eye point when a design moves it.
            Part(mirrors, side < 0 ? "MirrorL" : "MirrorR", Shape.Box, new Vector3(side * ((d.Size.X / 2f) + 0.15f), d.Eye.Y - lift, d.Eye.Z + 0.3f), new Vector3(0.08f, 0.3f, 0.15f), Trim);
        }

        if (d.Kind == VehicleKind.Tractor)
        {
            Part(exhaust, "Stack", Shape.Cylinder, new Vector3(0.35f, 1.9f - lift, 0.6f), new Vector3(0.1f, 1.2f, 0.1f), Trim);
        }
        else
        {
            Part(exhaust, "Pipe", Shape.Cylinder, new Vector3(x, d.Clearance - lift, back + 0.1f), new Vector3(0.1f, 0.1f, 0.1f), Trim);
        }
    }

    private static void BuildCabin(SceneNode cabin, VehicleDesign d, float lift, bool passengers)
    {
        if (d.Kind == VehicleKind.Tractor)
        {
            // An open cab: four posts and a roof over the seat.
            for (int i = 0; i < 4; i++)
            {
                // The index picks the corner: its parity gives the side and its half gives the
                // end. So 0 is rear left, 1 rear right, 2 front left and 3 front right, each 0.6 m
                // from the seat's centre line and its Z.
                float x = (i % 2 == 0 ? -1f : 1f) * 0.6f;
                float z = -1.05f + ((i < 2 ? -1f : 1f) * 0.6f);
                Part(cabin, "Post" + i, Shape.Box, new Vector3(x, 2.15f - lift, z), new Vector3(0.06f, 1f, 0.06f), Trim);
            }

            Part(cabin, "Roof", Shape.Box, new Vector3(0f, 2.7f - lift, -1.05f), new Vector3(1.4f, 0.08f, 1.4f), d.Paint.Scaled(0.8f));
        }

        // Without passengers the cabin also stays untagged, so a search for the cabin tag finds
        // only cabins that have seats.
        if (!passengers)
        {
            return;
        }

        // Seven seats (children 0 to 6), then four seated passengers hidden until boarding (children 7 to 10).
        cabin.Tag = CabinTag;
        float seatY = d.Clearance + 0.45f - lift;
        float firstZ = d.HullOffset + (d.Size.Z / 2f) - 3f;
        // Seven seats leave six gaps, at most 1.1 m each. A 12 m hull would allow 8 / 6 = 1.33 and
        // is held to 1.1; a 9 m hull gets 5 / 6 = 0.83, which puts the last seat 1 m from the
        // rear. The hull must be longer than 4 m, or the seats would no longer step backwards.
        float pitch = MathF.Min(1.1f, (d.Size.Z - 4f) / 6f);
        for (int i = 0; i < 7; i++)
        {
            float z = firstZ - (i * pitch);
            // Seats alternate sides, starting on the right, so each row along the cabin has a
            // single seat.
            float x = i % 2 == 0 ? 0.75f : -0.75f;
            Part(cabin, "Seat" + i, Shape.Box, new Vector3(x, seatY, z), new Vector3(0.9f, 0.5f, 0.5f), Color.Hex("#2f80ed"));
        }

        // Rocks the node up to 2 degrees to either side by setting its whole local rotation, so
        // any other rotation on it is overwritten. The function captures nothing and works on the
        // node it is given, which lets the four passengers share one clip.
        var clip = new AnimationClip(SittingState, static (node, t) =>
            node.LocalRotation = MathUtil.Euler(0f, 0f, 2f * MathF.Sin(t * 1.7f)));
        for (int i = 0; i < 4; i++)
        {
            float z = firstZ - (i * pitch);
            float x = i % 2 == 0 ? -0.75f : 0.75f;
            SceneNode seated = Part(cabin, "Passenger" + i, Shape.Capsule, new Vector3(x, seatY + 0.6f, z), new Vector3(0.45f, 1.1f, 0.45f), Color.Hex(i % 2 == 0 ? "#8e44ad" : "#16a085"));
            // The state is added before the passenger is hidden, so it is already there when the
            // node is activated.
            seated.AddComponent<Animator>().AddState(clip);
            seated.SetActive(false);
        }
    }

    /// <summary>
    /// Builds an open box from the design's bed range: a drawn floor, four walls that are also
    /// solid, and a trigger over the inside. Returns early for a vehicle without a bed, leaving
    /// both nodes empty.
    /// </summary>
    private static void BuildBed(SceneNode bed, SceneNode sensor, VehicleDesign d, float lift, Color paint)
    {
        Vector4 r = d.BedRange;
        float length = r.Y - r.X;
        if (length <= 0f)
        {
            return;
        }

        float floorY = r.Z - lift;
        float wall = r.W;
        float z = (r.X + r.Y) / 2f;
        float half = d.Size.X / 2f;
        // Centred half its thickness below the bed's height, so the upper face lies exactly at
        // that height, where walls, sensor and crates begin.
        Part(bed, "Floor", Shape.Box, new Vector3(0f, floorY - 0.03f, z), new Vector3(d.Size.X, 0.06f, length), Trim);
        // Moved inwards by half the wall's 0.08 m thickness, so its outer face is flush with the
        // hull's side. The other three walls are set in the same way.
        Wall(bed, "WallL", new Vector3(-half + 0.04f, floorY + (wall / 2f), z), new Vector3(0.08f, wall, length), paint);
        Wall(bed, "WallR", new Vector3(half - 0.04f, floorY + (wall / 2f), z), new Vector3(0.08f, wall, length), paint);
        Wall(bed, "WallFront", new Vector3(0f, floorY + (wall / 2f), r.Y - 0.04f), new Vector3(d.Size.X, wall, 0.08f), paint);
        Wall(bed, "Tailgate", new Vector3(0f, floorY + (wall / 2f), r.X + 0.04f), new Vector3(d.Size.X, wall, 0.08f), paint);
        // Starts at the bed floor and ends 0.6 m above the walls, so cargo that rises above the
        // sides still counts as inside. It keeps 0.1 m clear of the bed's edges. The node stays at
        // the root's origin and the box is moved by its centre.
        sensor.AddComponent(new BoxCollider
        {
            IsTrigger = true,
            Size = new Vector3(d.Size.X - 0.2f, wall + 0.6f, length - 0.2f),
            Center = new Vector3(0f, floorY + ((wall + 0.6f) / 2f), z),
        });
    }

    private static void Wall(SceneNode bed, string name, Vector3 centre, Vector3 size, Color paint)
    {
        SceneNode node = Part(bed, name, Shape.Box, centre, size, paint);
        // The box needs no centre because the node itself stands there. The size must be given
        // again: Part passes it to the renderer and does not scale the node.
        node.AddComponent(new BoxCollider { Size = size });
    }

    /// <summary>
    /// Fills the hidden load to suit the vehicle: three crates along a bed, or one bundle where
    /// there is none. The parts are drawn only and have no colliders or mass of their own.
    /// </summary>
    private static void BuildLoad(SceneNode load, SceneNode marker, VehicleDesign d, float lift)
    {
        Vector4 r = d.BedRange;
        if (r.Y - r.X > 0f)
        {
            float z = (r.X + r.Y) / 2f;
            // Splits the bed into thirds with a crate in the middle of each. A bed from -4 to 2
            // gives a step of 2 and centres at -3, -1 and 1, with crates 1.6 long and 0.4 m
            // between them.
            float step = (r.Y - r.X) / 3f;
            for (int i = 0; i < 3; i++)
            {
                Part(load, "Crate" + i, Shape.Box, new Vector3(0f, r.Z - lift + 0.4f, z + ((i - 1) * step)), new Vector3(d.Size.X * 0.6f, 0.8f, step * 0.8f), Crate);
            }
        }
        else
        {
            // The bundle is 0.5 m high, so a centre 0.25 m above Size.Y rests it on top of the
            // hull. The tractor uses a fixed height instead.
            float top = d.Kind == VehicleKind.Tractor ? 1.2f : d.Size.Y + 0.25f;
            Part(load, "Bundle", Shape.Box, new Vector3(0f, top - lift, d.HullOffset - 0.5f), new Vector3(1.2f, 0.5f, 1.6f), Crate);
        }

        Part(marker, "Flag", Shape.Box, new Vector3(0f, d.Size.Y + 1.2f - lift, d.HullOffset), new Vector3(0.6f, 0.4f, 0.04f), Color.Green);
    }

    /// <summary>
    /// Adds a collision box with no look of its own, under Colliders. The shape it stands for is
    /// drawn separately in BuildBody.
    /// </summary>
    private static void Solid(SceneNode colliders, string name, Vector3 centre, Vector3 size)
    {
        SceneNode node = colliders.CreateChild(name);
        node.LocalPosition = centre;
        node.AddComponent(new BoxCollider { Size = size });
    }

    /// <summary>A drawn part: a node at <paramref name="position"/> (parent frame) whose look is a primitive.</summary>
    private static SceneNode Part(SceneNode parent, string name, Shape shape, Vector3 position, Vector3 size, Color color, Quaternion? rotation = null)
    {
        SceneNode node = parent.CreateChild(name);
        // The rotation turns the node, while the size stays with the renderer and is measured
        // along the node's own axes. Without a rotation the part keeps its parent's orientation.
        node.SetLocalPose(position, rotation ?? Quaternion.Identity);
        Look(node, shape, size, color);
        return node;
    }

    /// <summary>
    /// Gives a part its look: every drawn part of every vehicle passes through here, so how a
    /// vehicle is drawn is decided in this one place. Lamps light themselves.
    /// </summary>
    private static void Look(SceneNode node, Shape shape, Vector3 size, Color color)
    {
        // Lamps are recognised by exact colour, not by name, so a scaled or slightly changed lamp
        // colour no longer glows. Other parts get black, which means no light of their own.
        bool lamp = color == HeadLamp || color == TailLamp;
        node.AddComponent(new MeshRenderer
        {
            Shape = shape switch
            {
                Shape.Cylinder => PrimitiveShape.Cylinder,
                Shape.Sphere => PrimitiveShape.Sphere,
                Shape.Capsule => PrimitiveShape.Capsule,
                _ => PrimitiveShape.Box,
            },
            Size = size,
            Color = color,
            Emissive = lamp ? color.Scaled(0.8f) : Color.Black,
        });
    }

    /// <summary>The primitives the vehicles are drawn with (cylinders and capsules stand along Y).</summary>
    private enum Shape
    {
        Box,
        Cylinder,
        Sphere,
        Capsule,
    }
}
