using System.Runtime.InteropServices;
using Coachline.Game;

namespace Coachline;

/// <summary>One line that says which build runs where, for the version option and crash reports.</summary>
internal static class BuildInfo
{
    /// <summary>For example "Coachline 1.2.0 (commit 4f1c2ab9de; linux-x64; .NET 10.0.2; Debian GNU/Linux 12)".</summary>
    public static string Describe()
    {
        string commit = GameVersion.Commit.Length > 0 ? $"commit {GameVersion.Commit}; " : string.Empty;
        return $"{GameVersion.Title} ({commit}{RuntimeInformation.RuntimeIdentifier}; .NET {Environment.Version}; {RuntimeInformation.OSDescription})";
    }
}
