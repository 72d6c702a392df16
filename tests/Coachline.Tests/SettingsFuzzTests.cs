/*
 * Writes one bad settings file into a temporary data directory, boots a full game host on it and
 * runs 30 frames. BadFileMakers maps a case name to a function that builds the bytes; BadFiles
 * gives the names to the theory, which looks its name up again and calls the function. The
 * truncated and bit-flipped cases start from GoodFile, which a real SettingsStore writes, so they
 * follow the store's own format.
 */
using System.Text;
using Coachline.Engine;
using Coachline.Engine.Diagnostics;
using Coachline.Game;
using Coachline.Scenes;

namespace Coachline.Tests;

/// <summary>Unreadable settings never stop the game: it starts clean, says so once, and keeps the bad file.</summary>
public class SettingsFuzzTests
{
    /// <summary>A settings file as the game writes it, with a little progress in it.</summary>
    private static byte[] GoodFile()
    {
        using var dir = new TempDir();
        using (var store = new SettingsStore(dir.Path, new Log()))
        {
            store.SetInt("totalEarning", 2500);
            store.SetInt("0UnlockedLevel", 3);
            store.SetFloat("DirectionalLightValue", 0.75f);
            store.SetString("GameOver", "MissionCompleted");
            store.Flush();
        }

        // The store is flushed and disposed by now, and the bytes are in memory before the
        // temporary directory is disposed on return.
        return File.ReadAllBytes(dir.File(SettingsStore.FileName));
    }

    /// <summary>
    /// The bad files by name. Only names go into the theory data: the payloads (one of them
    /// 17 MiB) are made inside the test, so test discovery never has to carry them.
    /// </summary>
    private static Dictionary<string, Func<byte[]>> BadFileMakers()
    {
        var makers = new Dictionary<string, Func<byte[]>>();
        // Cut takes the full length and returns how many leading bytes to keep: a 300-byte file
        // gives 0, 1, 100, 150 and 298.
        var cuts = new (string Name, Func<int, int> Cut)[]
        {
            ("empty", _ => 0), ("one byte", _ => 1), ("a third", n => n / 3), ("half", n => n / 2), ("all but two bytes", n => n - 2),
        };
        foreach (var (name, cut) in cuts)
        {
            makers.Add($"truncated to {name}", () =>
            {
                byte[] good = GoodFile();
                return good[..cut(good.Length)];
            });
        }

        for (int i = 0; i < 4; i++)
        {
            // Copied inside the loop body because the lambda runs later: capturing i itself would
            // give all four cases its final value, 4, and so the same bytes.
            int seed = 20261222 + i;
            makers.Add($"random bytes #{i}", () =>
            {
                var random = new Random(seed);
                // The upper bound is exclusive, so the length is 1 to 4095 and never overlaps the
                // empty case.
                var bytes = new byte[random.Next(1, 4096)];
                random.NextBytes(bytes);
                return bytes;
            });
        }

        makers.Add("one flipped bit", () =>
        {
            byte[] flipped = GoodFile();
            // XOR with 0x20 changes only the case of an ASCII letter, so the JSON can stay well
            // formed and must still be rejected.
            flipped[flipped.Length / 2] ^= 0x20;
            return flipped;
        });
        makers.Add("wrong types", () => Encoding.UTF8.GetBytes("""{"version":1,"ints":{"Level":"two"},"floats":{"x":[1]},"strings":{"y":5}}"""));
        makers.Add("huge string", () => Encoding.UTF8.GetBytes("""{"version":1,"strings":{"s":""" + "\"" + new string('a', 17 * 1024 * 1024) + "\"}}"));
        makers.Add("deep nesting", () => Encoding.UTF8.GetBytes(new string('[', 100_000) + new string(']', 100_000)));
        makers.Add("duplicate keys", () => Encoding.UTF8.GetBytes("""{"version":1,"ints":{"Level":1,"Level":2}}"""));
        makers.Add("not UTF-8", () => [0x7B, 0x22, 0xC3, 0x28, 0xFF, 0xFE, 0x22, 0x7D]);
        // Well-formed JSON with nothing in it to misread, so the version number alone has to cause
        // the rejection.
        makers.Add("newer format", () => Encoding.UTF8.GetBytes("""{"version":99,"ints":{}}"""));
        return makers;
    }

    public static TheoryData<string> BadFiles() => new(BadFileMakers().Keys);

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Game_StartsClean_LogsOneError_AndKeepsTheBadFileAside(string what)
    {
        byte[] bad = BadFileMakers()[what]();
        using var dir = new TempDir();
        File.WriteAllBytes(dir.File(SettingsStore.FileName), bad);

        using (var host = new GameHost(GameScenes.Create(), new HostOptions { DataDirectory = dir.Path, Seed = 1 }))
        {
            GameSetup.Configure(host);
            Assert.True(host.Start());
            host.RunFrames(30);
            Assert.Equal("Title", host.Scenes.CurrentSceneName);
            Assert.Equal(0, host.Settings.GetInt("totalEarning"));
            var errors = host.Log.Lines.Where(l => l.Level == LogLevel.Error).ToList();
            Assert.True(errors.Count == 1, $"{what}: expected one error, got: {string.Join(" | ", errors)}");
            Assert.Contains("settings.json", errors[0].Text);

            // A fresh save after the bad start must not land on the kept file.
            host.Settings.SetInt("totalEarning", 10);
            host.Settings.Flush();
        }

        // Checked after the host is disposed, so the flush above and anything written at shutdown
        // have already had their chance to touch the kept file.
        var kept = Directory.GetFiles(dir.Path, SettingsStore.FileName + ".corrupt-*");
        Assert.Single(kept);
        Assert.Equal(bad, File.ReadAllBytes(kept[0]));
    }
}
