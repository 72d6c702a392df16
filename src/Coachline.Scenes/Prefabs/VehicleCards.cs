/*
 * Draws side views of vehicles as flat UI cards, in two ways. Some methods place parts at fixed
 * pixel positions, while Side and the Tractor overload that takes a Kind work from measurements in
 * metres and pass them through a Sketch, which scales them to pixels. Both ways end in Shape,
 * which adds one coloured, rounded box to the card. Parts are added back to front, so the order of
 * calls decides what covers what. No state is kept between calls: each builds a new card, captions
 * it, sets whether it is active and returns it.
 */
using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.UI;
using Coachline.Scenes.Kit;

namespace Coachline.Scenes.Prefabs;

/// <summary>
/// Flat side views of the showroom vehicles drawn with UI shapes, for the garage and the truck
/// carousel. Each card fills its parent (a showroom panel) and carries the vehicle's caption.
/// </summary>
public static class VehicleCards
{
    private static readonly Color Glass = Color.Hex("#a8d8f0");
    /// <summary>
    /// Also paints chassis, bumpers, exhausts and tractor frames, so a new shade here changes more
    /// than the wheels.
    /// </summary>
    private static readonly Color Tyre = Color.Hex("#22262b");
    private static readonly Color Hub = Color.Hex("#b8c0c8");

    /// <summary>A city bus: long body, a row of windows, a stripe, two wheels.</summary>
    public static SceneNode Bus(SceneNode parent, string name, string caption, Color body, bool active)
    {
        // Positions are pixels from the anchor point that Shape sets, with y growing downwards:
        // the wheels at 58 sit below the body's middle at -10. The layout is made for a body 440
        // wide, from -220 to 220.
        var card = UiKit.Fill(parent, name);
        Shape(card, "Body", new Vector2(0f, -10f), new Vector2(440f, 130f), body, 22f);
        Shape(card, "Stripe", new Vector2(0f, 22f), new Vector2(440f, 10f), Color.White, 0f);
        // Five windows, then the door clear of them, then the windscreen.
        for (int i = 0; i < 5; i++)
        {
            // The centres run -170, -108, -46, 16 and 78, so the last window ends at 78 + 25 =
            // 103. The door starts at 150 - 17 = 133; a sixth window at this spacing would run
            // into it.
            Shape(card, "Window" + i, new Vector2(-170f + (i * 62f), -40f), new Vector2(50f, 40f), Glass, 6f);
        }

        Shape(card, "Windscreen", new Vector2(200f, -30f), new Vector2(28f, 64f), Glass, 6f);
        Shape(card, "Door", new Vector2(150f, 5f), new Vector2(34f, 80f), Glass.WithAlpha(0.8f), 4f);
        Wheel(card, "WheelRear", new Vector2(-130f, 58f));
        Wheel(card, "WheelFront", new Vector2(130f, 58f));
        UiKit.Label(card, "Caption", caption, UiKit.Bottom, new Vector2(0f, -6f), new Vector2(440f, 40f), 30f);
        card.SetActive(active);
        return card;
    }

    /// <summary>A truck: a cab on the right and a load box (or bed) behind it, three wheels.</summary>
    public static SceneNode Truck(SceneNode parent, string name, string caption, Color cab, Color load, bool active)
    {
        var card = UiKit.Fill(parent, name);
        // The load box ends at x = 80 and the cab starts at 90, which leaves a 10 pixel gap. Its
        // lower edge, at y = 45, dips behind the chassis drawn later, whose top is at 43.
        Shape(card, "Load", new Vector2(-70f, -20f), new Vector2(300f, 130f), load, 10f);
        Shape(card, "Cab", new Vector2(150f, -2f), new Vector2(120f, 104f), cab, 18f);
        Shape(card, "CabWindow", new Vector2(170f, -24f), new Vector2(60f, 40f), Glass, 6f);
        Shape(card, "Chassis", new Vector2(20f, 50f), new Vector2(400f, 14f), Tyre, 4f);
        Wheel(card, "Wheel0", new Vector2(-160f, 64f));
        Wheel(card, "Wheel1", new Vector2(-90f, 64f));
        Wheel(card, "Wheel2", new Vector2(150f, 64f));
        UiKit.Label(card, "Caption", caption, UiKit.Bottom, new Vector2(0f, -6f), new Vector2(440f, 40f), 30f);
        card.SetActive(active);
        return card;
    }

