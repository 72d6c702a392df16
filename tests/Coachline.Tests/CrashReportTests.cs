/*
 * Checks CrashReport in a temporary folder under a fixed clock, then through real game processes.
 * Remember collects log lines, Report writes them with the exception to a time-stamped file, and
 * the static TakeNotice reads what was left in the folder, so one run's crash can be told in the
 * next. Messages for standard error go to a writer passed in, which lets the tests read them back.
 */
using Coachline.Engine.Diagnostics;

namespace Coachline.Tests;

public sealed class CrashReportTests
{
    /// <summary>
    /// The milliseconds and the UTC kind both show in the report's file name: 12:00:05.250 becomes
    /// T120005.250Z.
    /// </summary>
    private static readonly DateTime Noon = new(2026, 3, 14, 12, 0, 5, 250, DateTimeKind.Utc);

    [Fact]
    public void Report_WritesTheLatestLinesAndTheException_AndTheNextStartIsToldOnce()
    {
        using var dir = new TempDir();
        var report = new CrashReport(dir.Path, "Coachline 9.9.9 (test build)", ["--headless", "--seed", "4"], () => Noon);
        for (int i = 1; i <= CrashReport.KeptLines + 50; i++)
        {
            report.Remember(new LogLine(i % 7 == 0 ? LogLevel.Warning : LogLevel.Info, $"line {i}"));
        }

        var stderr = new StringWriter();
        string? path = report.Report(new InvalidOperationException("wheel fell off"), stderr);

        Assert.Equal(Path.Combine(dir.Path, "crash-20260314T120005.250Z.txt"), path);
        Assert.Contains($"a crash report is in {path}", stderr.ToString());
        string text = File.ReadAllText(path!);
        Assert.Contains("build: Coachline 9.9.9 (test build)", text);
        Assert.Contains("command line: --headless --seed 4", text);
        Assert.Contains("System.InvalidOperationException: wheel fell off", text);

        // The oldest 50 lines are gone; the rest are there in the order they were written.
        var lines = text.Split('\n').Select(l => l.TrimEnd('\r')).Where(l => l.Contains(": line ", StringComparison.Ordinal)).ToArray();
        Assert.Equal(CrashReport.KeptLines, lines.Length);
        Assert.Equal("info: line 51", lines[0]);
        Assert.Equal("warning: line 154", lines[103]);
        Assert.Equal("info: line 250", lines[^1]);

        Assert.Equal(path, CrashReport.TakeNotice(dir.Path));
        // Taking the notice uses it up, so a second call on the same folder returns null.
        Assert.Null(CrashReport.TakeNotice(dir.Path));
        Assert.True(File.Exists(path), "announcing the crash must keep the report");
    }

    [Fact]
    public void Report_InTheSameMillisecondAsAnEarlierReport_KeepsBoth()
    {
        using var dir = new TempDir();
        string earlier = dir.File("crash-20260314T120005.250Z.txt");
        // Occupies the name the fixed clock will produce, so Report has to add the -2 suffix
        // instead of overwriting.
        File.WriteAllText(earlier, "an earlier crash");

        var report = new CrashReport(dir.Path, "build", [], () => Noon);
        string? path = report.Report(new IOException("disk"), TextWriter.Null);

        Assert.Equal(dir.File("crash-20260314T120005.250Z-2.txt"), path);
        Assert.Equal("an earlier crash", File.ReadAllText(earlier));

        // A second crash in the same run (another thread going down) adds no report.
        var stderr = new StringWriter();
        Assert.Null(report.Report(new IOException("again"), stderr));
        Assert.Contains("crashed again", stderr.ToString());
        Assert.Equal(2, Directory.GetFiles(dir.Path, "crash-*.txt").Length);
    }

    [Fact]
    public void Report_WhenTheDataFolderIsGone_SaysWhyOnStandardErrorInsteadOfThrowing()
    {
        using var dir = new TempDir();
        // This folder is never created, so the write fails. Report must then return null and still
        // print the exception, or the crash would leave no trace.
        string gone = dir.File("removed");
        var report = new CrashReport(gone, "build", [], () => Noon);

        var stderr = new StringWriter();
        Assert.Null(report.Report(new InvalidOperationException("boom"), stderr));

        string said = stderr.ToString();
        Assert.Contains("the game crashed: System.InvalidOperationException: boom", said);
        Assert.Contains("the crash report could not be written", said);
        Assert.Null(CrashReport.TakeNotice(gone));
    }

    [Fact]
    public void TakeNotice_WhenThePlayerDeletedTheReport_SaysNothing()
    {
        using var dir = new TempDir();
        // The notice points to a report that does not exist. TakeNotice must return null and still
        // delete the notice, or it would be looked at again on later starts.
        File.WriteAllText(dir.File(CrashReport.NoticeFile), dir.File("crash-20260101T000000.000Z.txt"));

        Assert.Null(CrashReport.TakeNotice(dir.Path));
        Assert.False(File.Exists(dir.File(CrashReport.NoticeFile)));
    }

    [Fact]
    public void Game_ThatCrashes_LeavesAReport_ExitsWithCodeOne_AndTheNextStartSaysSoOnce()
    {
        using var dir = new TempDir();
        var start = GameProcess.StartInfo("--headless", "--frames", "120", "--data-dir", dir.Path);
        // Makes the child crash at frame 30, before the 120 frames it was asked for. The variable
        // is set on this start info only, so the two later runs do not get it from here.
        start.Environment[CrashDrill.Variable] = "30";
        var (code, output, errors) = GameProcess.Run(start, TimeSpan.FromSeconds(60));

        Assert.True(code == 1, $"exit code {code}; output:\n{output}\n{errors}");
        string report = Assert.Single(Directory.GetFiles(dir.Path, "crash-*.txt"));
        Assert.Contains($"error: a crash report is in {report}", errors);
        string text = File.ReadAllText(report);
        Assert.Contains("build: Coachline " + Game.GameVersion.Number, text);
        Assert.Contains("info: scene loaded: Title", text);
        Assert.Contains("crash drill at frame 30 in scene 'Title'", text);

        // The second run uses the same data folder and must print this warning while ending
        // normally; that uses the notice up, so the third run must stay silent.
        string notice = "warning: " + CrashReport.NoticeText(report);
        (code, output, errors) = GameProcess.Run(TimeSpan.FromSeconds(60), "--headless", "--frames", "3", "--data-dir", dir.Path);
        Assert.True(code == 0, $"exit code {code}; output:\n{output}\n{errors}");
        Assert.Contains(notice, output);

        (_, output, _) = GameProcess.Run(TimeSpan.FromSeconds(60), "--headless", "--frames", "3", "--data-dir", dir.Path);
        Assert.DoesNotContain("last run crashed", output);
    }
}
