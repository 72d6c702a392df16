/*
 * Builds the garage screen in one pass: Build puts a manager on the canvas, creates the bus cards,
 * data pages and buttons, and last hands the manager the nodes it works on. Buses and
 * HandlingTable.GarageBuses are parallel arrays read with one index, so entry i of both must
 * describe the same bus. Stats and PageLines turn a handling row into text, which is written into
 * labels once, while building. Each card and page is created up front, and the active flags decide
 * which one is seen first.
 */
using System.Globalization;
using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.Animation;
using Coachline.Engine.Input;
using Coachline.Engine.UI;
using Coachline.Game.FrontEnd;
using Coachline.Game.State;
using Coachline.Scenes.Kit;
using Coachline.Scenes.Prefabs;

namespace Coachline.Scenes;

/// <summary>The garage of the episode flow: browse the buses, buy one, read its data pages, go on to the location screen.</summary>
/// <remarks>Ads: the watch-for-coins button gets its rewarded ad after this builder runs (<see cref="AdScenes"/>).</remarks>
public static class GarageScene
{
    public const string Name = SceneNames.Garage;

    /// <summary>The buses on show: node name (the price and ownership keys are made from it), caption, body colour.</summary>
    public static readonly (string Node, string Caption, Color Body)[] Buses =
    [
        ("AutoMobile0", "CITY LINER", Color.Hex("#f2b632")),
        ("AutoMobile1", "METRO EXPRESS", Color.Hex("#d64541")),
        ("AutoMobile2", "COUNTRY COACH", Color.Hex("#27ae60")),
        ("AutoMobile3", "NIGHT STAR", Color.Hex("#6c5ce7")),
    ];

    /// <summary>The data pages' titles; each page has lines of every bus.</summary>
    private static readonly string[] PageTitles = ["ENGINE", "BODY", "HANDLING"];

    /// <summary>A bus's figures as its card shows them: weight, the speed it reaches and its turning radius, from the handling table.</summary>
    public static string Stats(Handling h)
    {
        VehicleFigures f = VehicleFigures.Of(h);
        // Mass is in kilograms, so 7,500 shows as "7.5 T" and 11,000 as "11 T". The invariant
        // culture keeps the decimal point the same on every machine.
        return string.Create(CultureInfo.InvariantCulture, $"{h.Mass / 1000f:0.#} T   ·   {f.TopText}   ·   {f.TurnText}");
    }

    /// <summary>The lines of data page <paramref name="page"/> (engine, body, handling) for a bus that drives as <paramref name="h"/> says.</summary>
    public static string PageLines(int page, Handling h)
    {
        VehicleFigures f = VehicleFigures.Of(h);
        // The design comes from the row's body style, by the same call Build uses for the card, so
        // the length, height and axle count quoted belong to the bus that is drawn.
        VehicleDesign d = VehicleDesign.For(VehicleKind.Bus, h.Body);
        // Pages 0 and 1 are matched by number and any other value gives the handling lines, so a
        // fourth entry in PageTitles would repeat those until it gets a case here. Drive force is
        // in newtons: 16,000 reads "PULLS 16 KN".
        return page switch
        {
            0 => string.Create(CultureInfo.InvariantCulture, $"PULLS {h.DriveForce / 1000f:0} KN\nTOP SPEED {f.TopText}\n{f.AccelerationText}"),
            1 => string.Create(CultureInfo.InvariantCulture, $"{d.Size.Z:0.#} M LONG, {d.Size.Y:0.#} M TALL\n{d.Axles.Count} AXLES\nWEIGHS {h.Mass / 1000f:0.#} T"),
            _ => string.Create(CultureInfo.InvariantCulture, $"{f.TurnText}\nFROM 30 KM/H {f.StopText}\nWHEELS TURN {h.MaxSteer:0}°"),
        };
    }

