/*
 * Checks that LogFile stays within its size limit by rolling to a ".1" file, and that a path it
 * cannot use costs one warning and no exception. Each test case gets its own instance of this
 * class from xUnit, so the folder and the error writer start empty every time.
 */
namespace Coachline.Tests;

public sealed class LogFileTests : IDisposable
{
    private readonly TempDir _dir = new();
    private readonly StringWriter _errors = new();

    public void Dispose() => _dir.Dispose();

    private string LogPath => _dir.File("coachline.log");

    /// <summary>
    /// Fixed width: 16 characters of prefix and 40 of filler make 56 bytes, 57 with the newline, so
    /// at most 17 lines fit in 1000 bytes.
    /// </summary>
    private static string Line(int i) => $"info: line {i:D4} " + new string('x', 40);

    [Fact]
    public void WriteLine_PastTheLimit_RollsToDotOne_AndKeepsBothFilesBounded()
    {
        const int limit = 1000;
        using (var log = new LogFile(LogPath, _errors, limit))
        {
            for (int i = 0; i < 100; i++)
            {
                log.WriteLine(Line(i));
            }
        }

        string current = File.ReadAllText(LogPath);
        string rolled = File.ReadAllText(LogPath + ".1");
        Assert.InRange(new FileInfo(LogPath).Length, 1, limit);
        Assert.InRange(new FileInfo(LogPath + ".1").Length, 1, limit);
        Assert.EndsWith(Line(99) + "\n", current, StringComparison.Ordinal);

        // The two files hold the latest lines, in order, with nothing lost between them.
        var lines = (rolled + current).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Works back from the number of lines kept, so the check does not depend on where the roll
        // fell: with 32 lines left, they must be 68 to 99.
        int first = 100 - lines.Length;
        Assert.Equal(Enumerable.Range(first, lines.Length).Select(Line), lines);
        Assert.Empty(_errors.ToString());
    }

    [Fact]
    public void Open_AFileAlreadyPastTheLimit_RollsItBeforeWriting()
    {
        File.WriteAllText(LogPath, new string('o', 2000) + "\n");
        using (var log = new LogFile(LogPath, _errors, 1000))
        {
            log.WriteLine("info: next run");
        }

        Assert.Equal("info: next run\n", File.ReadAllText(LogPath));
        // The old file is moved whole, 2000 characters and a newline, even though that is over the
        // limit.
        Assert.Equal(2001, new FileInfo(LogPath + ".1").Length);
    }

    [Theory]
    [InlineData("a folder in its place", "cannot open")]
    [InlineData("a full disk", "cannot write")]
    [InlineData("under a file", "cannot open")]
    public void ALogFileThatCannotBeUsed_IsReportedOnce_AndNeverThrows(string how, string trouble)
    {
        // On Linux /dev/full can be opened but refuses every write for lack of space, which is how
        // this case gets past opening to "cannot write". The other two fail on opening.
        string path = how switch
        {
            "a folder in its place" => Directory.CreateDirectory(LogPath).FullName,
            "a full disk" => "/dev/full",
            _ => Path.Combine(WriteFile(_dir.File("plain")), "coachline.log"),
        };

        var log = new LogFile(path, _errors);
        for (int i = 0; i < 20; i++)
        {
            log.WriteLine(Line(i));
        }

        log.Dispose();
        // Writing after Dispose must neither throw nor add a second warning.
        log.WriteLine("info: after the end");

        Assert.False(log.Working);
        string report = Assert.Single(_errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"warning: {trouble} the log file ", report, StringComparison.Ordinal);
        Assert.Contains(path, report, StringComparison.Ordinal);
        Assert.EndsWith("going on without it", report.TrimEnd(), StringComparison.Ordinal);
    }

    private static string WriteFile(string path)
    {
        File.WriteAllText(path, "");
        return path;
    }
}
