namespace Coachline.Desktop.Tests.Window;

/// <summary>A table of cases that needs a window; skipped, with the reason, only when no display can be had at all.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (XServer.Unavailable is { } reason)
        {
            Skip = reason;
        }
    }
}
