/*
 * Plays episode missions from start to result screen and checks what they leave in the settings
 * and on that screen. The first class lets the autoplay win episode one in each location and
 * follows it into episode two. The second loads a mission directly, forces one way of losing, and
 * checks the line shown and that no money was added. Both wait for scenes with
 * FlowHost.RunUntilScene and then run two more frames before they read the result screen's texts.
 */
using Coachline.Engine.Diagnostics;
using Coachline.Engine.Settings;
using Coachline.Game;
using Coachline.Game.Autoplay;
using Coachline.Game.State;

namespace Coachline.Flows.Tests;

public class EpisodeFlowTests
{
    public static TheoryData<string, string, string> Locations => new()
    {
        // --location, the mission scene, the location's episode-flag prefix
        { "Day", SceneNames.DayCity, StoreKeys.DayLocation },
        { "Night", SceneNames.NightCity, StoreKeys.NightLocation },
        { "Desert", SceneNames.DesertCity, StoreKeys.DesertLocation },
        { "Mountain", SceneNames.MoutainCity, StoreKeys.MountainLocation },
    };

    [Theory]
    [MemberData(nameof(Locations))]
    public void Autoplay_FromTheTitle_DeliversEpisodeOne_OpensEpisodeTwo_AndPlaysOnIntoIt(string location, string mission, string prefix)
    {
        // The autoplay does the driving and the menu choices; from here on the test only waits for
        // scenes and reads the outcome.
        using var host = FlowHost.Start(SceneNames.Title, new GameOptions { Autoplay = true, AutoplayFlow = AutoplayFlow.Episodes, Location = location, NoAds = true });

        FlowHost.RunUntilScene(host, SceneNames.GameOver, 240);
        host.RunFrames(2);
        Assert.Equal(StoreKeys.EpisodeMissionCompleted, host.Settings.Get(StoreKeys.GameOver));
        // Nothing was earned before, so the total equals the pay for this one mission, and the
        // screen must show the same 500.
        Assert.Equal(500, host.Settings.Get(StoreKeys.TotalEarning));
        Assert.Equal("500", host.Scenes.Find("Earning")!.GetComponent<Engine.UI.UiText>()!.Text);
        Assert.Equal(2, host.Settings.Get(StoreKeys.UnlockedEpisodes));
        // Unlocking is recorded twice: as a count of open episodes, and as a flag made from the
        // location's prefix and the episode number.
        Assert.Equal(1, host.Settings.Get(StoreKeys.EpisodeFlag(prefix, 2)));

        // The result screen's next button: episode 2 of the same location.
        FlowHost.RunUntilScene(host, SceneNames.Episode1, 10);
        FlowHost.RunUntilScene(host, mission, 10);
        Assert.Equal(2, host.Settings.Get(StoreKeys.CurrentEpisode));
        var loaded = FlowHost.ScenesLoaded(host);
        // Compares only the last five loads, so the menu scenes passed on the way to the selection
        // scene may change without breaking the test. The mission appears twice, once for each
        // episode.
        Assert.Equal([SceneNames.SelectionScene, mission, SceneNames.GameOver, SceneNames.Episode1, mission], loaded.Skip(loaded.Count - 5));
        Assert.DoesNotContain(host.Log.Lines, l => l.Level == LogLevel.Error);
    }
}

