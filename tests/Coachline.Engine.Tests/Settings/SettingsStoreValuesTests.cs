/*
 * Exercises the values a SettingsStore holds in memory: typed reads and their defaults,
 * replacement, key matching, deletion, typed keys, the dirty flag and allocation. Most tests write
 * through the store and read back at once, with no frame or flush between. They share one
 * folderless store field, which xUnit builds anew for each test case, so no key leaks from one to
 * the next. The allocation test instead makes its own store over a real temporary folder.
 */
using Coachline.Engine.Diagnostics;
using Coachline.Engine.Settings;

namespace Coachline.Engine.Tests.Settings;

public sealed class SettingsStoreValuesTests
{
    private readonly SettingsStore _store = new(null, new Log());

    [Fact]
    public void Get_ReturnsDefaults_WhenKeyIsAbsentOrHoldsAnotherType()
    {
        Assert.Equal(0, _store.GetInt("Level"));
        Assert.Equal(0f, _store.GetFloat("steer"));
        Assert.Equal("", _store.GetString("GameOver"));
        Assert.False(_store.HasKey("Level"));

        _store.SetInt("Level", 7);
        _store.SetFloat("steer", 0.5f);
        _store.SetString("GameOver", "Crashed");

        // Getters do not convert: "Level" holds the int 7, yet GetFloat gives 0 and GetString
        // gives "". HasKey ignores the type, so it alone tells a missing key from one read as the
        // wrong type.
        Assert.Equal(0f, _store.GetFloat("Level"));
        Assert.Equal("", _store.GetString("Level"));
        Assert.Equal(0, _store.GetInt("steer"));
        Assert.Equal("", _store.GetString("steer"));
        Assert.Equal(0, _store.GetInt("GameOver"));
        Assert.Equal(0f, _store.GetFloat("GameOver"));
        Assert.True(_store.HasKey("Level"));
    }

    [Fact]
    public void Set_ReplacesTheValueAndItsType_WhenKeyIsWrittenWithAnotherType()
    {
        _store.SetFloat("Break", 1f);
        // The two values are numerically equal, so the 0 from GetFloat below shows that the float
        // entry was replaced, not kept beside the int or converted.
        _store.SetInt("Break", 1);

        Assert.Equal(1, _store.GetInt("Break"));
        Assert.Equal(0f, _store.GetFloat("Break"));

        _store.SetString("Break", "x");
        Assert.Equal("x", _store.GetString("Break"));
        Assert.Equal(0, _store.GetInt("Break"));
    }

    [Theory]
    [InlineData("TotalEarning", "totalEarning")]
    [InlineData("GameOver", "gameover")]
    [InlineData("race", "Race")]
    public void Keys_AreDistinct_WhenTheyDifferOnlyInCase(string first, string second)
    {
        _store.SetInt(first, 500);

        Assert.Equal(500, _store.GetInt(first));
        Assert.Equal(0, _store.GetInt(second));
        Assert.False(_store.HasKey(second));

        // Writing the second spelling must leave 500 under the first, which rules out a shared
        // entry.
        _store.SetInt(second, 2000);
        Assert.Equal(500, _store.GetInt(first));
    }

    [Fact]
    public void Set_IsVisibleAtOnce_AndDeleteRemovesTheKey()
    {
        _store.SetInt("TotalEarning", 500);
        Assert.Equal(500, _store.GetInt("TotalEarning"));
        _store.SetInt("TotalEarning", 1000);
        Assert.Equal(1000, _store.GetInt("TotalEarning"));

        _store.DeleteKey("TotalEarning");
        Assert.False(_store.HasKey("TotalEarning"));
        Assert.Equal(0, _store.GetInt("TotalEarning"));

        _store.SetString("a", "1");
        _store.SetFloat("b", 2f);
        _store.DeleteAll();
        Assert.False(_store.HasKey("a"));
        Assert.False(_store.HasKey("b"));
    }

    [Fact]
    public void TypedKeys_ReadAndWriteTheNamedKey()
    {
        var coins = new IntKey("TotalEarning");
        var light = new FloatKey("DirectionalLightValue");
        var result = new StringKey("GameOver");

        _store.Set(coins, 1500);
        _store.Set(light, 0.75f);
        _store.Set(result, "MissionCompleted");

        // Reading back by plain string shows that a typed key is only a name with a type,
        // addressing the same entry.
        Assert.Equal(1500, _store.GetInt("TotalEarning"));
        Assert.Equal(0.75f, _store.Get(light));
        Assert.Equal("MissionCompleted", _store.Get(result));
        Assert.True(_store.Has(coins));
        Assert.False(_store.Has(new IntKey("totalEarning")));
    }

    [Fact]
    public void Set_LeavesTheStoreClean_WhenTheSameValueIsWrittenAgain()
    {
        _store.SetInt("Level", 3);
        // Negative zero is chosen because -0f == 0f is true in C#: a store that compared with ==
        // would miss the last write of this test.
        _store.SetFloat("steer", -0f);
        _store.SetString("GameOver", "Crashed");
        _store.Flush();
        Assert.False(_store.IsDirty);

        _store.SetInt("Level", 3);
        _store.SetFloat("steer", -0f);
        // Builds a separate string object with the same characters, so the store stays clean only
        // if it compares text and not references.
        _store.SetString("GameOver", new string("Crashed".AsSpan()));
        Assert.False(_store.IsDirty);

        // +0 and -0 are different bits; the store keeps exactly what was written.
        _store.SetFloat("steer", 0f);
        Assert.True(_store.IsDirty);
    }

    [Fact]
    public void Set_Throws_WhenKeyIsNotWellFormedText()
    {
        Assert.Throws<ArgumentException>(() => _store.SetInt("bad\uD800", 1));
        Assert.False(_store.HasKey("bad\uD800"));
    }

    [Fact]
    public void WritesToExistingKeysAndIdleTicks_AllocateNothing()
    {
        using var folder = new TempFolder();
        using var store = new SettingsStore(folder.Path, new Log());
        foreach (var key in new[] { "steer", "race", "brake" })
        {
            store.IgnoreForAutoFlush(key);
        }

        string[] results = ["", "Crashed", "MissionCompleted"];
        // Creates each entry and flushes before measuring, so the loops below only overwrite
        // existing keys.
        store.SetFloat("steer", 0f);
        store.SetFloat("race", 0f);
        store.SetFloat("brake", 0f);
        store.SetInt("Level", 0);
        store.SetString("GameOver", "");
        store.Flush();

        void Frames(int count)
        {
            for (int i = 0; i < count; i++)
            {
                // The three values change from frame to frame (race cycles through -1, 0, 1 and
                // brake through 0, 1), so the writes are real changes and not skipped as equal.
                store.SetFloat("steer", i * 0.001f);
                store.SetFloat("race", i % 3 - 1);
                store.SetFloat("brake", i % 2);
                store.Tick(1.0 / 60);
            }
        }

        // Warm-up: one-time allocations on the first calls fall outside the measured 2000 frames.
        Frames(200);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(2000);
        long perFrameWrites = GC.GetAllocatedBytesForCurrentThread() - before;

        before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 2000; i++)
        {
            store.SetInt("Level", i);
            store.SetString("GameOver", results[i % 3]);
        }

        long otherWrites = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, perFrameWrites);
        Assert.Equal(0, otherWrites);
        // Level ends at 1999 against the flushed 0, which confirms that the measured loop really
        // changed the store.
        Assert.True(store.IsDirty);
    }
}