    /// <summary>A pickup: a low cab with its windows, an open bed behind it with a load, two wheels.</summary>
    public static SceneNode Pickup(SceneNode parent, string name, string caption, Color body, Color load, bool active)
    {
        var card = UiKit.Fill(parent, name);
        // The load goes in before the bed so that the bed's side hides its lower part. It spans y
        // from -36 to 8 and the bed starts at -9, so 27 pixels of load show above the side.
        Shape(card, "Load", new Vector2(-110f, -14f), new Vector2(150f, 44f), load, 8f);
        Shape(card, "Bed", new Vector2(-90f, 20f), new Vector2(230f, 58f), body, 8f);
        Shape(card, "Cab", new Vector2(90f, -6f), new Vector2(150f, 110f), body, 26f);
        Shape(card, "Bonnet", new Vector2(175f, 24f), new Vector2(80f, 50f), body, 14f);
        Shape(card, "CabWindow", new Vector2(100f, -32f), new Vector2(90f, 40f), Glass, 8f);
        Shape(card, "Bumper", new Vector2(0f, 50f), new Vector2(440f, 12f), Tyre, 4f);
        Wheel(card, "WheelRear", new Vector2(-120f, 60f));
        Wheel(card, "WheelFront", new Vector2(140f, 60f));
        UiKit.Label(card, "Caption", caption, UiKit.Bottom, new Vector2(0f, -6f), new Vector2(440f, 40f), 30f);
        card.SetActive(active);
        return card;
    }

    /// <summary>A tractor seen from the side: big rear wheel, small front wheel, bonnet, cab and exhaust.</summary>
    public static SceneNode Tractor(SceneNode parent, string name, string caption, Color body, bool active)
    {
        var card = UiKit.Fill(parent, name);
        Shape(card, "Bonnet", new Vector2(70f, 0f), new Vector2(190f, 70f), body, 12f);
        Shape(card, "Cab", new Vector2(-70f, -55f), new Vector2(120f, 150f), body, 12f);
        Shape(card, "Window", new Vector2(-60f, -80f), new Vector2(80f, 70f), Glass, 8f);
        Shape(card, "Exhaust", new Vector2(120f, -60f), new Vector2(14f, 60f), Tyre, 4f);
        // A square whose corner radius is half its side shows as a circle, so the two numbers must
        // change together: 140 with 70 here, 50 with 25 for the hub.
        Shape(card, "RearWheel", new Vector2(-80f, 50f), new Vector2(140f, 140f), Tyre, 70f);
        Shape(card, "RearHub", new Vector2(-80f, 50f), new Vector2(50f, 50f), Color.Hex("#f2b632"), 25f);
        Shape(card, "FrontWheel", new Vector2(120f, 75f), new Vector2(80f, 80f), Tyre, 40f);
        Shape(card, "FrontHub", new Vector2(120f, 75f), new Vector2(30f, 30f), Color.Hex("#f2b632"), 15f);
        UiKit.Label(card, "Caption", caption, UiKit.Bottom, new Vector2(0f, -6f), new Vector2(440f, 40f), 30f);
        card.SetActive(active);
        return card;
    }

    /// <summary>Pixels per metre of the to-scale side views of buses and lorries (a 13.6 m coach fills the card).</summary>
    public const float LargeScale = 32f;

    /// <summary>Pixels per metre of the to-scale side views of pickups.</summary>
    public const float SmallScale = 52f;

    /// <summary>Pixels per metre of the to-scale side views of tractors (their cabs stand tall).</summary>
    public const float TractorScale = 36f;

    /// <summary>Where the ground runs under a to-scale side view, pixels below the card's middle.</summary>
    private const float Ground = 112f;

