namespace Coachline.Engine.Diagnostics;

/// <summary>One captured line of the log.</summary>
/// <param name="Level">How serious it is.</param>
/// <param name="Text">The text without the level prefix.</param>
public readonly record struct LogLine(LogLevel Level, string Text)
{
    /// <summary>The line as written to standard output and the log file, for example <c>info: scene loaded: Title</c>.</summary>
    public override string ToString() => $"{Prefix(Level)}: {Text}";

    /// <summary>The prefix word of a level.</summary>
    public static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Info => "info",
        LogLevel.Warning => "warning",
        _ => "error",
    };
}
