/*
 * Checks version reporting at two levels: GameVersion.Parse on plain strings, and the built game
 * run as a process with --version. The second compares the output with the number found by walking
 * up the folders to the build file, so a version change needs no edit here.
 */
using System.Xml.Linq;
using Coachline.Game;

namespace Coachline.Tests;

public sealed class VersionTests
{
    [Theory]
    [InlineData("1.2.0+4f1c2ab9de0f11aa22", "1.2.0", "4f1c2ab9de")]
    [InlineData("1.2.0+4f1c", "1.2.0", "4f1c")]
    [InlineData("2.0.0-beta.3", "2.0.0-beta.3", "")]
    [InlineData("", "0.0.0", "")]
    [InlineData(null, "0.0.0", "")]
    public void Parse_SplitsTheNumberFromTheCommit(string? informational, string number, string commit)
    {
        // The text after the plus sign is cut to ten characters, and a shorter one is kept whole.
        // Null and empty input both give 0.0.0 with no commit.
        Assert.Equal((number, commit), GameVersion.Parse(informational));
    }

    [Fact]
    public void Game_VersionOption_PrintsTheVersionOfTheBuildFile_AndExitsZero()
    {
        var (code, output, errors) = GameProcess.Run(TimeSpan.FromSeconds(60), "--version");

        Assert.True(code == 0, $"exit code {code}; {errors}");
        // The space and bracket after the number make the match exact: 1.2.0 would not pass for
        // 1.2.0-beta.
        Assert.StartsWith($"Coachline {BuildFileVersion()} (", output);
        Assert.Contains(System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier, output);
    }

    // The one place the version is set: the first build file above the tests that sets one (the
    // folders' own build files in between import it).
    private static string BuildFileVersion()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string props = Path.Combine(dir.FullName, "Directory.Build.props");
            // A file without a Version element yields null and the search moves to the parent
            // folder; two such elements in one file make SingleOrDefault throw.
            if (File.Exists(props) && XDocument.Load(props).Descendants("Version").SingleOrDefault() is { } version)
            {
                return version.Value;
            }
        }

        throw new InvalidOperationException("no Directory.Build.props with a Version above " + AppContext.BaseDirectory);
    }
}
