using System.Reflection;

namespace Coachline.Game;

/// <summary>
/// The game's version, set once for every project in Directory.Build.props and stamped into each
/// assembly by the build: "1.2.0" for people, with the commit it was built from when the build knew it.
/// </summary>
public static class GameVersion
{
    /// <summary>The release number, for example "1.2.0".</summary>
    public static readonly string Number = Parse(Informational()).Number;

    /// <summary>The commit the build came from, shortened to 10 characters; empty when the build did not know it.</summary>
    public static readonly string Commit = Parse(Informational()).Commit;

    /// <summary>"Coachline 1.2.0", for the window title and the version option.</summary>
    public static string Title => "Coachline " + Number;

    /// <summary>Splits an informational version such as "1.2.0+4f1c2ab9de0f..." into the number and a short commit.</summary>
    public static (string Number, string Commit) Parse(string? informational)
    {
        if (string.IsNullOrWhiteSpace(informational))
        {
            return ("0.0.0", string.Empty);
        }

        int plus = informational.IndexOf('+', StringComparison.Ordinal);
        if (plus < 0)
        {
            return (informational.Trim(), string.Empty);
        }

        string commit = informational[(plus + 1)..].Trim();
        return (informational[..plus].Trim(), commit.Length > 10 ? commit[..10] : commit);
    }

    private static string? Informational() =>
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
}
