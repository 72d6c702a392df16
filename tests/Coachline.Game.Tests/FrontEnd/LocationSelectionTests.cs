/*
 * Checks the two screens that turn a location choice into an episode panel: SelectLocation, whose
 * buttons store a flag and change scene after a wait, and CheckMod, which reads the flags and
 * picks the panel to show. Each screen has a start helper that builds a small scene, stores flags
 * and only then runs the first frame, so that the component starts with those values in place. The
 * tests then press buttons or load the scene again, let game time pass, and read back settings,
 * active nodes and the scene name.
 */
using Coachline.Engine;
using Coachline.Engine.Settings;
using Coachline.Game.FrontEnd;
using Coachline.Game.State;

namespace Coachline.Game.Tests.FrontEnd;

public class LocationSelectionTests
{
    /// <summary>
    /// Theory data can only name flags as strings, so the CheckMod theory finds each key here by
    /// Name with Single; a name must therefore occur exactly once.
    /// </summary>
    private static readonly IntKey[] Flags = [StoreKeys.NightCityMod, StoreKeys.DayCityMod, StoreKeys.DesertCityMod, StoreKeys.MountainCityMod];

    private static GameHost StartLocationScreen(out SceneNode loading)
    {
        // A lambda cannot capture an out parameter, so the builder fills this local and the method
        // copies it to loading at the end.
        SceneNode made = null!;
        var host = GameHosts.Start(SceneNames.SelectLocation, scene =>
        {
            var canvas = GameHosts.Canvas(scene);
            made = canvas.CreateChild("Loading");
            made.SetActive(false);
            var select = scene.CreateNode("SelectLocation").AddComponent(new SelectLocation { loading = made });
            foreach (var op in new[] { "DayCityMod", "DesertCityMod", "MountainCityMod", "NightCityMod", "backBtn" })
            {
                GameHosts.Button(canvas, op, select, op);
            }
        }, SceneNames.SelectionScene, SceneNames.Garage);
        // Set to 1 before the first frame, so the zeros a test reads afterwards prove that the
        // screen cleared them and are not just defaults.
        foreach (var flag in Flags)
        {
            host.Settings.Set(flag, 1);
        }

        host.RunFrames(1);
        loading = made;
        return host;
    }

    [Theory]
    [InlineData("DayCityMod", "DayCityMod")]
    [InlineData("DesertCityMod", "DesertCityMod")]
    [InlineData("MountainCityMod", "MountainCityMod")]
    [InlineData("NightCityMod", "NightCityMod")]
    public void LocationButton_AfterEntryClearedAllFlags_SetsOnlyItsOwn_AndOpensEpisodeScreenAfterTwoSeconds(string op, string flag)
    {
        using var host = StartLocationScreen(out var loading);
        Assert.All(Flags, k => Assert.Equal(0, host.Settings.Get(k)));

        Assert.True(host.Ui.Click(host.Ui.FindButtonBoundTo<SelectLocation>(op)!));

        Assert.True(loading.ActiveSelf);
        // For DesertCityMod this expects 1 on that key and 0 on the other three.
        Assert.All(Flags, k => Assert.Equal(k.Name == flag ? 1 : 0, host.Settings.Get(k)));
        // The two runs bracket the two-second wait: at 1.9 s the old scene must still be current,
        // at 2.1 s the new one.
        host.RunSeconds(1.9);
        Assert.Equal(SceneNames.SelectLocation, host.Scenes.CurrentSceneName);
        host.RunSeconds(0.2);
        Assert.Equal(SceneNames.SelectionScene, host.Scenes.CurrentSceneName);
    }

    [Fact]
    public void TwoLocationButtonsWithinTheWait_BothFlagsStayOne()
    {
        using var host = StartLocationScreen(out _);

        // Flags are cleared on entry and not on a press, so the second choice adds to the first:
        // both are 1 when the scene changes.
        host.Ui.Click(host.Ui.FindButtonBoundTo<SelectLocation>("DesertCityMod")!);
        host.RunSeconds(0.5);
        host.Ui.Click(host.Ui.FindButtonBoundTo<SelectLocation>("DayCityMod")!);
        host.RunSeconds(2);

        Assert.Equal(SceneNames.SelectionScene, host.Scenes.CurrentSceneName);
        Assert.Equal(1, host.Settings.Get(StoreKeys.DesertCityMod));
        Assert.Equal(1, host.Settings.Get(StoreKeys.DayCityMod));
    }

