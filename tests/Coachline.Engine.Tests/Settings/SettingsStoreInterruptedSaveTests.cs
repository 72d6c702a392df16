using System.Runtime.InteropServices;
using Coachline.Engine.Diagnostics;
using Coachline.Engine.Settings;

namespace Coachline.Engine.Tests.Settings;

/// <summary>
/// A save stopped dead after each of its steps, in the process: at the step the folder is copied
/// byte for byte as the disk holds it then (what a kill at that instant leaves behind), and a new
/// store opened on the copy must read cleanly, hold exactly the old save or exactly the new one,
/// tidy away the half-done files and save again. The real game killed as a child process is
/// tested beside this, in the game's own tests.
/// </summary>
public sealed class SettingsStoreInterruptedSaveTests
{
    public static TheoryData<string, bool> Cases()
    {
        var cases = new TheoryData<string, bool>();
        foreach (var step in Enum.GetValues<SaveStep>())
        {
            // The first save has no file to keep as a backup, so it never passes the backup's steps.
            if (step is not (SaveStep.BackupWritten or SaveStep.BackupSynced or SaveStep.BackupRenamed))
            {
                cases.Add(step.ToString(), false);
            }

            cases.Add(step.ToString(), true);
        }

        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Save_StoppedAfterAStep_LeavesTheOldOrTheNewSave_AndTheNextStartCarriesOn(string stepName, bool earlierSave)
    {
        var step = Enum.Parse<SaveStep>(stepName);
        bool renamed = step >= SaveStep.Renamed;
        using var folder = new TempFolder();
        using var store = new SettingsStore(folder.Path, new Log());
        if (earlierSave)
        {
            Old(store);
            Assert.True(store.Flush());
            store.SetInt("Level", 1);
            Assert.True(store.Flush());
            Old(store);
            Assert.True(store.Flush());
        }

        Dictionary<string, byte[]>? left = null;
        var passed = new List<SaveStep>();
        store.SaveStepReached = s =>
        {
            passed.Add(s);
            if (s == step)
            {
                left = DiskCopy.Of(folder.Path);
            }
        };
        New(store);
        Assert.True(store.Flush());
        store.SaveStepReached = null;
        Assert.True(left != null, $"the save never passed {step} (it passed {string.Join(", ", passed)})");

        using var after = new TempFolder();
        foreach (var (name, bytes) in left)
        {
            File.WriteAllBytes(after[name], bytes);
        }

        var log = new Log();
        using (var next = new SettingsStore(after.Path, log))
        {
            Assert.True(log.Lines.All(l => l.Level == LogLevel.Info), $"after {step}: {string.Join(" | ", log.Lines)}");
            if (renamed)
            {
                AssertNew(next, step);
            }
            else if (earlierSave)
            {
                AssertOld(next, step);
            }
            else
            {
                Assert.False(next.HasKey("Level"), $"after {step}: a first save not yet in place left 'Level' = {next.GetInt("Level")}");
            }

            Assert.Empty(after.CorruptFiles());
            Assert.DoesNotContain(after.FileNames(), n => n.EndsWith(".tmp", StringComparison.Ordinal));

            next.SetInt("Level", 9);
            Assert.True(next.Flush());
        }

        using var third = new SettingsStore(after.Path, log);
        Assert.Equal(9, third.GetInt("Level"));
        Assert.Equal(renamed ? "new" : earlierSave ? "old" : "", third.GetString("Name"));
    }

    /// <summary>What the old and the new save hold: every key of the one changed in the other, one removed, one added.</summary>
    private sealed record Save(string Which, int Level, float Volume, string Name, string Own, int OwnValue, string NotOwn);

    private static readonly Save OldSave = new("the old save", 2, 0.25f, "old", "OnlyOld", 5, "OnlyNew");

    private static readonly Save NewSave = new("the new save", 3, 0.75f, "new", "OnlyNew", 6, "OnlyOld");

    private static void Old(SettingsStore store) => Write(store, OldSave);

    private static void New(SettingsStore store) => Write(store, NewSave);

    private static void AssertOld(SettingsStore s, SaveStep step) => AssertHolds(s, step, OldSave);

    private static void AssertNew(SettingsStore s, SaveStep step) => AssertHolds(s, step, NewSave);

    private static void Write(SettingsStore store, Save save)
    {
        store.SetInt("Level", save.Level);
        store.SetFloat("Volume", save.Volume);
        store.SetString("Name", save.Name);
        store.SetInt(save.Own, save.OwnValue);
        store.DeleteKey(save.NotOwn);
    }

    /// <summary>Every key of the store is the one save's, none of the other's.</summary>
    private static void AssertHolds(SettingsStore s, SaveStep step, Save save)
    {
        string at = $"after {step}, {save.Which}";
        Assert.True(s.GetInt("Level") == save.Level, $"{at}: Level {s.GetInt("Level")}");
        Assert.True(s.GetFloat("Volume") == save.Volume, $"{at}: Volume {s.GetFloat("Volume")}");
        Assert.True(s.GetString("Name") == save.Name, $"{at}: Name {s.GetString("Name")}");
        Assert.True(s.GetInt(save.Own) == save.OwnValue && !s.HasKey(save.NotOwn), $"{at}: {save.Own} {s.GetInt(save.Own)}, {save.NotOwn} there: {s.HasKey(save.NotOwn)}");
    }

    /// <summary>
    /// The files of a folder as the system holds them at this instant, read with plain system
    /// calls: the save's own open file is locked against .NET readers, and whatever it still
    /// buffers in the process is lost in a kill, as it is here.
    /// </summary>
    private static class DiskCopy
    {
        public static Dictionary<string, byte[]> Of(string folder)
        {
            var files = new Dictionary<string, byte[]>(StringComparer.Ordinal);
            foreach (string path in Directory.GetFiles(folder))
            {
                files[Path.GetFileName(path)] = Read(path);
            }

            return files;
        }

        private static byte[] Read(string path)
        {
            if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
            {
                return File.ReadAllBytes(path);
            }

            int fd = Open(path, 0);
            Assert.True(fd >= 0, $"could not open {path} (errno {Marshal.GetLastPInvokeError()})");
            try
            {
                var bytes = new List<byte>();
                var buffer = new byte[4096];
                nint n;
                while ((n = ReadInto(fd, buffer, buffer.Length)) > 0)
                {
                    bytes.AddRange(buffer.AsSpan(0, (int)n));
                }

                Assert.True(n == 0, $"could not read {path} (errno {Marshal.GetLastPInvokeError()})");
                return [.. bytes];
            }
            finally
            {
                _ = Close(fd);
            }
        }

        [DllImport("libc", EntryPoint = "open", SetLastError = true)]
        private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", EntryPoint = "read", SetLastError = true)]
        private static extern nint ReadInto(int fd, byte[] buffer, nint count);

        [DllImport("libc", EntryPoint = "close", SetLastError = true)]
        private static extern int Close(int fd);
    }
}
