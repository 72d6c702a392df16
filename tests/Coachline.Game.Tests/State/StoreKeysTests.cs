/*
 * Pins the names under which settings are stored, so that values in saved games are still found
 * after StoreKeys is edited. Named keys are read by reflection and checked for duplicates and
 * naming, while keys composed from arguments are compared with literal text. The last test runs a
 * real SettingsStore in a temporary folder to see which keys set off a timed save.
 */
using System.Reflection;
using Coachline.Engine.Diagnostics;
using Coachline.Engine.Settings;
using Coachline.Game.State;

namespace Coachline.Game.Tests.State;

public sealed class StoreKeysTests
{
    /// <summary>Every named key of the catalogue: field name, key type and key.</summary>
    private static (string Field, Type Type, string Key)[] NamedKeys() =>
        typeof(StoreKeys).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Select(f => (f.Name, f.FieldType, f.GetValue(null)))
            .Where(f => f.Item3 is IntKey or FloatKey or StringKey)
            .Select(f => (f.Name, f.FieldType, f.Item3!.ToString()!))
            .ToArray();

    /// <summary>
    /// Parts are joined without a separator, so Owned with AutoMobile0 and index 0 gives
    /// AutoMobile00.
    /// </summary>
    public static TheoryData<string, string> ComposedKeys() => new()
    {
        { StoreKeys.UnlockedLevel(0).Name, "0UnlockedLevel" },
        { StoreKeys.UnlockedLevel(3).Name, "3UnlockedLevel" },
        { StoreKeys.LevelStars(0, 3).Name, "0el3star" },
        { StoreKeys.LevelStars(2, 20).Name, "2el20star" },
        { StoreKeys.Cost("AutoMobile1").Name, "CostAutoMobile1" },
        { StoreKeys.Owned("AutoMobile0", 0).Name, "AutoMobile00" },
        { StoreKeys.Owned("Limo", 12).Name, "Limo12" },
        { StoreKeys.Truck(0).Name, "truck0" },
        { StoreKeys.Truck(4).Name, "truck4" },
        { StoreKeys.EpisodeFlag(StoreKeys.NightLocation, 1).Name, "NightLevel1" },
        { StoreKeys.EpisodeFlag(StoreKeys.MountainLocation, 8).Name, "MountainLevel8" },
    };

    [Theory]
    [MemberData(nameof(ComposedKeys))]
    public void Builders_ComposeTheKeysThatSavedGamesHold(string built, string expected)
    {
        Assert.Equal(expected, built);
    }

    [Fact]
    public void NamedKeys_AreDistinct_ExceptTheBrakeKeyThatTakesTwoTypes()
    {
        var shared = NamedKeys().GroupBy(k => k.Key, StringComparer.Ordinal).Where(g => g.Count() > 1).ToArray();

        var only = Assert.Single(shared);
        Assert.Equal("Break", only.Key);
        // Sorting by type name makes the result independent of the order in which reflection
        // returns the fields.
        Assert.Equal([typeof(FloatKey), typeof(IntKey)], only.Select(k => k.Type).OrderBy(t => t.Name));
    }

    [Theory]
    [InlineData(StoreKeys.DayLocation)]
    [InlineData(StoreKeys.NightLocation)]
    [InlineData(StoreKeys.DesertLocation)]
    [InlineData(StoreKeys.MountainLocation)]
    public void EpisodeFlagNames_MatchTheirLocationAndEpisode(string location)
    {
        // Indexed by field name, which is unique within a class; the key text is not, as Break
        // occurs twice.
        var keys = NamedKeys().ToDictionary(k => k.Field, k => k.Key);
        for (int episode = 1; episode <= 8; episode++)
        {
            // Field name and key must be the same text, such as NightLevel1. A missing field makes
            // the lookup throw, which also fails the test.
            Assert.Equal(location + "Level" + episode, keys[location + "Level" + episode]);
        }
    }

    [Fact]
    public void InputBus_KeysDoNotStartTheTimedSave_WhileOtherKeysDo()
    {
        // A new folder for each run, so a file left by an earlier one cannot affect the
        // File.Exists checks.
        string folder = Path.Combine(Path.GetTempPath(), "coachline-tests-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var store = new SettingsStore(folder, new Log());
            foreach (string key in StoreKeys.InputBus)
            {
                store.IgnoreForAutoFlush(key);
            }

            // Ten simulated seconds at 60 frames per second, with values that keep changing: Steer
            // runs through 0, 1 and -1.
            for (int frame = 1; frame <= 600; frame++)
            {
                store.Set(StoreKeys.Steer, frame % 3 - 1);
                store.Set(StoreKeys.Race, 1f);
                store.Set(StoreKeys.Brake, frame % 2);
                store.Set(StoreKeys.PanelRace, -1f);
                store.Set(StoreKeys.Boost, 1f);
                store.Set(StoreKeys.Break, frame % 2);
                store.Tick(1.0 / 60);
            }

            // Waiting first means that an absent file shows no save was started, not that one was
            // still being written.
            store.WaitForPendingWrites();
            Assert.False(File.Exists(store.FilePath));

            store.Set(StoreKeys.TotalEarning, 500);
            // A single tick as long as the whole delay is enough to make the save due.
            store.Tick(store.AutoFlushDelay);
            store.WaitForPendingWrites();
            Assert.True(File.Exists(store.FilePath));
        }
        finally
        {
            // The store is disposed on leaving the try block, before this runs, so it is closed
            // when its folder is deleted.
            Directory.Delete(folder, recursive: true);
        }
    }
}