    [Fact]
    public void BackButton_OpensTheGarageAfterTwoSeconds()
    {
        using var host = StartLocationScreen(out var loading);

        host.Ui.Click(host.Ui.FindButtonBoundTo<SelectLocation>("backBtn")!);

        Assert.True(loading.ActiveSelf);
        host.RunSeconds(1.9);
        Assert.Equal(SceneNames.SelectLocation, host.Scenes.CurrentSceneName);
        host.RunSeconds(0.2);
        Assert.Equal(SceneNames.Garage, host.Scenes.CurrentSceneName);
    }

    private static (GameHost Host, SceneNode[] Panels) StartEpisodeScreen(params IntKey[] chosen)
    {
        // The builder writes into this same array, so a caller's reference shows the latest
        // panels. Slots are 0 night, 1 day, 2 desert, 3 mountain, the numbers the theory data use.
        var panels = new SceneNode[4];
        var host = GameHosts.Start(SceneNames.SelectionScene, scene =>
        {
            string[] names = ["Night", "Day", "Desert", "Mountain"];
            for (int i = 0; i < 4; i++)
            {
                panels[i] = scene.CreateNode(names[i] + "Panel");
                panels[i].SetActive(false);
            }

            scene.CreateNode("CheckMod").AddComponent(new CheckMod
            {
                nightCityLevel = panels[0], dayCityLevel = panels[1], DesertCityLevel = panels[2], MountainCityLevel = panels[3],
            });
        });
        foreach (var flag in chosen)
        {
            host.Settings.Set(flag, 1);
        }

        host.RunFrames(1);
        return (host, panels);
    }

    /// <summary>
    /// The flag names are deliberately not in panel order: desert with day gives 1, because day is
    /// looked at before desert. The -1 matches no slot, so all four panels must be hidden.
    /// </summary>
    public static TheoryData<string[], int> ChosenAndShownPanel => new()
    {
        { ["NightCityMod"], 0 },
        { ["DayCityMod"], 1 },
        { ["DesertCityMod"], 2 },
        { ["MountainCityMod"], 3 },
        { ["DesertCityMod", "DayCityMod"], 1 },
        { ["MountainCityMod", "NightCityMod", "DayCityMod"], 0 },
        { ["DesertCityMod", "MountainCityMod"], 2 },
        { [], -1 },
    };

    [Theory]
    [MemberData(nameof(ChosenAndShownPanel))]
    public void CheckMod_OpensEpisodeOneEverywhere_AndShowsTheFirstChosenPanelInNightDayDesertMountainOrder(string[] chosen, int shown)
    {
        var (host, panels) = StartEpisodeScreen([.. chosen.Select(n => Flags.Single(f => f.Name == n))]);
        // A deconstructed tuple cannot be declared with using, so this second variable takes on
        // disposing the host.
        using var owned = host;

        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(i == shown, panels[i].ActiveSelf);
        }

        Assert.All([StoreKeys.NightLevel1, StoreKeys.DayLevel1, StoreKeys.DesertLevel1, StoreKeys.MountainLevel1], k => Assert.Equal(1, host.Settings.Get(k)));
    }

    [Fact]
    public void CheckMod_FlagOtherThanOne_DoesNotCountAsChosen()
    {
        var (host, panels) = StartEpisodeScreen(StoreKeys.DesertCityMod);
        using var owned = host;
        // Night comes before desert, so if any non-zero value counted, panel 0 would win here; the
        // desert panel showing proves that 2 is passed over.
        host.Settings.Set(StoreKeys.NightCityMod, 2);

        // Enter the screen again: the builder fills the array with the new panels.
        host.Scenes.LoadScene(SceneNames.SelectionScene);
        host.RunFrames(2);

        Assert.False(panels[0].ActiveSelf);
        Assert.True(panels[2].ActiveSelf);
    }
}
