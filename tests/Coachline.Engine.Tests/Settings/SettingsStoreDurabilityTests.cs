/*
 * Checks that SettingsStore neither loses nor silently replaces saved progress when files are
 * damaged, locked, left half written or impossible to write. Most tests put settings.json and its
 * backup into a known state, spoil something on disk, open a store on the folder, and then compare
 * values, file bytes and log lines. Stores opened through Reopen share one log, so error counts
 * add up over a test, while setup and final checks use logs of their own. The backup holds an
 * older Level than the main file, which shows which of the two was loaded.
 */
using System.Text;
using Coachline.Engine.Diagnostics;
using Coachline.Engine.Settings;

namespace Coachline.Engine.Tests.Settings;

public sealed class SettingsStoreDurabilityTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly Log _log = new();

    public void Dispose() => _folder.Dispose();

    private string MainFile => _folder["settings.json"];

    private string BackupFile => _folder["settings.json.bak"];

    /// <summary>Saves Level 1, then Level 2, so settings.json holds 2 and settings.json.bak holds 1.</summary>
    private void SaveTwoGenerations()
    {
        // A separate log keeps the setup out of the lines that the tests count.
        using var store = new SettingsStore(_folder.Path, new Log());
        store.SetInt("Level", 1);
        store.SetString("GameOver", "Crashed");
        Assert.True(store.Flush());
        store.SetInt("Level", 2);
        Assert.True(store.Flush());
    }

    private SettingsStore Reopen() => new(_folder.Path, _log);

    private LogLine[] Errors() => _log.Lines.Where(l => l.Level == LogLevel.Error).ToArray();

    /// <summary>
    /// These are values that number text easily loses: the sign of zero, the smallest and largest
    /// magnitudes, and NaN and the infinities, for which JSON has no number form. 16777217 has no
    /// float of its own and becomes 16777216 before it reaches the store.
    /// </summary>
    public static TheoryData<float> Floats() =>
    [
        0.1f, 1f / 3, -0f, float.Epsilon, float.MaxValue, float.MinValue, 16777217f, -123456.79f,
        float.NaN, float.PositiveInfinity, float.NegativeInfinity,
    ];

    [Theory]
    [MemberData(nameof(Floats))]
    public void Flush_RoundTripsFloatsBitForBit_InANewStore(float value)
    {
        using (var store = Reopen())
        {
            store.SetFloat("DirectionalLightValue", value);
            Assert.True(store.Flush());
        }

        using var reopened = Reopen();
        // Bits are compared because 0 and -0 count as equal as floats, so a lost sign would pass
        // unnoticed.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(reopened.GetFloat("DirectionalLightValue")));
    }

    [Fact]
    public void Flush_KeepsEveryKeyAndType_InANewStore()
    {
        string[] texts = ["", "quote \" backslash \\ new\nline\ttab", "ünïcödé 🚌", "nul \0 and </script>"];
        using (var store = Reopen())
        {
            store.SetInt("TotalEarning", int.MaxValue);
            // Keys that differ in case alone are separate entries, and the empty string is a valid
            // key.
            store.SetInt("totalEarning", int.MinValue);
            store.SetFloat("race", -1f);
            store.SetFloat("Race", 1f);
            store.SetInt("", 5);
            for (int i = 0; i < texts.Length; i++)
            {
                store.SetString("text" + i + "\"🚌", texts[i]);
            }

            Assert.True(store.Flush());
        }

        using var reopened = Reopen();
        Assert.Equal(int.MaxValue, reopened.GetInt("TotalEarning"));
        Assert.Equal(int.MinValue, reopened.GetInt("totalEarning"));
        Assert.Equal(-1f, reopened.GetFloat("race"));
        Assert.Equal(1f, reopened.GetFloat("Race"));
        Assert.Equal(5, reopened.GetInt(""));
        for (int i = 0; i < texts.Length; i++)
        {
            Assert.Equal(texts[i], reopened.GetString("text" + i + "\"🚌"));
        }

        // An ordinary save and load must log nothing at all, not even at Info level.
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void Dispose_SavesAWriteThatWasNeverFlushed()
    {
        var store = Reopen();
        // Ignoring a key keeps it from starting a timed save, but closing the store still writes
        // it.
        store.IgnoreForAutoFlush("steer");
        store.SetInt("UnlockedEpisodes", 4);
        store.SetFloat("steer", 0.25f);
        Assert.False(File.Exists(MainFile));

        store.Dispose();

        using var reopened = Reopen();
        Assert.Equal(4, reopened.GetInt("UnlockedEpisodes"));
        Assert.Equal(0.25f, reopened.GetFloat("steer"));
    }

    [Fact]
    public void Flush_KeepsThePreviousGoodSaveAsBackup_AndLoadsItWhenTheFileIsGone()
    {
        SaveTwoGenerations();
        File.Delete(MainFile);

        using (var store = Reopen())
        {
            Assert.Equal(1, store.GetInt("Level"));
            Assert.Equal("Crashed", store.GetString("GameOver"));
            Assert.Contains(_log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains(BackupFile, StringComparison.Ordinal));
            // Values taken from the backup count as unsaved, so Dispose writes them to
            // settings.json although no key was set.
            Assert.True(store.IsDirty);
        }

        // Closing the store put settings.json back.
        Assert.True(File.Exists(MainFile));
        using var again = new SettingsStore(_folder.Path, new Log());
        Assert.Equal(1, again.GetInt("Level"));
    }

    [Theory]
    [InlineData("{\"version\":1,\"ints\":{\"Level\":2},\"floats\":{\"steer\":-0.5},\"strings\":{\"GameOver\":\"MissionCompleted\"}}")]
    [InlineData("\uFEFF{\n  \"version\": 1,\n  \"strings\": { \"GameOver\": \"MissionCompleted\" },\n  \"ints\": { \"Level\": 2 },\n  \"floats\": { \"steer\": -5e-1 }\n}\n")]
    public void Load_AcceptsAHandWrittenFile_WithoutChecksum(string text)
    {
        // The encoding adds no byte order mark of its own, so a mark reaches the file only in the
        // case whose text begins with one. That case also changes the order of the sections and
        // writes -0.5 as -5e-1.
        File.WriteAllText(MainFile, text, new UTF8Encoding(false));

        using var store = Reopen();

        Assert.Equal(2, store.GetInt("Level"));
        Assert.Equal(-0.5f, store.GetFloat("steer"));
        Assert.Equal("MissionCompleted", store.GetString("GameOver"));
        Assert.Empty(_log.Lines);
        Assert.Empty(_folder.CorruptFiles());
    }

    public static TheoryData<string, bool> BadFiles()
    {
        string[] cases =
        [
            "truncated", "garbage", "empty", "bad checksum", "not UTF-8", "deep arrays", "deep objects",
            "duplicate key", "key in two sections", "wrong type", "fraction in ints", "int out of range",
            "newer version", "no version", "unknown field", "trailing content", "huge",
        ];
        var data = new TheoryData<string, bool>();
        // Each kind of damage runs with a backup and without one, which turns 17 names into 34
        // cases.
        foreach (string name in cases)
        {
            data.Add(name, true);
            data.Add(name, false);
        }

        return data;
    }

    /// <summary>
    /// Builds the damaged bytes, partly from a good save and partly by hand. "bad checksum" depends
    /// on the exact spacing of "Level": 2 in the saved file: if the writer's format changed,
    /// Replace would find nothing and the file would stay good. "deep objects" closes 50,001
    /// braces, 50,000 for the nested objects and one for the outer. "huge" is valid JSON with 17
    /// MiB of blanks inside, so its size is what must get it refused.
    /// </summary>
    private static byte[] BadFile(string name, byte[] good) => name switch
    {
        "truncated" => good[..(good.Length / 2)],
        "garbage" => Enumerable.Range(0, 300).Select(i => (byte)(i * 131 % 251)).ToArray(),
        "empty" => [],
        "bad checksum" => Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(good).Replace("\"Level\": 2", "\"Level\": 20", StringComparison.Ordinal)),
        "not UTF-8" => [.. "{\"version\":1,\"strings\":{\"GameOver\":\""u8, 0xC3, 0x28, 0xFF, .. "\"}}"u8],
        "deep arrays" => Encoding.UTF8.GetBytes(new string('[', 100_000) + new string(']', 100_000)),
        "deep objects" => Encoding.UTF8.GetBytes("{\"version\":1," + string.Concat(Enumerable.Repeat("\"a\":{", 50_000)) + new string('}', 50_001)),
        "duplicate key" => "{\"version\":1,\"ints\":{\"Level\":1,\"Level\":2}}"u8.ToArray(),
        "key in two sections" => "{\"version\":1,\"ints\":{\"Level\":1},\"floats\":{\"Level\":2}}"u8.ToArray(),
        "wrong type" => "{\"version\":1,\"ints\":{\"Level\":\"2\"}}"u8.ToArray(),
        "fraction in ints" => "{\"version\":1,\"ints\":{\"Level\":2.5}}"u8.ToArray(),
        "int out of range" => "{\"version\":1,\"ints\":{\"Level\":3000000000}}"u8.ToArray(),
        "newer version" => "{\"version\":2,\"ints\":{\"Level\":2}}"u8.ToArray(),
        "no version" => "{\"ints\":{\"Level\":2}}"u8.ToArray(),
        "unknown field" => "{\"version\":1,\"int\":{\"Level\":2}}"u8.ToArray(),
        "trailing content" => [.. good, .. "{}"u8],
        "huge" => [.. "{\"version\":1,"u8, .. new byte[17 * 1024 * 1024].Select(_ => (byte)' '), .. "\"ints\":{}}"u8],
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Load_KeepsABadFileAsideAndLogsItOnce_ThenStartsFromTheBackupOrClean(string name, bool withBackup)
    {
        SaveTwoGenerations();
        // The good file is read before it is overwritten, since several cases are cut or extended
        // from it.
        byte[] bad = BadFile(name, File.ReadAllBytes(MainFile));
        File.WriteAllBytes(MainFile, bad);
        if (!withBackup)
        {
            File.Delete(BackupFile);
        }

        using (var store = Reopen())
        {
            // The backup holds Level 1 and the damaged file came from Level 2, so 1 proves the
            // fallback, and 0 is the default of an empty store.
            Assert.Equal(withBackup ? 1 : 0, store.GetInt("Level"));
            Assert.Equal(withBackup ? "Crashed" : "", store.GetString("GameOver"));

            string kept = Assert.Single(_folder.CorruptFiles());
            Assert.StartsWith(MainFile + ".corrupt-", kept, StringComparison.Ordinal);
            Assert.Equal(bad, File.ReadAllBytes(kept));
            LogLine error = Assert.Single(Errors());
            Assert.Contains(MainFile, error.Text, StringComparison.Ordinal);
            Assert.Contains(kept, error.Text, StringComparison.Ordinal);

            store.SetInt("Level", 9);
            Assert.True(store.Flush());
            // A later save must leave the kept copy as it was.
            Assert.Equal(bad, File.ReadAllBytes(kept));
        }

        using var reopened = new SettingsStore(_folder.Path, new Log());
        Assert.Equal(9, reopened.GetInt("Level"));
        // The reopened store logs elsewhere, so this shows that saving and closing the first one
        // added no error.
        Assert.Single(Errors());
    }

    [Fact]
    public void Load_KeepsBothFilesAside_WhenFileAndBackupAreBad()
    {
        SaveTwoGenerations();
        File.WriteAllText(MainFile, "{\"version\":1,");
        File.WriteAllText(BackupFile, "not json");

        using var store = Reopen();

        Assert.False(store.HasKey("Level"));
        Assert.Equal(2, _folder.CorruptFiles().Length);
        // Each bad file gets an error line of its own, as well as its own copy.
        Assert.Equal(2, Errors().Length);
        Assert.Contains(Errors(), e => e.Text.Contains(BackupFile + " could not be read", StringComparison.Ordinal));
    }

    [Fact]
    public void Load_GivesEachBadFileItsOwnName_WhenTwoAreKeptAsideAtTheSameInstant()
    {
        // A stopped clock gives both copies the same time stamp, so the names must differ by
        // something else or the second would collide with the first.
        var frozen = new FixedTime(new DateTimeOffset(2025, 3, 1, 12, 0, 0, TimeSpan.Zero));
        File.WriteAllText(MainFile, "first");
        new SettingsStore(_folder.Path, _log, frozen).Dispose();
        File.WriteAllText(MainFile, "second");
        new SettingsStore(_folder.Path, _log, frozen).Dispose();

        string[] kept = _folder.CorruptFiles();
        Assert.Equal(2, kept.Length);
        Assert.All(kept, path => Assert.Contains(".corrupt-20250301T120000", path, StringComparison.Ordinal));
        Assert.Equal(["first", "second"], kept.Select(File.ReadAllText).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Flush_KeepsAsideAFileSpoiledWhileTheGameRan_AndLeavesTheBackupAlone()
    {
        SaveTwoGenerations();
        byte[] backup = File.ReadAllBytes(BackupFile);
        using var store = Reopen();
        // The store has already loaded Level 2, so the damage can be noticed only while saving. A
        // save normally turns the current file into the backup, which here would replace the good
        // backup with spoiled text.
        File.WriteAllText(MainFile, "{ spoiled");

        store.SetInt("Level", 3);
        Assert.True(store.Flush());

        Assert.Equal("{ spoiled", File.ReadAllText(Assert.Single(_folder.CorruptFiles())));
        Assert.Equal(backup, File.ReadAllBytes(BackupFile));
        Assert.Single(Errors());
        using var reopened = new SettingsStore(_folder.Path, new Log());
        Assert.Equal(3, reopened.GetInt("Level"));
    }

    [Fact]
    public void Load_RemovesTemporaryFilesLeftByAnUnfinishedSave()
    {
        SaveTwoGenerations();
        File.WriteAllText(_folder["settings.json.tmp"], "{\"version\":1,\"ints\":{\"Lev");
        File.WriteAllText(_folder["settings.json.bak.tmp"], "half");

        using var store = Reopen();
        Assert.Equal(2, store.GetInt("Level"));
        Assert.Equal(["settings.json", "settings.json.bak"], _folder.FileNames());
        // Tidying up may be logged, but leftovers of a stopped save are no reason for a warning.
        Assert.All(_log.Lines, l => Assert.Equal(LogLevel.Info, l.Level));

        store.SetInt("Level", 3);
        Assert.True(store.Flush());
        Assert.Equal(["settings.json", "settings.json.bak"], _folder.FileNames());
    }

    [Fact]
    public void Flush_ThatFailsHalfWay_LeavesNoTemporaryFileAndTheSaveUnchanged()
    {
        SaveTwoGenerations();
        byte[] main = File.ReadAllBytes(MainFile);

        // The backup's temporary file cannot be made, after the new save's has been written.
        Directory.CreateDirectory(_folder["settings.json.bak.tmp"]);
        using var store = Reopen();
        store.SetInt("Level", 3);
        Assert.False(store.Flush());

        Assert.False(File.Exists(_folder["settings.json.tmp"]));
        Assert.Equal(main, File.ReadAllBytes(MainFile));
        // The store is still open here, so the attempt that Dispose makes is not in the count.
        Assert.Single(Errors());
    }

    /// <summary>Ways a good save can fail to open that say nothing about its content.</summary>
    public static TheoryData<string> CannotOpen() => ["locked by another program", "a folder in its place"];

    /// <summary>Makes settings.json impossible to open as <paramref name="how"/> says; disposing undoes it.</summary>
    private IDisposable MakeUnopenable(string how)
    {
        if (how == "locked by another program")
        {
            // On Linux a stream that shares nothing holds an exclusive lock every other open respects.
            return new FileStream(MainFile, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
        }

        // The folder takes the file's name, so the real save has to wait under another one.
        // Undoing must delete the folder before moving the file back. Directory.Delete without the
        // recursive option throws if the folder is not empty, so the undo would also fail if the
        // store had put something inside.
        File.Move(MainFile, _folder["moved.json"]);
        Directory.CreateDirectory(MainFile);
        return new Undo(() =>
        {
            Directory.Delete(MainFile);
            File.Move(_folder["moved.json"], MainFile);
        });
    }

    [Theory]
    [MemberData(nameof(CannotOpen))]
    public void Load_LeavesAFileThatCannotBeOpenedAndItsBackupAlone_AndSavesNothingThisRun(string how)
    {
        SaveTwoGenerations();
        File.WriteAllText(_folder["settings.json.tmp"], "half");
        byte[] main = File.ReadAllBytes(MainFile);
        byte[] backup = File.ReadAllBytes(BackupFile);

        using (MakeUnopenable(how))
        {
            // Closed by hand below, because Dispose has to run while the file still cannot be
            // opened and before the errors are counted.
            var store = Reopen();
            Assert.NotNull(store.SavingOffReason);

            // The run still gets the progress of the backup, in memory.
            Assert.Equal(1, store.GetInt("Level"));
            Assert.Empty(_folder.CorruptFiles());
            LogLine error = Assert.Single(Errors());
            Assert.Contains("nothing is saved this run", error.Text, StringComparison.Ordinal);

            store.SetInt("Level", 9);
            store.Tick(60);
            Assert.False(store.Flush());
            Assert.False(store.Flush());
            store.Dispose();
            // Loading logged one error; the tick, both flushes and the closing together add just
            // one more.
            Assert.Equal(2, Errors().Length);
        }

        // Compared after the using block, when the lock or the folder is gone and the file can be
        // read again.
        Assert.Equal(main, File.ReadAllBytes(MainFile));
        Assert.Equal(backup, File.ReadAllBytes(BackupFile));
        // A run that may not save does not tidy up either, so the leftover stays.
        Assert.True(File.Exists(_folder["settings.json.tmp"]));

        // Once the file opens again, the progress is all there.
        using var next = new SettingsStore(_folder.Path, new Log());
        Assert.Null(next.SavingOffReason);
        Assert.Equal(2, next.GetInt("Level"));
    }

    [Fact]
    public void Load_SavesNothing_WhenTheFileIsDamagedAndTheBackupCannotBeOpened()
    {
        SaveTwoGenerations();
        File.WriteAllText(MainFile, "{\"garbage");
        byte[] backup = File.ReadAllBytes(BackupFile);
        using (new FileStream(BackupFile, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            using var store = Reopen();
            Assert.NotNull(store.SavingOffReason);
            // Neither file yields values, so the store starts empty. Saving from that state could
            // push out a good backup that is merely locked, which is why it stays off.
            Assert.Equal(0, store.GetInt("Level"));
            store.SetInt("Level", 5);
            Assert.False(store.Flush());
        }

        Assert.Single(_folder.CorruptFiles());
        Assert.Equal(backup, File.ReadAllBytes(BackupFile));
        // The damaged file was moved aside, and the refused save put nothing in its place.
        Assert.False(File.Exists(MainFile));
    }

    private sealed class Undo(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }

    [Fact]
    public async Task Flush_NeverLeavesTheFileMissingOrPartial_WhileSavesFollowEachOther()
    {
        using var store = Reopen();
        store.SetString("GameOver", new string('x', 20_000));
        // The first save must exist before the reader starts, or its absence would be counted as a
        // failure. The long text makes a partly written file easier to catch.
        Assert.True(store.Flush());

        // Only the reader task changes this, and it is read after the task has been awaited, so it
        // needs no lock.
        int bad = 0;
        using var stop = new CancellationTokenSource();
        var reader = Task.Run(() =>
        {
            int reads = 0;
            // The second condition guarantees at least one read, even if the saves finish before
            // the task gets going.
            while (!stop.IsCancellationRequested || reads == 0)
            {
                try
                {
                    if (!SettingsFile.TryParse(File.ReadAllBytes(MainFile), out _, out _))
                    {
                        bad++;
                    }
                }
                catch (FileNotFoundException)
                {
                    // A moment without the file counts as a failure too. Other exceptions end the
                    // task and surface when it is awaited.
                    bad++;
                }

                reads++;
            }
        });

        for (int i = 0; i < 200; i++)
        {
            store.SetInt("Level", i);
            Assert.True(store.Flush());
        }

        stop.Cancel();
        await reader;
        Assert.Equal(0, bad);
    }

    [Fact]
    public void Flush_LogsAnErrorAndKeepsTheStoreDirty_WhenTheFolderCannotBeWritten()
    {
        // A folder below a plain file can never be created, not even by root.
        File.WriteAllText(_folder["blocker"], "");
        string unwritable = Path.Combine(_folder["blocker"], "data");

        // No using here, because closing the store is one of the counted attempts.
        var store = new SettingsStore(unwritable, _log);
        store.SetInt("TotalEarning", 500);

        Assert.False(store.Flush());
        Assert.True(store.IsDirty);
        Assert.Equal(500, store.GetInt("TotalEarning"));
        LogLine error = Assert.Single(Errors());
        Assert.Contains(store.FilePath!, error.Text, StringComparison.Ordinal);

        // A failed Flush must not cancel the timed save. The errors therefore rise one by one:
        // first Flush, then this tick, then Dispose.
        store.Tick(10);
        store.WaitForPendingWrites();
        Assert.Equal(2, Errors().Length);

        store.Dispose();
        Assert.Equal(3, Errors().Length);
    }
}