    /// <summary>
    /// A to-scale side view of a vehicle of the kit, drawn from its design: the body, windows and
    /// cab as the kit builds them, a wheel at every axle, the load (in <paramref name="load"/>) on a
    /// bed. Vehicles of one kind drawn at one <paramref name="scale"/> compare at a glance.
    /// </summary>
    public static SceneNode Side(SceneNode parent, string name, string caption, VehicleDesign d, Color body, Color load, float scale, bool active)
    {
        var card = UiKit.Fill(parent, name);
        // Passing HullOffset as the middle centres the hull on the card even when the design's
        // origin lies elsewhere. A 13.6 m hull at LargeScale comes to 13.6 * 32 = 435 pixels, just
        // inside the caption's width of 440.
        var v = new Sketch(card, scale, d.HullOffset);
        Vector3 s = d.Size;
        // Both ends are in the design's metres, with z growing towards the front, which is the
        // right of the card. Heights are measured up from the ground, and s.Y is the top of the
        // hull: a bus's roof, but a truck's or pickup's deck, on which cab and bed stand.
        float back = d.HullOffset - (s.Z / 2f), front = d.HullOffset + (s.Z / 2f);
        switch (d.Kind)
        {
            case VehicleKind.Bus:
            {
                v.Box("Body", back, front, d.Clearance, s.Y, body, 10f);
                float floor = d.Clearance;
                if (d.Style == BodyStyle.Tall)
                {
                    // The two rows leave room for the deck band: the lower windows end 1.95 m
                    // above the floor, the band runs from 2.15 to 2.45, and the upper row starts
                    // at 2.8.
                    v.Windows("Window", back + 0.6f, front - 1.2f, floor + 1.15f, floor + 1.95f);
                    v.Windows("Upper", back + 0.4f, front - 0.3f, floor + 2.8f, floor + 3.6f);
                    v.Box("DeckBand", back, front, floor + 2.15f, floor + 2.45f, Color.White, 0f);
                    v.Box("Windscreen", front - 0.35f, front, floor + 0.8f, floor + 2f, Glass, 4f);
                }
                else if (d.Style == BodyStyle.Long)
                {
                    v.Windows("Window", back + 0.5f, front - 1.6f, floor + 1.75f, floor + 2.8f);
                    v.Box("Stripe", back, front - 0.4f, floor + 1.3f, floor + 1.5f, Color.White, 0f);
                    // The hold lies between the first two axles and stops 0.8 m short of each to
                    // clear the wheels. This needs at least two axles in the list, with the front
                    // one first.
                    v.Box("Luggage", d.Axles[1].Z + 0.8f, d.Axles[0].Z - 0.8f, floor + 0.15f, floor + 0.95f, Trim, 3f);
                    v.Box("Windscreen", front - 0.4f, front, floor + 0.9f, floor + 3f, Glass, 4f);
                }
                else
                {
                    // The side windows stop 2.1 m from the front because the door takes the
                    // stretch from 1.95 to 0.85 m. The windscreen then fills the last 0.35 m, so
                    // widening one of the three means moving its neighbours.
                    v.Windows("Window", back + 0.5f, front - 2.1f, floor + 1.45f, floor + 2.35f);
                    v.Box("Door", front - 1.95f, front - 0.85f, floor + 0.1f, floor + 2.1f, Glass.WithAlpha(0.8f), 3f);
                    v.Box("Windscreen", front - 0.35f, front, floor + 0.95f, floor + 2.45f, Glass, 4f);
                    // Styles other than Tall and Long share this layout. Short gets a white band
                    // low on the body, and the rest get a roof unit that starts 2 cm above s.Y.
                    if (d.Style == BodyStyle.Short)
                    {
                        v.Box("Skirt", back, front, floor + 0.66f, floor + 0.84f, Color.White, 0f);
                    }
                    else
                    {
                        v.Box("AirCon", d.HullOffset - 2.3f, d.HullOffset + 0.3f, s.Y + 0.02f, s.Y + 0.45f, Color.Hex("#dfe6ee"), 6f);
                    }
                }

                break;
            }

            case VehicleKind.Truck:
            {
                // The bonnet's length is taken off the front, so a truck without one has its cab
                // flush with the hull's front end.
                float cabFront = front - d.Bonnet;
                Vector4 bed = d.BedRange;
                v.Box("Chassis", back, front, d.Clearance, s.Y, Tyre, 3f);
                // Drawn before the bed, whose walls then cover all but the top 0.5 m. It is also
                // 0.1 m shorter at each end, so it stays within the walls.
                v.Box("Load", bed.X + 0.1f, bed.Y - 0.1f, s.Y, s.Y + bed.W + 0.5f, load, 6f);
                v.Box("Bed", bed.X, bed.Y, s.Y, s.Y + bed.W, body.Scaled(0.8f), 4f);
                v.Box("Cab", cabFront - d.CabLength, cabFront, s.Y - 0.6f, s.Y + d.CabHeight, body, 12f);
                v.Box("CabWindow", cabFront - 0.8f, cabFront - 0.1f, s.Y + 0.65f, s.Y + 1.45f, Glass, 5f);
                if (d.Bonnet > 0f)
                {
                    // Starts 0.1 m inside the cab so that the rounded corners of the two boxes
                    // leave no gap between them.
                    v.Box("Bonnet", cabFront - 0.1f, front, s.Y - 0.6f, s.Y + 0.7f, body, 10f);
                    v.Box("Stack", cabFront - d.CabLength + 0.1f, cabFront - d.CabLength + 0.3f, s.Y, s.Y + 2.6f, Hub, 3f);
                }

                // Only cabs higher than 2 m get a roof fairing; one of exactly 2 m does not.
                if (d.CabHeight > 2f)
                {
                    v.Box("Fairing", cabFront - d.CabLength + 0.3f, cabFront - 0.3f, s.Y + d.CabHeight, s.Y + d.CabHeight + 0.3f, body.Scaled(0.85f), 8f);
                }

                break;
            }

            default:
            {
                // Kinds other than Bus and Truck are drawn as a pickup. The cab is given by its
                // centre here, not by its front end as on a truck, so both ends come from half its
                // length.
                float cabBack = d.CabCentre - (d.CabLength / 2f), cabFront = d.CabCentre + (d.CabLength / 2f);
                Vector4 bed = d.BedRange;
                v.Box("Load", bed.X + 0.2f, bed.Y - 0.2f, s.Y, s.Y + bed.W + 0.3f, load, 6f);
                v.Box("Lower", back, front, d.Clearance, s.Y, body, 10f);
                v.Box("Bed", bed.X, bed.Y, s.Y - 0.05f, s.Y + bed.W, body, 6f);
                v.Box("Cab", cabBack, cabFront, s.Y - 0.1f, s.Y + 0.8f, body, 16f);
                v.Box("Bonnet", cabFront - 0.2f, front, s.Y - 0.2f, s.Y + 0.1f, body, 10f);
                // A long cab gets two side windows with a 0.15 m pillar near its centre. With a 3
                // m cab the rear pane is 1.5 - 0.2 - 0.1 = 1.2 m wide and the front one 1.3 m; a
                // cab of exactly 2.5 m keeps the single pane.
                if (d.CabLength > 2.5f)
                {
                    v.Box("CabWindow", cabBack + 0.2f, d.CabCentre - 0.1f, s.Y + 0.2f, s.Y + 0.7f, Glass, 6f);
                    v.Box("FrontWindow", d.CabCentre + 0.05f, cabFront - 0.15f, s.Y + 0.2f, s.Y + 0.7f, Glass, 6f);
                }
                else
                {
                    v.Box("CabWindow", cabBack + 0.2f, cabFront - 0.15f, s.Y + 0.2f, s.Y + 0.7f, Glass, 6f);
                }

                if (d.Style == BodyStyle.Tall)
                {
                    v.Box("RollBar", cabBack - 0.35f, cabBack - 0.2f, s.Y, s.Y + 1.15f, Tyre, 3f);
                    // Starts at s.Y + 0.8, the height where the cab box ends, so a change to the
                    // cab's height must be made here too.
                    v.Box("LampBar", cabFront - 0.7f, cabFront - 0.2f, s.Y + 0.8f, s.Y + 0.95f, Color.Hex("#fff4c2"), 3f);
                }

                break;
            }
        }

        // Wheels come after the bodywork because they must cover its lower edge; no wheel arches
        // are cut.
        foreach (VehicleDesign.Axle axle in d.Axles)
        {
            v.Wheel("Wheel", axle.Z, axle.Radius, 0.95f);
        }

        Finish(card, caption, active);
        return card;
    }

