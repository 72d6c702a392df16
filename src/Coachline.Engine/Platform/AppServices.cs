using Coachline.Engine.Diagnostics;

namespace Coachline.Engine.Platform;

/// <summary>
/// The application's outside world: external links, quit, screen sleep and orientation,
/// vibration. Links open only for http and https addresses; a backend supplies the opener.
/// </summary>
public sealed class AppServices
{
    private readonly Log _log;
    private readonly List<string> _openedLinks = [];

    internal AppServices(Log log) => _log = log;

    /// <summary>Opens a checked link in the user's browser; null in headless runs (links are only recorded).</summary>
    public Action<Uri>? LinkOpener { get; set; }

    /// <summary>Links opened (or that would have been opened headless), oldest first.</summary>
    public IReadOnlyList<string> OpenedLinks => _openedLinks;

    public bool QuitRequested { get; private set; }

    /// <summary>0 never sleep, otherwise the seconds the platform may wait before dimming.</summary>
    public int SleepTimeout { get; set; } = -1;

    /// <summary>The orientation the game asked for ("LandscapeLeft", "Portrait", ...).</summary>
    public string Orientation { get; set; } = "LandscapeLeft";

    public int VibrationCount { get; private set; }

    /// <summary>Opens <paramref name="url"/> when it is an absolute http or https address; anything else is refused and logged.</summary>
    public bool OpenUrl(string? url)
    {
        if (!IsSafeLink(url, out var uri))
        {
            _log.Warning($"link refused (only http and https open): '{url}'");
            return false;
        }

        _openedLinks.Add(uri.AbsoluteUri);
        _log.Info($"link opened: {uri.AbsoluteUri}");
        try
        {
            LinkOpener?.Invoke(uri);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            _log.Warning($"link could not be opened: {e.Message}");
        }

        return true;
    }

    /// <summary>True for an absolute http or https address without user info.</summary>
    public static bool IsSafeLink(string? url, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(url) || url.Length > 2048 || !Uri.TryCreate(url, UriKind.Absolute, out var parsed))
        {
            return false;
        }

        if ((parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) || string.IsNullOrEmpty(parsed.Host) || parsed.UserInfo.Length > 0)
        {
            return false;
        }

        uri = parsed;
        return true;
    }

    /// <summary>Asks the game to end after this frame.</summary>
    public void Quit()
    {
        if (!QuitRequested)
        {
            _log.Info("quit requested");
        }

        QuitRequested = true;
    }

    public void Vibrate() => VibrationCount++;
}
