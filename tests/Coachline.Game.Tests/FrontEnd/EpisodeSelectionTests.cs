/*
 * Tests the episode selection screens of the four locations, which share EpisodeSelectionManager.
 * Fixture builds a selection scene with a hidden panel, stores the unlock flags, and only then
 * shows the panel, so that the manager starts with the flags in place. The tests then call the
 * manager or click its buttons, and read back which buttons can be pressed, which episode was
 * stored and which scene was loaded. Unlock flags count episodes from 1, while button names and
 * the stored current episode follow the button index from 0.
 */
using Coachline.Engine;
using Coachline.Engine.Settings;
using Coachline.Engine.UI;
using Coachline.Game.FrontEnd;
using Coachline.Game.State;

namespace Coachline.Game.Tests.FrontEnd;

public class EpisodeSelectionTests
{
    private sealed class Fixture : IDisposable
    {
        /// <summary>
        /// The order matters: the panel stays inactive through the first frame, the flags are
        /// written before that, and activating the panel lets the manager start and read them.
        /// containerChildren must be at least 8, because the eight level fields are filled by
        /// index; a ninth button belongs to the container only.
        /// </summary>
        public Fixture(Type manager, string prefix, int[] openEpisodes, int containerChildren = 8)
        {
            Prefix = prefix;
            Host = GameHosts.Start(SceneNames.SelectionScene, scene =>
            {
                var canvas = GameHosts.Canvas(scene);
                Loading = canvas.CreateChild("Loading");
                Loading.SetActive(false);
                var panel = canvas.CreateChild("Panel");
                panel.SetActive(false);
                var container = panel.CreateChild("Episodes");
                // The manager type comes from the theory data, so it is created by reflection. The
                // panel is already inactive when the component is added.
                Manager = (EpisodeSelectionManager)panel.AddComponent((Behaviour)Activator.CreateInstance(manager)!);
                Manager._Loading = Loading;
                Manager._Episode_Container = container;
                Buttons = new UiButton[containerChildren];
                for (int i = 0; i < containerChildren; i++)
                {
                    string name = "Episode" + i;
                    // Each button passes its own name when clicked, and the manager reads the
                    // episode from it. Names start at 0, so Episode3 is the button held in
                    // level4Btn.
                    Buttons[i] = GameHosts.Button(container, name, Manager, nameof(EpisodeSelectionManager.Load_Episode_Clicked), name);
                    // The buttons start closed, so one that is open later was opened by the
                    // manager or by the test.
                    Buttons[i].Interactable = false;
                }

                Manager.level1Btn = Buttons[0];
                Manager.level2Btn = Buttons[1];
                Manager.level3Btn = Buttons[2];
                Manager.level4Btn = Buttons[3];
                Manager.level5Btn = Buttons[4];
                Manager.level6Btn = Buttons[5];
                Manager.level7Btn = Buttons[6];
                Manager.level8Btn = Buttons[7];
                GameHosts.Button(panel, "Back", Manager, nameof(EpisodeSelectionManager.Back));
                Panel = panel;
            }, SceneNames.DayCity, SceneNames.NightCity, SceneNames.DesertCity, SceneNames.MoutainCity, SceneNames.SelectLocation);
            foreach (int n in openEpisodes)
            {
                Host.Settings.Set(StoreKeys.EpisodeFlag(prefix, n), 1);
            }

            Host.RunFrames(1);
            Panel.SetActive(true);
            Host.RunFrames(1);
        }

        public GameHost Host { get; }

        public string Prefix { get; }

        /// <summary>
        /// These properties are filled in by the scene callback, which must have run before the
        /// constructor activates Panel.
        /// </summary>
        public SceneNode Loading { get; private set; } = null!;

        public SceneNode Panel { get; private set; } = null!;

        public EpisodeSelectionManager Manager { get; private set; } = null!;

        public UiButton[] Buttons { get; private set; } = null!;

        /// <summary>
        /// Limited to eight so that a fixture with nine children still compares with the
        /// eight-element expectations.
        /// </summary>
        public bool[] Pressable => [.. Buttons.Take(8).Select(b => b.Interactable)];

        public void Dispose() => Host.Dispose();
    }