    /// <summary>
    /// A to-scale side view of a level tractor of measurements <paramref name="k"/>: the frame and
    /// its bed, the bonnet and cab at the front (a roll frame on a compact), the big rear wheel
    /// (a pair on duals).
    /// </summary>
    public static SceneNode Tractor(SceneNode parent, string name, string caption, Levels.LevelVehicles.Kind k, Color body, float scale, bool active)
    {
        var card = UiKit.Fill(parent, name);
        // The middle is 0 because this tractor is measured from the centre of its length, so its
        // frame runs from -half to half.
        var v = new Sketch(card, scale, 0f);
        float half = k.Length / 2f;
        // The frame's underside rises with the larger wheel: a radius of 0.8 m gives 0.8 * 0.6 +
        // 0.35 = 0.83 m above the ground.
        float bottom = (MathF.Max(k.FrontWheel, k.RearWheel) * 0.6f) + 0.35f;
        float top = Levels.LevelVehicles.BedHeight(k);
        // The bonnet takes 45 percent of CabLength and the cab the other 55, so the bed, which
        // ends at half - CabLength, meets the back of the cab.
        float cabFront = half, bonnet = k.CabLength * 0.45f;
        // Scales the upper cab with the tractor's height: 1.8 gives 1.4 m, and 0.9 gives 0.7 m.
        float cabHigh = 1.4f * k.Height / 1.8f;
        v.Box("Frame", -half, half, bottom, top, Tyre, 4f);
        v.Box("Bed", -half + 0.15f, half - k.CabLength, top, top + Levels.LevelVehicles.WallHeight, body.Scaled(0.8f), 4f);
        v.Box("Bonnet", cabFront - bonnet, cabFront, top, top + 0.8f, body, 10f);
        float cabBack = cabFront - k.CabLength;
        if (k.OpenCab)
        {
            v.Box("PostRear", cabBack + 0.05f, cabBack + 0.15f, top, top + 0.8f + cabHigh, Tyre, 2f);
            v.Box("PostFront", cabFront - bonnet - 0.15f, cabFront - bonnet - 0.05f, top, top + 0.8f + cabHigh, Tyre, 2f);
        }
        else
        {
            v.Box("Cab", cabBack, cabFront - bonnet, top + 0.1f, top + 0.8f + cabHigh, Glass, 8f);
        }

        // Serves both the open frame and the closed cab, since both end at top + 0.8 + cabHigh. It
        // starts 0.05 m below that height so that it rests on them without a gap.
        v.Box("Roof", cabBack - 0.1f, cabFront - bonnet + 0.1f, top + 0.75f + cabHigh, top + 0.9f + cabHigh, body, 4f);
        v.Box("Exhaust", cabFront - (bonnet * 0.7f), cabFront - (bonnet * 0.7f) + 0.12f, top + 0.8f, top + 1.9f, Tyre, 3f);
        // Keeps the tyre's front edge at least 0.4 m inside the frame: a radius of 0.7 m puts the
        // axle 1.1 m from the end, while one of 0.4 m falls back to the minimum of 0.9.
        float frontZ = half - MathF.Max(0.9f, k.FrontWheel + 0.4f);
        float rearZ = -half + MathF.Max(1.0f, k.RearWheel + 0.5f);
        if (k.Duals)
        {
            // Drawn before the main rear wheel and 0.25 m further back, so that only a lighter rim
            // of it shows behind the wheel of equal size.
            v.Wheel("DualWheel", rearZ - 0.25f, k.RearWheel, 0.8f, Color.Hex("#3a3f44"));
        }

        v.Wheel("RearWheel", rearZ, k.RearWheel, 0.8f);
        v.Wheel("FrontWheel", frontZ, k.FrontWheel, 0.8f);
        Finish(card, caption, active);
        return card;
    }

