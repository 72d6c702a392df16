namespace Coachline.Desktop.Tests.Window;

/// <summary>A test that needs a window; skipped, with the reason, only when no display can be had at all.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (XServer.Unavailable is { } reason)
        {
            Skip = reason;
        }
    }
}
