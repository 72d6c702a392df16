/*
 * Exercises MySelectionScript against a three-item picker built in code, with AutoMobile0 shown
 * and two more items hidden. Start seeds the settings, wires up the container, button and price
 * text, and runs one frame before handing them back. The tests then call the script's methods
 * directly and read the settings, the child nodes or the log.
 */
using Coachline.Engine;
using Coachline.Engine.Diagnostics;
using Coachline.Engine.Settings;
using Coachline.Engine.UI;
using Coachline.Game.FrontEnd;
using Coachline.Game.State;

namespace Coachline.Game.Tests.Selection;

public sealed class MySelectionScriptTests
{
    private static (GameHost Host, MySelectionScript Picker, UiButton Next, UiText Price) Start(Action<SettingsStore>? seed = null)
    {
        MySelectionScript picker = null!;
        UiButton next = null!;
        UiText price = null!;
        var host = GameHosts.Start("Picker", scene =>
        {
            // Seeding comes before the script is added, so its start code already finds these
            // values.
            seed?.Invoke(scene.Host.Settings);
            var canvas = GameHosts.Canvas(scene);
            var container = scene.CreateNode("Container");
            foreach (var name in new[] { "AutoMobile0", "X", "Y" })
            {
                scene.CreateNode(name, container).SetActive(name == "AutoMobile0");
            }

            next = GameHosts.Button(canvas, "Next", canvas.AddComponent<MySelectionScript>(), nameof(MySelectionScript.Next));
            // Turned off here so that the ownership test sees the script turn it on, not a
            // default.
            next.Interactable = false;
            price = canvas.CreateChild("Price").AddComponent<UiText>();
            picker = canvas.GetComponent<MySelectionScript>()!;
            picker.Container = container;
            picker._Next = next;
            picker.AutoPrice = price;
            picker.index = 0;
        }, SceneNames.EpisodeSelection);
        host.RunFrames(1);
        return (host, picker, next, price);
    }

    [Fact]
    public void Picker_StoresTheShownIndexAsSelectAtStart()
    {
        // The seeded 4 differs from the shown index 0, so reading 0 back proves that the start
        // overwrote it.
        var (host, _, _, _) = Start(s => s.Set(StoreKeys.Select, 4));

        Assert.Equal(0, host.Settings.Get(StoreKeys.Select));
    }

    [Fact]
    public void Browsing_StopsAtTheEndsAndThePreviousButtonLogsTest()
    {
        var (host, picker, _, _) = Start();

        picker.PreviousButton();
        Assert.Equal(0, picker.index);
        Assert.True(host.Log.Contains(LogLevel.Info, "test"));

        picker.NextButton();
        picker.NextButton();
        // With three children the last index is 2, so the presses give 1, 2 and 2 again.
        picker.NextButton();
        Assert.Equal(2, picker.index);
        Assert.True(picker.Container!.GetChild(2).ActiveSelf);
        Assert.False(picker.Container.GetChild(0).ActiveSelf);
    }

    [Fact]
    public void BuyOrNotBough_LetsThePlayerGoOnOnlyWithAnOwnedBus()
    {
        var (_, picker, next, price) = Start(s =>
        {
            // The first item is owned but has no cost, and the second has a cost but no owner, so
            // one step of browsing covers both outcomes.
            s.Set(StoreKeys.Owned("AutoMobile0", 0), 1);
            s.Set(StoreKeys.Cost("X"), 1000);
        });

        picker.Buy_Or_NotBough();
        Assert.True(next.Interactable);
        Assert.Equal("0", price.Text);

        picker.NextButton();
        picker.Buy_Or_NotBough();
        Assert.False(next.Interactable);
        Assert.Equal("1000", price.Text);
    }

    [Fact]
    public void Next_StoresAutoAndOpensTheNextScreenAtOnce()
    {
        var (host, picker, _, _) = Start();
        picker.NextButton();

        picker.Next();

        Assert.Equal(1, host.Settings.Get(StoreKeys.Auto));
        GameHosts.RunUntilScene(host, SceneNames.EpisodeSelection, 0.1);
    }
}
