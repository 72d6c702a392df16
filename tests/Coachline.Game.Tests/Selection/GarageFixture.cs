/*
 * Builds the scene that the Garage_Manager tests run in and keeps handles to its parts. Start
 * seeds the settings, creates the buses, data pages and widgets, wires them to the manager and
 * then runs one frame, so a test receives a garage whose start-up is done. Tests drive the manager
 * directly and read the result from the labels, the settings or the index of the bus or page on
 * show.
 */
using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.Animation;
using Coachline.Engine.Settings;
using Coachline.Engine.UI;
using Coachline.Game.FrontEnd;
using Coachline.Game.State;

namespace Coachline.Game.Tests.Selection;

/// <summary>A garage as scene data would make it: buses under a container (the first shown), data pages, labels and buttons.</summary>
internal sealed class GarageFixture
{
    public const string SceneName = "GarageFixture";

    public GameHost Host { get; private set; } = null!;

    public Garage_Manager Garage { get; private set; } = null!;

    public SceneNode Container { get; private set; } = null!;

    public SceneNode Specs { get; private set; } = null!;

    public SceneNode Buy { get; private set; } = null!;

    public UiButton Next { get; private set; } = null!;

    public UiText Balance { get; private set; } = null!;

    public UiText Price { get; private set; } = null!;

    public SceneNode Loading { get; private set; } = null!;

    public SceneNode CameraRig { get; private set; } = null!;

    public LegacyAnimation Blink { get; private set; } = null!;

    public SettingsStore Settings => Host.Settings;

    public static GarageFixture Start(Action<SettingsStore>? seed = null, string[]? buses = null, int pages = 3, int index = 0)
    {
        // The names matter, because prices are stored by bus name, and ownership by name and
        // position, as with X at 1.
        buses ??= ["AutoMobile0", "X", "Y"];
        // The fixture exists before the host because the callback fills it in. Host is still null
        // while the callback runs, which is why the seeding goes through scene.Host.
        var f = new GarageFixture();
        f.Host = GameHosts.Start(SceneName, scene =>
        {
            // Seeding comes before the manager is added, so its start-up finds the test's values.
            seed?.Invoke(scene.Host.Settings);
            var canvas = GameHosts.Canvas(scene);
            f.Garage = canvas.AddComponent(new Garage_Manager { index = index });
            f.Container = scene.CreateNode("Container");
            for (int i = 0; i < buses.Length; i++)
            {
                // The visible bus has to match the index given to the manager, or the two would
                // disagree from the first frame.
                scene.CreateNode(buses[i], f.Container).SetActive(i == index);
            }

            f.Specs = scene.CreateNode("Specs");
            for (int i = 0; i < pages; i++)
            {
                scene.CreateNode("Page" + i, f.Specs).SetActive(i == 0);
            }

            f.Buy = Widget(canvas, "Buy");
            f.Buy.AddComponent<UiButton>();
            f.Next = Widget(canvas, "Next").AddComponent<UiButton>();
            var balance = Widget(canvas, "Balance");
            f.Balance = balance.AddComponent<UiText>();
            f.Blink = balance.AddComponent<LegacyAnimation>();
            // The clip animates nothing. It is there so that a test can see which clip was
            // started.
            f.Blink.AddClip(new AnimationClip(Garage_Manager.BlinkClip, static (_, _) => { }, 0.5f));
            f.Price = Widget(canvas, "Price").AddComponent<UiText>();
            f.Loading = Widget(canvas, "Loading");
            f.Loading.SetActive(false);
            f.CameraRig = scene.CreateNode("CameraRig");

            // The references are set once the nodes exist and before the first frame, when the
            // manager needs them.
            f.Garage._Container = f.Container;
            f.Garage._Specs = f.Specs;
            f.Garage._Buy = f.Buy;
            f.Garage._Next = f.Next.Node;
            f.Garage._TotalEarning = f.Balance;
            f.Garage._Curent_Auto_Price = f.Price;
            f.Garage._Loading = f.Loading;
            f.Garage.cameraclose = f.CameraRig;
        }, SceneNames.SelectLocation, SceneNames.Menu);
        f.Host.RunFrames(1);
        return f;
    }

    public int ShownBus() => ShownChild(Container);

    public int ShownPage() => ShownChild(Specs);

    /// <summary>
    /// Returns the index of the one active child, or -1 if none is active. A second active child
    /// fails the assertion, so each call also checks that no two are shown together.
    /// </summary>
    private static int ShownChild(SceneNode parent)
    {
        int shown = -1;
        for (int i = 0; i < parent.ChildCount; i++)
        {
            if (parent.GetChild(i).ActiveSelf)
            {
                Assert.Equal(-1, shown);
                shown = i;
            }
        }

        return shown;
    }

    private static SceneNode Widget(SceneNode parent, string name)
    {
        var node = parent.CreateChild(name);
        node.AddComponent(UiRect.At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10)));
        return node;
    }
}
