/*
 * Runs the two flight level lists, LevelSelection and the paged SelectionMenu, through their
 * shared base FlightLevelList. Start builds a host with locked entries and a stored last finished
 * level, then runs one frame so that the list has applied its locks. The tests count the opened
 * entries, ask for levels by name and check which scene is current a frame later. Where both lists
 * should agree, a test repeats its steps on a fresh host for each. The test of best scores builds
 * its own scene, since Start adds no score labels.
 */
using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.UI;
using Coachline.Engine.Settings;
using Coachline.Game.FrontEnd;
using Coachline.Game.State;

namespace Coachline.Game.Tests.Selection;

public sealed class FlightLevelListTests
{
    private const string SceneName = "Lists";

    /// <summary>
    /// Ten level scenes and the flight menu are registered with the host as places to go. Level11
    /// is not among them.
    /// </summary>
    private static readonly string[] Levels = Enumerable.Range(1, 10).Select(SceneNames.FlightLevel).Append(SceneNames.MainMenu).ToArray();

    /// <summary>A list of ten locked entries (lock shown, button not pressable) on the given list class, with three pages.</summary>
    private static (GameHost Host, FlightLevelList List) Start(bool paged, string complete, int entries = 10)
    {
        // The callback below assigns the list while the host starts, so it is set before anything
        // after the call reads it.
        FlightLevelList list = null!;
        var host = GameHosts.Start(SceneName, scene =>
        {
            scene.Host.Settings.Set(StoreKeys.LevelComplete, complete);
            var canvas = GameHosts.Canvas(scene);
            list = paged ? canvas.AddComponent<SelectionMenu>() : canvas.AddComponent<LevelSelection>();
            for (int k = 0; k < entries; k++)
            {
                var button = canvas.CreateChild("Button" + k);
                button.AddComponent(UiRect.At(Vector2.Zero, Vector2.Zero, new Vector2(10, 10)));
                list.levelbtns.Add(button.AddComponent(new UiButton { Interactable = false }));
                list.locks.Add(button.CreateChild("Lock"));
            }

            // Only the paged list has a page container. Page 0 starts as the one shown, in step
            // with an index of 0.
            if (list is SelectionMenu menu)
            {
                menu._Container = scene.CreateNode("Pages");
                for (int i = 0; i < 3; i++)
                {
                    scene.CreateNode("Page" + i, menu._Container).SetActive(i == 0);
                }
            }
        }, Levels);
        host.RunFrames(1);
        return (host, list);
    }

    /// <summary>
    /// Counts the pressable entries and fails if a lock and its button disagree. It also fails on a
    /// gap: with entries 0 and 2 open, the count is 1 when k reaches 2, and the two no longer
    /// match.
    /// </summary>
    private static int Opened(FlightLevelList list)
    {
        int open = 0;
        for (int k = 0; k < list.levelbtns.Count; k++)
        {
            Assert.Equal(list.levelbtns[k].Interactable, !list.locks[k].ActiveSelf);
            if (list.levelbtns[k].Interactable)
            {
                Assert.Equal(open, k);   // only ever a prefix
                open++;
            }
        }

        return open;
    }

    /// <summary>
    /// The columns are the stored name, then the entries opened by the plain list and by the paged
    /// one. The two differ just in how they name the first level. Matching is case-sensitive, and
    /// numbers outside 1 to 10 open nothing.
    /// </summary>
    [Theory]
    [InlineData("Level4", 4, 4)]
    [InlineData("Level10", 10, 10)]
    [InlineData("Level1", 0, 1)]     // the plain list knows its first level as "GamePlay"
    [InlineData("GamePlay", 1, 0)]
    [InlineData("", 0, 0)]
    [InlineData("level4", 0, 0)]
    [InlineData("Level11", 0, 0)]
    [InlineData("Level0", 0, 0)]
    public void LockLogic_OpensThePrefixUpToTheLastFinishedLevel(string complete, int plainOpen, int pagedOpen)
    {
        Assert.Equal(plainOpen, Opened(Start(paged: false, complete).List));
        Assert.Equal(pagedOpen, Opened(Start(paged: true, complete).List));
    }

    [Fact]
    public void LockLogic_AShortListOpensWhatItHasAndSaysSo()
    {
        // Ten finished levels meet six entries, so the list has to stop at its own end and log a
        // single error instead of running past it.
        var (host, list) = Start(paged: true, "Level10", entries: 6);

        Assert.Equal(6, Opened(list));
        Assert.Equal(1, host.Log.ErrorCount);
    }

