using System.Globalization;
using Coachline.Engine.Diagnostics;
using Xunit.Abstractions;

namespace Coachline.Tests;

/// <summary>
/// Saved progress survives the game being killed: the real game runs as a child process with the
/// save probe writing and saving every frame, and is killed with SIGKILL again and again — while
/// it starts, at random moments, and right as a save begins. After every kill settings.json must
/// read cleanly and hold everything whose save had finished, and the next start must carry on
/// from exactly what the file holds. The rounds run in a few chains side by side, each in a
/// folder of its own.
/// </summary>
public class ProgressKillTests(ITestOutputHelper output)
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(30);

    /// <summary>Kill rounds in all (200); COACHLINE_KILL_ROUNDS sets another count.</summary>
    private static int Rounds =>
        int.TryParse(Environment.GetEnvironmentVariable("COACHLINE_KILL_ROUNDS"), CultureInfo.InvariantCulture, out int n) && n > 0 ? n : 200;

    private enum KillMoment
    {
        /// <summary>Shortly after the process starts, often before its first frame (while the store loads).</summary>
        DuringStart,

        /// <summary>A random time after the probe started writing.</summary>
        Random,

        /// <summary>As soon as the probe says a save begins.</summary>
        AsASaveBegins,
    }

    /// <summary>
    /// The rounds are shared out among this many folders, each a chain of starts and kills of its
    /// own, played side by side: a round waits mostly for a process to start, so chains in parallel
    /// do all the rounds in a fraction of the time one chain takes.
    /// </summary>
    private const int Chains = 16;

    [Fact]
    public void Progress_SurvivesSigkill_AtAnyMoment_AndTheNextStartCarriesOn()
    {
        int seed = Seeds.From("COACHLINE_KILL_SEED");
        output.WriteLine($"seed {seed} (set COACHLINE_KILL_SEED to repeat)");
        int rounds = Rounds;
        var chains = Sweep.Each(Enumerable.Range(0, Chains).ToList(),
            chain => KillChain(seed, chain, (rounds / Chains) + (chain < rounds % Chains ? 1 : 0)));

        for (int chain = 0; chain < Chains; chain++)
        {
            var (kills, midSave, counter) = chains[chain];
            output.WriteLine($"chain {chain}: {kills} kills; {midSave} left a save half-written; the counter reached {counter}");
        }

        Assert.Equal(rounds, chains.Sum(c => c.Kills));
    }

    /// <summary>
    /// One folder's rounds: start the game on it, kill it at the round's moment, check the file and
    /// carry on from it with the next start.
    /// </summary>
    private static (int Kills, int MidSave, int Counter) KillChain(int seed, int chain, int rounds)
    {
        var random = new Random(Seeds.ForScene(seed, $"chain {chain}"));
        using var dir = new TempDir();
        string settings = dir.File(SettingsStore.FileName);

        var runStarts = new Dictionary<int, int>();
        int fileCounter = 0;
        int midSave = 0;
        int kills = 0;
        for (int round = 1; round <= rounds; round++)
        {
            var moment = (KillMoment)(round % 3);
            string what = $"seed {seed}, chain {chain}, round {round}, kill {moment}";
            using var run = ProbeRun.Start(dir.Path, "--autoplay");
            if (moment == KillMoment.DuringStart)
            {
                Thread.Sleep(random.Next(0, 250));
            }
            else
            {
                Assert.True(run.WaitForStart(StartTimeout), $"{what}: the probe never started:\n{string.Join('\n', run.Lines)}");
                Assert.Equal(fileCounter, run.StartCounter);
                runStarts[run.RunNumber] = run.StartCounter;
                if (moment == KillMoment.Random)
                {
                    Thread.Sleep(random.Next(0, 120));
                }
                else
                {
                    for (int saves = random.Next(1, 40); saves > 0; saves--)
                    {
                        Assert.True(run.WaitForSaving(StartTimeout), $"{what}: no save began");
                    }
                }
            }

            run.Kill();
            kills++;
            if (run.RunNumber > 0)
            {
                runStarts[run.RunNumber] = run.StartCounter;
                Assert.Equal(fileCounter, run.StartCounter);
            }

            var settingsLines = run.Lines.Where(l => l.StartsWith("error: settings", StringComparison.Ordinal)
                || l.StartsWith("warning: settings", StringComparison.Ordinal) || l.StartsWith("error: the game crashed", StringComparison.Ordinal)).ToList();
            Assert.True(settingsLines.Count == 0, $"{what}: the game complained:\n{string.Join('\n', settingsLines)}");
            if (File.Exists(settings + ".tmp") || File.Exists(settings + ".bak.tmp"))
            {
                midSave++;
            }

            if (!File.Exists(settings))
            {
                // Only possible when no save had finished yet, in the very first runs.
                Assert.True(run.LastSaved == 0 && fileCounter == 0, $"{what}: settings.json is gone after saves finished");
                continue;
            }

            var saved = ReadAsTheGameWould(settings, what);
            int n = saved.GetInt(SaveProbe.CounterKey);
            Assert.True(n >= run.LastSaved, $"{what}: the file holds counter {n}, but the save of {run.LastSaved} had finished");
            Assert.True(n >= fileCounter, $"{what}: the file went back from {fileCounter} to {n}");
            AssertOneMoment(saved, n, what);
            int runs = saved.GetInt(SaveProbe.RunsKey);
            for (int r = 1; r <= runs; r++)
            {
                Assert.True(saved.HasKey(SaveProbe.Run(r)), $"{what}: the key of run {r} was lost");
                Assert.Equal(runStarts[r], saved.GetInt(SaveProbe.Run(r)));
            }

            fileCounter = n;
        }

        Assert.Empty(Directory.GetFiles(dir.Path, SettingsStore.FileName + ".corrupt-*"));
        Assert.True(fileCounter > 0, $"seed {seed}, chain {chain}: no save ever finished");
        return (kills, midSave, fileCounter);
    }

    /// <summary>Opens a copy of the file with the game's own store, which must read it without a word.</summary>
    private static SettingsStore ReadAsTheGameWould(string settings, string what)
    {
        using var scratch = new TempDir();
        File.Copy(settings, scratch.File(SettingsStore.FileName));
        var log = new Log();
        var store = new SettingsStore(scratch.Path, log);
        Assert.True(log.Lines.Count == 0, $"{what}: settings.json did not read cleanly: {string.Join(" | ", log.Lines)}");
        return store;
    }

    /// <summary>A save is a snapshot of one moment: every probe value belongs to the same counter.</summary>
    private static void AssertOneMoment(SettingsStore saved, int n, string what)
    {
        Assert.True(n / 2f == saved.GetFloat(SaveProbe.HalfKey), $"{what}: half of {n} reads {saved.GetFloat(SaveProbe.HalfKey)}");
        // Before the probe's first frame the game may already have saved (a scene load does), without probe keys.
        Assert.Equal(n == 0 ? "" : SaveProbe.Text(n), saved.GetString(SaveProbe.TextKey));
        for (int k = 0; k < SaveProbe.SlotCount; k++)
        {
            int latest = n - (((n - k) % SaveProbe.SlotCount) + SaveProbe.SlotCount) % SaveProbe.SlotCount;
            int expected = latest >= 1 ? latest : 0;
            Assert.True(expected == saved.GetInt(SaveProbe.Slot(k)), $"{what}: slot {k} holds {saved.GetInt(SaveProbe.Slot(k))}, expected {expected} at counter {n}");
        }
    }
}
