/*
 * Replaces one marked block of a Markdown file with a table built from the window results, adding
 * each scene's worst headless frame. Check and Write both find the block through Markers, so a
 * file that passes the early check fails later only if it has changed or cannot be written.
 */
using System.Globalization;
using System.Text;

namespace Coachline.Bench;

/// <summary>
/// Rewrites the table of window figures in the README with a run's figures: the lines between
/// <see cref="Start"/> and <see cref="End"/>, which must both be there (nothing else is touched).
/// </summary>
internal static class ReadmeTable
{
    public const string Start = "<!-- window figures: written by the benchmark with --readme -->";
    public const string End = "<!-- end of window figures -->";

    /// <summary>Throws when <paramref name="path"/> cannot take the table, before a long run is spent on it.</summary>
    public static void Check(string path) => Markers(File.ReadAllText(path), path);

    public static void Write(string path, IReadOnlyList<WindowBench.Result> window, IReadOnlyList<SceneBench.Result> headless, int frames, int warmup)
    {
        // Read afresh, because the file may have been edited since Check ran.
        string text = File.ReadAllText(path);
        var (start, end) = Markers(text, path);

        var table = new StringBuilder();
        table.Append(Start).Append('\n');
        table.Append(CultureInfo.InvariantCulture, $"Window: {Math.Min(frames, WindowBench.MaxFrames)} frames after {Math.Min(warmup, WindowBench.MaxWarmupFrames)}, medians in ms, written {DateTime.UtcNow:yyyy-MM-dd HH:mm} UTC; worst frame: headless, the slowest of {frames} frames after {warmup} (in brackets: the frame thread's own CPU time in its dearest frame, which the machine's load does not stretch).\n\n");
        table.Append("| scene | renderer | fair floor | unlit floor | ratio | draw calls | worst frame |\n");
        table.Append("| --- | --- | --- | --- | --- | --- | --- |\n");
        foreach (var w in window)
        {
            // Headless results carry the case label, so a traffic case does not match the plain
            // scene name. A scene without a headless result shows "-".
            var h = headless.FirstOrDefault(r => r.Scene == w.Scene);
            string worst = h == null ? "-"
                : ThreadClock.Available ? string.Create(CultureInfo.InvariantCulture, $"{h.MaxMs:0.000} ({h.MaxCpuMs:0.000})")
                : h.MaxMs.ToString("0.000", CultureInfo.InvariantCulture);
            table.Append(CultureInfo.InvariantCulture,
                $"| {w.Scene} | {w.RendererMedianMs:0.0} | {w.LitFloorMedianMs:0.0} | {w.UnlitFloorMedianMs:0.0} | {w.Ratio:0.00} | {w.MaxDrawCalls} | {worst} |\n");
        }

        // The table brings its own start marker, and the kept tail begins with the end marker, so
        // both survive for the next run.
        string updated = string.Concat(text.AsSpan(0, start), table.ToString(), text.AsSpan(end));
        string temp = path + ".tmp";
        // The text is written in full beside the target and then moved over it, so a failed write
        // leaves the old file intact.
        File.WriteAllText(temp, updated);
        File.Move(temp, path, overwrite: true);
    }

    private static (int Start, int End) Markers(string text, string path)
    {
        int start = text.IndexOf(Start, StringComparison.Ordinal);
        int end = text.IndexOf(End, StringComparison.Ordinal);
        // A missing end marker gives -1, which is below any valid start, so the second test covers
        // both absence and wrong order.
        if (start < 0 || end < start)
        {
            throw new InvalidOperationException($"'{path}' has no table markers ({Start} ... {End})");
        }

        return (start, end);
    }
}