    public static TheoryData<Type, string, string> Managers => new()
    {
        { typeof(CityLevelSelectionManager), StoreKeys.DayLocation, SceneNames.DayCity },
        { typeof(DesertLevelSelectionManager), StoreKeys.DesertLocation, SceneNames.DesertCity },
        { typeof(MountainLevelSelectionManager), StoreKeys.MountainLocation, SceneNames.MoutainCity },
        { typeof(NightLevelSelectionManager), StoreKeys.NightLocation, SceneNames.NightCity },
    };

    /// <summary>
    /// FirstOpen(3) gives three true values followed by five false ones.
    /// </summary>
    private static bool[] FirstOpen(int n) => [.. Enumerable.Range(1, 8).Select(i => i <= n)];

    [Theory]
    [MemberData(nameof(Managers))]
    public void Start_OpensEpisodesUpToTheHighestUnlocked_ByItsOwnLocationKeys(Type manager, string prefix, string mission)
    {
        // The rows are shared with the click test, which needs the mission scene. This test must
        // accept the column but has no use for it.
        _ = mission;
        using (var f = new Fixture(manager, prefix, [1]))
        {
            Assert.Equal(FirstOpen(1), f.Pressable);
        }

        // Only flags 5 and 1 are stored, yet 2 to 4 open too: the highest flag decides, and gaps
        // below it don't matter.
        using (var f = new Fixture(manager, prefix, [5, 1]))
        {
            Assert.Equal(FirstOpen(5), f.Pressable);
        }

        using (var f = new Fixture(manager, prefix, [8]))
        {
            Assert.Equal(FirstOpen(8), f.Pressable);
        }

        // Picks a location other than the one under test. Its flag for episode 6 must not open
        // anything here.
        string other = prefix == StoreKeys.DayLocation ? StoreKeys.NightLocation : StoreKeys.DayLocation;
        using (var f = new Fixture(manager, prefix, [1]))
        {
            f.Host.Settings.Set(StoreKeys.EpisodeFlag(other, 6), 1);
            f.Manager.CheckLevelUnlocked();
            Assert.Equal(FirstOpen(1), f.Pressable);
        }
    }

    [Fact]
    public void CheckLevelUnlocked_CountsOnlyExactlyOne_AndWithNothingOpenKeepsTheScenesState()
    {
        using var f = new Fixture(typeof(CityLevelSelectionManager), StoreKeys.DayLocation, [3]);
        // A stored 2 does not count as unlocked, so 3 remains the highest and episodes 4 to 6 stay
        // closed.
        f.Host.Settings.Set(StoreKeys.DayLevel6, 2);
        f.Manager.CheckLevelUnlocked();
        Assert.Equal(FirstOpen(3), f.Pressable);

        // Clearing flag 3 closes nothing: episodes 1 to 3 stay open from the earlier check, and
        // the seventh, opened by hand, is left alone as well.
        f.Host.Settings.Set(StoreKeys.DayLevel3, 0);
        f.Buttons[6].Interactable = true;
        f.Manager.CheckLevelUnlocked();
        Assert.Equal([true, true, true, false, false, false, true, false], f.Pressable);
    }

    [Theory]
    [MemberData(nameof(Managers))]
    public void EpisodeButton_RecordsItsNumber_AndLoadsTheLocationsMissionAfterTwoSeconds(Type manager, string prefix, string mission)
    {
        using var f = new Fixture(manager, prefix, [8]);

        Assert.True(f.Host.Ui.Click(f.Buttons[3]));

        Assert.True(f.Loading.ActiveSelf);
        // The button index is stored as it stands, so the fourth button records 3.
        Assert.Equal(3, f.Host.Settings.Get(StoreKeys.CurrentEpisode));
        f.Host.RunSeconds(1.9);
        Assert.Equal(SceneNames.SelectionScene, f.Host.Scenes.CurrentSceneName);
        f.Host.RunSeconds(0.2);
        Assert.Equal(mission, f.Host.Scenes.CurrentSceneName);
    }

