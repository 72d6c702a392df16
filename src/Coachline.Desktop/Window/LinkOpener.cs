using System.Diagnostics;

namespace Coachline.Desktop.Window;

/// <summary>Opens an already checked http or https link with the system's opener, passing it as one argument (never through a shell).</summary>
internal static class LinkOpener
{
    public static void Open(Uri uri)
    {
        var start = new ProcessStartInfo { UseShellExecute = false };
        if (OperatingSystem.IsWindows())
        {
            start.FileName = "rundll32.exe";
            start.ArgumentList.Add("url.dll,FileProtocolHandler");
        }
        else
        {
            start.FileName = OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        }

        start.ArgumentList.Add(uri.AbsoluteUri);
        using var process = Process.Start(start);
    }
}