    /// <summary>
    /// A finished level can't be started again this way: Level5 is refused when Level5 is the last
    /// one finished, while Level1 is accepted whatever is stored.
    /// </summary>
    [Theory]
    [InlineData("Level1", "", true)]
    [InlineData("Level1", "Level9", true)]
    [InlineData("Level5", "Level4", true)]
    [InlineData("Level5", "Level3", false)]
    [InlineData("Level5", "Level5", false)]
    [InlineData("Level10", "Level9", true)]
    [InlineData("Level11", "Level10", false)]
    [InlineData("level5", "Level4", false)]
    [InlineData("MainMenu", "Level4", false)]
    public void Level1_StartsOnlyTheFirstLevelOrTheOneAfterTheLastFinished(string level, string complete, bool loads)
    {
        // Both lists must give the same answer. No row stores a finished first level, the one name
        // on which they differ.
        foreach (bool paged in new[] { false, true })
        {
            var (host, list) = Start(paged, complete);

            list.level1(level);
            host.RunFrames(1);

            Assert.Equal(loads ? level : SceneName, host.Scenes.CurrentSceneName);
        }
    }

    [Fact]
    public void LevelOperations_LoadTheirArgumentWithoutATest()
    {
        var (host, list) = Start(paged: false, "");
        // Nothing is finished, so the seventh entry is locked, and the test makes it pressable
        // itself. That Level7 still loads shows that L7 doesn't look at the progress.
        var button = list.levelbtns[6];
        button.OnClick.Bind(list, nameof(FlightLevelList.L7), "Level7");
        button.Interactable = true;

        host.Ui.Click(button);
        host.RunFrames(1);

        Assert.Equal("Level7", host.Scenes.CurrentSceneName);
    }

    [Theory]
    [InlineData(false, nameof(LevelSelection.Back))]
    [InlineData(true, nameof(SelectionMenu.menu))]
    public void Back_OpensTheFlightMenu(bool paged, string operation)
    {
        var (host, list) = Start(paged, "");

        // The two operations sit on different subclasses under different names, so they are sent
        // by name through the node.
        list.Node.SendMessage(operation);

        GameHosts.RunUntilScene(host, SceneNames.MainMenu, 0.1);
    }

    [Fact]
    public void Pages_StepAndStopAtTheEnds()
    {
        var (_, list) = Start(paged: true, "");
        var menu = (SelectionMenu)list;
        SceneNode pages = menu._Container!;

        // Stepping back from page 0 stays there. Three steps forward over three pages end on index
        // 2 and don't wrap round.
        menu.P();
        Assert.Equal(0, menu.index);
        menu.N();
        menu.N();
        menu.N();
        Assert.Equal(2, menu.index);
        Assert.Equal([false, false, true], pages.Children.Select(p => p.ActiveSelf));
        menu.P();
        Assert.Equal([false, true, false], pages.Children.Select(p => p.ActiveSelf));
    }

    [Fact]
    public void EachLevelShowsItsOwnBest_AndTheListTheBestOfAll()
    {
        FlightLevelList list = null!;
        using var host = GameHosts.Start(SceneName, scene =>
        {
            scene.Host.Settings.Set(StoreKeys.FlightBest(1), 80.4f);
            scene.Host.Settings.Set(StoreKeys.FlightBest(3), 120f);
            // 140 is higher than either level's best, so the overall label must come from this key
            // and not from the largest of the levels.
            scene.Host.Settings.Set(StoreKeys.HighScore, 140f);
            var canvas = GameHosts.Canvas(scene);
            list = canvas.AddComponent<SelectionMenu>();
            for (int n = 1; n <= 10; n++)
            {
                list.bests.Add(canvas.CreateChild("Best" + n).AddComponent<UiText>());
            }

            list.overallBest = canvas.CreateChild("Overall").AddComponent<UiText>();
        }, Levels);
        host.RunFrames(1);

        // The stored 80.4 is shown without its fraction. A level with nothing stored gets an empty
        // text, not a zero.
        Assert.Equal("BEST 80", list.bests[0].Text);
        Assert.Equal(string.Empty, list.bests[1].Text);
        Assert.Equal("BEST 120", list.bests[2].Text);
        Assert.All(list.bests.Skip(3), b => Assert.Equal(string.Empty, b.Text));
        Assert.Equal("BEST OF ALL LEVELS  140", list.overallBest!.Text);
    }
}