    public static void Build(Scene scene)
    {
        var canvas = UiKit.Canvas(scene);
        // The body colours are handed over by fixed index, so Buses needs at least four entries or
        // this throws, and a fifth would need a colour passed in some other way.
        var garage = canvas.AddComponent(new Garage_Manager
        {
            _BusBodyMat = Buses[0].Body,
            _Mat1 = Buses[1].Body,
            _Mat2 = Buses[2].Body,
            _Mat3 = Buses[3].Body,
        });
        var link = canvas.AddComponent<SceneLink>();
        UiKit.Backdrop(canvas, Palette.Backdrop);
        UiKit.Label(canvas, "Title", "GARAGE", UiKit.Top, new Vector2(0f, 20f), new Vector2(600f, 70f), 54f, color: Palette.Accent);

        var balance = UiKit.CoinCounter(canvas, position: UiKit.UnderBanner, wallet: UiKit.EpisodeWallet);
        balance.Node.AddComponent<LegacyAnimation>().AddClip(new AnimationClip(Garage_Manager.BlinkClip, static (node, t) =>
        {
            // Half a sine wave over 0.6 seconds: scale 1 at the start, 1.25 at 0.3 seconds and
            // back to 1 at the end. The clamp holds a late t at the end value, so the counter is
            // not left enlarged.
            float pulse = 1f + (0.25f * MathF.Sin(MathF.PI * Math.Clamp(t / 0.6f, 0f, 1f)));
            node.LocalScale = new Vector3(pulse, pulse, 1f);
        }, 0.6f));

        // The showroom: one bus card shown at a time.
        var showroom = UiKit.Panel(canvas, "Showroom", UiKit.Center, new Vector2(-190f, -30f), new Vector2(560f, 330f));
        var container = UiKit.Fill(showroom, "Buses", 20f);
        for (int i = 0; i < Buses.Length; i++)
        {
            // Needs a table row for every entry in Buses; a shorter table fails here with an index
            // error.
            Handling row = HandlingTable.GarageBuses[i];
            // Only the first card starts active, matching the first bus's lines on the data pages
            // below.
            var card = VehicleCards.Side(container, Buses[i].Node, Buses[i].Caption, VehicleDesign.For(VehicleKind.Bus, row.Body), Buses[i].Body, Color.White, VehicleCards.LargeScale, active: i == 0);
            UiKit.Label(card, "Stats", Stats(HandlingTable.GarageBuses[i]), UiKit.Top, new Vector2(0f, 6f), new Vector2(500f, 30f), 20f, color: Palette.Accent);
        }

        // The handler is given as an object and a method name; nameof lets the compiler catch a
        // renamed method. Both arrows sit 330 from the card's centre at -190 (-520 and 140), so
        // they must move with the showroom.
        UiKit.Button(canvas, "Previous", "<", UiKit.Center, new Vector2(-520f, -30f), new Vector2(70f, 110f), garage, nameof(Garage_Manager.P), shortcut: Key.Left, fontSize: 44f);
        UiKit.Button(canvas, "NextBus", ">", UiKit.Center, new Vector2(140f, -30f), new Vector2(70f, 110f), garage, nameof(Garage_Manager.N), shortcut: Key.Right, fontSize: 44f);

        // Price and BUY stacked between the card and the bottom row, clear of both.
        var price = UiKit.Label(canvas, "Price", string.Empty, UiKit.Center, new Vector2(-190f, 160f), new Vector2(300f, 40f), 34f, color: Palette.Accent);
        var buy = UiKit.Button(canvas, "Buy", UiKit.WithKey("BUY", Key.B), UiKit.Center, new Vector2(-190f, 218f), new Vector2(220f, 52f), garage, nameof(Garage_Manager._Buy_Auto), color: Palette.ButtonGreen, shortcut: Key.B);

        // The data pages of the garage.
        var specPanel = UiKit.Panel(canvas, "SpecPanel", UiKit.Center, new Vector2(400f, -30f), new Vector2(340f, 330f));
        var specs = UiKit.Fill(specPanel, "Specs", 16f);
        var sheet = canvas.AddComponent(new GaragePages { Garage = garage });
        for (int i = 0; i < PageTitles.Length; i++)
        {
            var page = UiKit.Fill(specs, "Page" + i);
            UiKit.Label(page, "Title", PageTitles[i], UiKit.Top, new Vector2(0f, 10f), new Vector2(300f, 50f), 34f, color: Palette.Accent);
            var lines = UiKit.Fill(page, "Buses");
            // Visibility has two levels: the page picks the topic, the line inside it picks the
            // bus. Three pages of four buses make twelve labels, of which only page 0, bus 0 shows
            // at first.
            for (int bus = 0; bus < Buses.Length; bus++)
            {
                UiKit.Label(lines, "Lines" + bus, PageLines(i, HandlingTable.GarageBuses[bus]), UiKit.Center, new Vector2(0f, -10f), new Vector2(320f, 140f), 22f)
                    .Node.SetActive(bus == 0);
            }

            // The list gets the inner "Buses" node, whose children are one label per bus in Buses
            // order, and not the page that also holds the title.
            sheet.Pages.Add(lines);
            page.SetActive(i == 0);
        }

        UiKit.Button(specPanel, "SpecPrevious", "<", UiKit.Bottom, new Vector2(-70f, -16f), new Vector2(70f, 50f), garage, nameof(Garage_Manager.Spec_P), shortcut: Key.Comma);
        UiKit.Button(specPanel, "SpecNext", ">", UiKit.Bottom, new Vector2(70f, -16f), new Vector2(70f, 50f), garage, nameof(Garage_Manager.Spec_N), shortcut: Key.Period);

        UiKit.Button(canvas, "Back", UiKit.WithKey("BACK", Key.Escape), UiKit.BottomLeft, new Vector2(30f, -30f), new Vector2(200f, 64f), garage, nameof(Garage_Manager.Back), color: Palette.ButtonGray, shortcut: Key.Escape, fontSize: 24f);
        UiKit.Button(canvas, "Watch", UiKit.WithKey("+500 COINS", Key.C), UiKit.BottomLeft, new Vector2(250f, -30f), new Vector2(230f, 64f), garage, nameof(Garage_Manager.WatchThis), color: Palette.AccentDark, shortcut: Key.C, fontSize: 22f);
        // This button goes through the scene link with the target scene's name as its argument,
        // whereas the others call the garage manager.
        UiKit.Button(canvas, "QuickPick", UiKit.WithKey("QUICK PICK", Key.Q), UiKit.BottomRight, new Vector2(-270f, -30f), new Vector2(220f, 64f), link, nameof(SceneLink.Open), SceneNames.QuickSelect, color: Palette.ButtonGray, shortcut: Key.Q, fontSize: 22f);
        var next = UiKit.Button(canvas, "Next", UiKit.WithKey("NEXT", Key.Enter), UiKit.BottomRight, new Vector2(-30f, -30f), new Vector2(220f, 64f), garage, nameof(Garage_Manager.Next), color: Palette.ButtonGreen, shortcut: Key.Enter, fontSize: 24f);

        var loading = UiKit.LoadingScreen(canvas);
        // The link and the manager share one loading screen, so leaving by either route has the
        // same one to show.
        link.Loading = loading;

        // These references can only be set now that the widgets exist. Buy and Next are passed as
        // nodes, the balance and price as the components themselves, and the container holds the
        // cards in Buses order.
        garage.cameraclose = showroom;
        garage._Loading = loading;
        garage._Buy = buy.Node;
        garage._Next = next.Node;
        garage._TotalEarning = balance;
        garage._Curent_Auto_Price = price;
        garage._Container = container;
        garage._Specs = specs;
    }
}