    /// <summary>
    /// A number counts only if it is above 0 and below the container's child count, which is why
    /// Episode8 needs nine children. Digits are matched anywhere in the name: Episode12 with eight
    /// children can't give 12, but 1 and 2 both match and the larger wins. With no match, the 6
    /// stored beforehand stays.
    /// </summary>
    [Theory]
    [InlineData("Episode0", 8, 6)]
    [InlineData("Episode", 8, 6)]
    [InlineData("Episode7", 8, 7)]
    [InlineData("Episode8", 8, 6)]
    [InlineData("Episode8", 9, 8)]
    [InlineData("Episode 2 of 5", 8, 5)]
    [InlineData("Episode12", 8, 2)]
    public void EpisodeName_LargestNumberBelowTheChildCountWins_OtherwiseTheOldValueStays(string name, int children, int expected)
    {
        using var f = new Fixture(typeof(CityLevelSelectionManager), StoreKeys.DayLocation, [8], children);
        f.Host.Settings.Set(StoreKeys.CurrentEpisode, 6);

        f.Manager.Load_Episode_Clicked(name);

        Assert.Equal(expected, f.Host.Settings.Get(StoreKeys.CurrentEpisode));
        // The mission loads even when the name held no usable number.
        f.Host.RunSeconds(2.1);
        Assert.Equal(SceneNames.DayCity, f.Host.Scenes.CurrentSceneName);
    }

    /// <summary>
    /// This method reads one stored count, not the flags of a location. A count of 10 must stop at
    /// the eighth button without logging an error.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 3)]
    [InlineData(10, 8)]
    public void SetEpisodesInteractable_OpensTheFirstCountedChildren_NeverPastTheLastButton(int unlocked, int expectedOpen)
    {
        using var f = new Fixture(typeof(DesertLevelSelectionManager), StoreKeys.DesertLocation, []);
        f.Host.Settings.Set(StoreKeys.UnlockedEpisodes, unlocked);

        f.Manager.Set_Episodes_Interactable();

        Assert.Equal(FirstOpen(expectedOpen), f.Pressable);
        Assert.Equal(0, f.Host.Log.ErrorCount);
    }

    [Fact]
    public void Back_LoadsTheLocationScreenAfterTwoSeconds()
    {
        using var f = new Fixture(typeof(MountainLevelSelectionManager), StoreKeys.MountainLocation, [1]);

        Assert.True(f.Host.Ui.Click(f.Host.Ui.FindButtonBoundTo<MountainLevelSelectionManager>("Back")!));

        Assert.True(f.Loading.ActiveSelf);
        f.Host.RunSeconds(1.9);
        Assert.Equal(SceneNames.SelectionScene, f.Host.Scenes.CurrentSceneName);
        f.Host.RunSeconds(0.2);
        Assert.Equal(SceneNames.SelectLocation, f.Host.Scenes.CurrentSceneName);
    }

    /// <summary>
    /// Unlike CheckLevelUnlocked, this does not open everything up to the highest flag. Flags 1 to
    /// 7 enable only 4 and 7, and adding 8 leaves only 8. Flag 5 enables its button beside flag 2,
    /// but not beside 3, 4 and 6, so the effect of a flag depends on the others.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 2, 3, 4, 5, 6, 7 }, new[] { 4, 7 })]
    [InlineData(new[] { 1, 2, 3, 4, 5, 6, 7, 8 }, new[] { 8 })]
    [InlineData(new[] { 1, 2, 3, 4 }, new[] { 3, 4 })]
    [InlineData(new[] { 2, 5 }, new[] { 5 })]
    [InlineData(new[] { 7 }, new[] { 7 })]
    [InlineData(new[] { 3, 4, 5, 6 }, new[] { 3, 4 })]
    public void NightCheckLevelUnlocked2_OnlyEnablesTheButtonsItsRuleNames(int[] open, int[] enabled)
    {
        using var f = new Fixture(typeof(NightLevelSelectionManager), StoreKeys.NightLocation, []);
        // Clears whatever the manager did to the buttons on starting. The flags are stored
        // afterwards, so only the call under test acts on them.
        foreach (var b in f.Buttons)
        {
            b.Interactable = false;
        }

        foreach (int n in open)
        {
            f.Host.Settings.Set(StoreKeys.EpisodeFlag(StoreKeys.NightLocation, n), 1);
        }

        ((NightLevelSelectionManager)f.Manager).CheckLevelUnlocked2();

        Assert.Equal([.. Enumerable.Range(1, 8).Select(n => enabled.Contains(n))], f.Pressable);
        // Flag 1 must end up stored even in rows that never set it, such as the one with only 7,
        // although its button stays closed.
        Assert.Equal(1, f.Host.Settings.Get(StoreKeys.NightLevel1));
    }
}