    /// <summary>
    /// Closes the to-scale cards with the same caption box as the fixed ones, which spell it out
    /// themselves, so a change to its size or font belongs in both places.
    /// </summary>
    private static void Finish(SceneNode card, string caption, bool active)
    {
        UiKit.Label(card, "Caption", caption, UiKit.Bottom, new Vector2(0f, -6f), new Vector2(440f, 40f), 30f);
        card.SetActive(active);
    }

    private static readonly Color Trim = Color.Hex("#3a3f44");

    /// <summary>Draws boxes given in a vehicle's own metres (along it and up from the ground) onto a card.</summary>
    private readonly struct Sketch(SceneNode card, float scale, float middle)
    {
        /// <summary>
        /// Turns two corners in metres into a centre and a size in pixels, flipping y because the
        /// card counts downwards. With scale 32 and middle 0, z from 0 to 2 and y from 1 to 3 give
        /// a 64 by 64 box centred at (32, 112 - 64 = 48).
        /// </summary>
        public void Box(string name, float z0, float z1, float y0, float y1, Color color, float radius) =>
            Shape(card, name, new Vector2((((z0 + z1) / 2f) - middle) * scale, Ground - (((y0 + y1) / 2f) * scale)), new Vector2(MathF.Abs(z1 - z0) * scale, MathF.Abs(y1 - y0) * scale), color, radius);

        /// <summary>A row of windows from <paramref name="z0"/> to <paramref name="z1"/>, about 1.6 m apart.</summary>
        public void Windows(string name, float z0, float z1, float y0, float y1)
        {
            // Rounds to a whole number of windows and then stretches the pitch to fill the span:
            // 11.5 m gives 7.19, so 7 windows 1.64 m apart. The minimum of 1 keeps a short span,
            // such as 0.5 m, from dividing by zero.
            int count = Math.Max(1, (int)MathF.Round((z1 - z0) / 1.6f));
            float pitch = (z1 - z0) / count;
            for (int i = 0; i < count; i++)
            {
                float a = z0 + (i * pitch);
                // Taking 0.12 m off both sides leaves a 0.24 m pillar between neighbouring panes.
                Box(name + i.ToString(System.Globalization.CultureInfo.InvariantCulture), a + 0.12f, a + pitch - 0.12f, y0, y1, Glass, 5f);
            }
        }

        public void Wheel(string name, float z, float radius, float hub, Color? tyre = null)
        {
            float d = 2f * radius * scale;
            // The centre lies one radius above the ground line, so tyres of different sizes all
            // touch it. A 0.5 m radius at scale 32 gives a 32 pixel circle centred at 112 - 16 =
            // 96.
            var node = Shape(card, name, new Vector2((z - middle) * scale, Ground - (radius * scale)), new Vector2(d, d), tyre ?? Tyre, d / 2f);
            // The hub is a child of the tyre, centred on it, and its corner radius of 0.225 is
            // half of 0.45, which keeps it round at every scale.
            var centre = UiKit.Rect(node, "Hub", UiKit.Center, Vector2.Zero, new Vector2(d * 0.45f * hub, d * 0.45f * hub));
            centre.AddComponent(new UiImage { Color = Hub, CornerRadius = d * 0.225f * hub, RaycastTarget = false });
        }
    }

    private static void Wheel(SceneNode card, string name, Vector2 at)
    {
        var tyre = Shape(card, name, at, new Vector2(62f, 62f), Tyre, 31f);
        var hub = UiKit.Rect(tyre, "Hub", UiKit.Center, Vector2.Zero, new Vector2(26f, 26f));
        hub.AddComponent(new UiImage { Color = Hub, CornerRadius = 13f, RaycastTarget = false });
    }

    private static SceneNode Shape(SceneNode card, string name, Vector2 at, Vector2 size, Color color, float radius)
    {
        // The anchor is 0.42 of the way along the card's height rather than its middle, so
        // changing it shifts every drawing at once, but not the captions.
        var node = UiKit.Rect(card, name, new Vector2(0.5f, 0.42f), at, size);
        // Centres the pivot so that the given position is the middle of the shape, which the
        // position sums in Sketch.Box and Wheel rely on.
        node.Require<UiRect>().Pivot = new Vector2(0.5f, 0.5f);
        node.AddComponent(new UiImage { Color = color, CornerRadius = radius, RaycastTarget = false });
        return node;
    }
}
