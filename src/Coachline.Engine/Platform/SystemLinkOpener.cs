using System.Diagnostics;

namespace Coachline.Engine.Platform;

/// <summary>
/// Opens a checked web address with the operating system's own opener, passing the address as a
/// single argument (never through a shell), so nothing in it can become a command.
/// </summary>
public static class SystemLinkOpener
{
    /// <summary>The program and arguments that open <paramref name="uri"/> on this system.</summary>
    public static ProcessStartInfo StartInfoFor(Uri uri)
    {
        ProcessStartInfo psi;
        if (OperatingSystem.IsWindows())
        {
            psi = new ProcessStartInfo("rundll32.exe");
            psi.ArgumentList.Add("url.dll,FileProtocolHandler");
        }
        else if (OperatingSystem.IsMacOS())
        {
            psi = new ProcessStartInfo("open");
        }
        else
        {
            psi = new ProcessStartInfo("xdg-open");
        }

        psi.ArgumentList.Add(uri.AbsoluteUri);
        psi.UseShellExecute = false;
        psi.CreateNoWindow = true;
        return psi;
    }

    /// <summary>Opens the address; refuses anything but http and https.</summary>
    public static void Open(Uri uri)
    {
        if (!AppServices.IsSafeLink(uri.OriginalString, out var safe))
        {
            throw new InvalidOperationException("only http and https links open");
        }

        using var p = Process.Start(StartInfoFor(safe));
    }
}
