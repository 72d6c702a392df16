/*
 * Checks which episode flag a levelComplete component opens in the game-over scene. Each row of
 * the theory seeds location flags and episode flags, photographs the episode keys with Snapshot,
 * adds the component, runs one frame and photographs the keys again. Comparing the two pictures
 * catches a missing write as well as a write to the wrong episode. The rows name episodes in short
 * text such as "Desert4", which Key turns into a settings key.
 */
using Coachline.Engine.Settings;
using Coachline.Game.Mission.Episodes;
using Coachline.Game.State;

namespace Coachline.Game.Tests.Mission.Episodes;

public class LevelCompleteTests
{
    /// <summary>
    /// Key takes the first of these that the text starts with, so no entry may be the beginning of
    /// another.
    /// </summary>
    private static readonly string[] Prefixes =
        [StoreKeys.NightLocation, StoreKeys.DayLocation, StoreKeys.DesertLocation, StoreKeys.MountainLocation];

    /// <summary>
    /// Keyed by the words the rows use for locations; a word that is not here makes the seeding
    /// throw.
    /// </summary>
    private static readonly Dictionary<string, IntKey> Flags = new()
    {
        ["Night"] = StoreKeys.NightCityMod,
        ["Day"] = StoreKeys.DayCityMod,
        ["Desert"] = StoreKeys.DesertCityMod,
        ["Mountain"] = StoreKeys.MountainCityMod,
    };

    /// <summary>
    /// Location flags set to 1 ("Night,Day"), episode keys set to 1 ("Desert1 Desert3"), and the
    /// one key expected to change ("Desert4"), or "" for none.
    /// </summary>
    [Theory]
    [InlineData("Desert", "Desert1 Desert2 Desert3", "Desert4")]
    [InlineData("Night", "Night1", "Night2")]
    [InlineData("Night,Day", "Night1 Day1", "Night2")] // night is tested first
    [InlineData("Day,Desert", "Desert1 Day1", "Day2")]
    [InlineData("Desert,Mountain", "Mountain1 Desert1", "Desert2")]
    [InlineData("Mountain", "Mountain1 Mountain5", "Mountain6")] // after the highest open one, gaps and all
    [InlineData("Day", "Day1 Day2 Day3 Day4 Day5 Day6 Day7 Day8", "")] // all open: nothing changes
    [InlineData("Day", "Day1 Day7", "Day8")]
    [InlineData("Day", "Day8", "")] // only 1 to 7 are looked at
    [InlineData("Night", "", "")]
    [InlineData("", "Night1 Day1", "")] // no location chosen
    public void UpdateLevel_OpensTheEpisodeAfterTheHighestOpenOneOfTheChosenLocation(string locations, string open, string changed)
    {
        using var host = GameHosts.Start(SceneNames.GameOver, s =>
        {
            foreach (var location in locations.Split(',', StringSplitOptions.RemoveEmptyEntries))
            {
                s.Host.Settings.Set(Flags[location], 1);
            }

            foreach (var episode in open.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                s.Host.Settings.Set(Key(episode), 1);
            }

            // A value other than 1 never counts as open.
            s.Host.Settings.Set(StoreKeys.EpisodeFlag(StoreKeys.NightLocation, 6), 2);
        });
        // Taken after the seeding, so seeded values never count as changes. The Night6 value of 2
        // is part of it: the row with Night1 open must still give Night2, not Night7.
        var before = Snapshot(host.Settings);

        var panel = host.Scenes.Current!.CreateNode("Completed");
        panel.AddComponent<levelComplete>();
        host.RunFrame(1f / 60f);

        var after = Snapshot(host.Settings);
        // With Desert1 to Desert3 open only Desert4 differs between the pictures, so the list
        // holds that one name.
        var diff = after.Where(kv => before[kv.Key] != kv.Value).Select(kv => kv.Key).ToArray();
        Assert.Equal(changed.Length == 0 ? [] : [Key(changed).Name], diff);
        if (changed.Length > 0)
        {
            // The difference only proves that the key changed; this pins the new value to 1.
            Assert.Equal(1, host.Settings.Get(Key(changed)));
        }
    }

    private static IntKey Key(string episode)
    {
        // "Desert4" is cut into its prefix and the number 4; text without a known prefix throws
        // here.
        string prefix = Prefixes.First(p => episode.StartsWith(p, StringComparison.Ordinal));
        return StoreKeys.EpisodeFlag(prefix, int.Parse(episode.AsSpan(prefix.Length), System.Globalization.CultureInfo.InvariantCulture));
    }

    private static Dictionary<string, int> Snapshot(SettingsStore settings)
    {
        var all = new Dictionary<string, int>();
        foreach (var prefix in Prefixes)
        {
            // Goes one past episode 8, so opening a ninth episode when Day8 is already open would
            // show up as a change.
            for (int n = 1; n <= 9; n++)
            {
                var key = StoreKeys.EpisodeFlag(prefix, n);
                all[key.Name] = settings.Get(key);
            }
        }

        return all;
    }
}