public class EpisodeResultTests
{
    /// <summary>
    /// "lake" stands for any fatal zone, so the same ending must give different lines in different
    /// locations.
    /// </summary>
    public static TheoryData<string, string, string, string> Endings => new()
    {
        // how the mission ends, the location, its mission scene, the line the result screen shows
        { "clock", StoreKeys.DayLocation, SceneNames.DayCity, "Time ran out before the passengers got there." },
        { "checkpoint", StoreKeys.DayLocation, SceneNames.DayCity, "The bus drove into the army checkpoint." },
        { "lake", StoreKeys.DayLocation, SceneNames.DayCity, "The bus drove into the lake." },
        { "lake", StoreKeys.DesertLocation, SceneNames.DesertCity, "The bus sank in the quicksand." },
        { "lake", StoreKeys.MountainLocation, SceneNames.MoutainCity, "The bus fell into the ravine." },
        { "edge", StoreKeys.DayLocation, SceneNames.DayCity, "The bus left the play area." },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void MissionLostBeforeThePickup_ResultSaysWhatEndedIt_AndThatItPaidNothing(string ending, string prefix, string mission, string line)
    {
        // Starts on the title and not in the mission, so that the settings below are in place
        // before the mission scene loads.
        using var host = FlowHost.Start(SceneNames.Title, new GameOptions { NoAds = true });
        // Sets the mode flag that belongs to the location under test; a prefix other than desert
        // or mountain gets the day flag.
        host.Settings.Set(prefix switch
        {
            StoreKeys.DesertLocation => StoreKeys.DesertCityMod,
            StoreKeys.MountainLocation => StoreKeys.MountainCityMod,
            _ => StoreKeys.DayCityMod,
        }, 1);
        // If the stale 500 set next were paid again, the total would become 2000. The test expects
        // 1500 both on the screen and in the store, and 0 as this mission's earning.
        host.Settings.Set(StoreKeys.TotalEarning, 1500);

        // What the last mission paid is still in the store from before.
        host.Settings.Set(StoreKeys.Earning, 500);
        host.Scenes.LoadScene(mission);
        host.RunSeconds(1.5);

        var bus = host.Scenes.FindWithTag(Tags.Over)!;
        switch (ending)
        {
            case "clock":
                // Leaves a fifth of a second on the clock, so the mission ends by its own
                // count-down instead of being ended by the test.
                host.Scenes.FindObjectOfType<Game.Mission.Episodes.TimeScript>()!.time = 0.2f;
                break;
            case "checkpoint":
                Teleport(bus, host.Scenes.Find("Barrier")!.Position + new System.Numerics.Vector3(0f, 0.8f, 0f));
                break;
            case "lake":
                // The bus is put one metre above the zone's own position, and the physics of the
                // following frames bring about the loss.
                Teleport(bus, host.Scenes.Find("FatalZone")!.Position + new System.Numerics.Vector3(0f, 1f, 0f));
                break;
            default:
                // Twenty metres past the edge of the play area, on the ground, and left there: the
                // count-down runs out. (Moved twice: a body moved far in one go comes out of it moving.)
                var beyond = new System.Numerics.Vector3(0f, bus.Position.Y, Coachline.Scenes.Episodes.Location.All.Single(l => l.Scene == mission).Town.Road.PlayArea.Y + 20f);
                Teleport(bus, beyond);
                host.RunFrames(1);
                Teleport(bus, beyond);
                break;
        }

        FlowHost.RunUntilScene(host, SceneNames.GameOver, 10);
        host.RunFrames(2);

        // The fatal zone ends on a different result panel from the other three endings, so the
        // panel's name is part of what is checked.
        var failed = host.Scenes.Find(ending == "lake" ? "_Episode_Over" : "_Episode_Failed");
        Assert.NotNull(failed);
        Assert.Equal(line, failed!.FindChild("Line")!.GetComponent<Engine.UI.UiText>()!.Text);
        Assert.Equal("0", host.Scenes.Find("Earning")!.GetComponent<Engine.UI.UiText>()!.Text);
        Assert.Equal("1500", host.Scenes.Find("_Total_Earning")!.GetComponent<Engine.UI.UiText>()!.Text);
        Assert.Equal(1500, host.Settings.Get(StoreKeys.TotalEarning));
    }

    /// <summary>
    /// Moves the bus and clears its linear and angular velocity, so that it does not carry its old
    /// motion into the new place. A node without a rigid body is only moved.
    /// </summary>
    private static void Teleport(Engine.SceneNode bus, System.Numerics.Vector3 to)
    {
        var body = bus.GetComponent<Engine.Physics.RigidBody>();
        bus.Position = to;
        if (body != null)
        {
            body.Velocity = System.Numerics.Vector3.Zero;
            body.AngularVelocity = System.Numerics.Vector3.Zero;
        }
    }
}
