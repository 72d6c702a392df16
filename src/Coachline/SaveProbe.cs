using System.Globalization;
using Coachline.Engine;

namespace Coachline;

/// <summary>
/// A test hook, switched on only by <c>--save-probe</c>: it writes progress of its own every frame
/// and saves it every few frames, logging each save, so a test outside the process can kill the
/// game at any moment and check what the next start finds. It never touches the game's own keys,
/// and a player's run never has it.
/// </summary>
/// <remarks>
/// Each frame the counter n goes up by one and is written with values that belong to it: the float
/// n / 2, the string "n=" + n, and slot n mod <see cref="SlotCount"/> set to n. Every
/// <see cref="FramesPerSave"/> frames the probe logs "save probe: saving n", saves, and after a good
/// save logs "save probe: saved n". At its first frame it counts the run, records the counter it
/// starts from under the run's own key, and logs "save probe: run r starts at n".
/// </remarks>
internal sealed class SaveProbe : IHostSystem
{
    /// <summary>int: the counter, raised every frame.</summary>
    public const string CounterKey = "saveprobe.n";

    /// <summary>float: half the counter of the same frame.</summary>
    public const string HalfKey = "saveprobe.half";

    /// <summary>string: "n=" followed by the counter of the same frame.</summary>
    public const string TextKey = "saveprobe.text";

    /// <summary>int: how many runs the probe has started in this data folder.</summary>
    public const string RunsKey = "saveprobe.runs";

    /// <summary>Prefix of the int slots; slot k holds the last counter n with n mod <see cref="SlotCount"/> = k.</summary>
    public const string SlotPrefix = "saveprobe.slot";

    /// <summary>Prefix of the per-run int keys; run r holds the counter that run started from. Never rewritten.</summary>
    public const string RunPrefix = "saveprobe.run";

    public const int SlotCount = 16;

    public const int FramesPerSave = 2;

    private bool _started;
    private int _counter;
    private int _frames;

    public static string Slot(int k) => SlotPrefix + k.ToString(CultureInfo.InvariantCulture);

    public static string Run(int r) => RunPrefix + r.ToString(CultureInfo.InvariantCulture);

    public static string Text(int n) => "n=" + n.ToString(CultureInfo.InvariantCulture);

    void IHostSystem.BeforeFrame(GameHost host)
    {
    }

    void IHostSystem.EndFrame(GameHost host)
    {
        var store = host.Settings;
        if (!_started)
        {
            _started = true;
            _counter = store.GetInt(CounterKey);
            int run = store.GetInt(RunsKey) + 1;
            store.SetInt(RunsKey, run);
            store.SetInt(Run(run), _counter);
            host.Log.Info($"save probe: run {run} starts at {_counter}");
        }

        _counter++;
        store.SetInt(CounterKey, _counter);
        store.SetFloat(HalfKey, _counter / 2f);
        store.SetString(TextKey, Text(_counter));
        store.SetInt(Slot(_counter % SlotCount), _counter);
        if (++_frames % FramesPerSave != 0)
        {
            return;
        }

        host.Log.Info($"save probe: saving {_counter}");
        if (store.Flush())
        {
            host.Log.Info($"save probe: saved {_counter}");
        }
    }
}
