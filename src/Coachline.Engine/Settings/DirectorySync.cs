using System.Runtime.InteropServices;

namespace Coachline.Engine.Settings;

/// <summary>
/// Makes a rename inside a folder durable. On Linux a rename is only safe from a power cut once
/// the folder itself has been synced; .NET has no call for that, so this opens the folder
/// read-only and fsyncs it through libc. Other systems skip it.
/// </summary>
internal static class DirectorySync
{
    private const string LibC = "libc";
    private const int ReadOnly = 0;

    /// <summary>Syncs the folder on Linux; does nothing elsewhere.</summary>
    /// <exception cref="IOException">The folder could not be opened or synced.</exception>
    public static void Flush(string directory)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        int fd = Open(directory, ReadOnly);
        if (fd < 0)
        {
            throw new IOException($"could not open the folder {directory} to sync it (errno {Marshal.GetLastPInvokeError()})");
        }

        try
        {
            if (FSync(fd) != 0)
            {
                throw new IOException($"could not sync the folder {directory} (errno {Marshal.GetLastPInvokeError()})");
            }
        }
        finally
        {
            _ = Close(fd);
        }
    }

    [DllImport(LibC, EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport(LibC, EntryPoint = "fsync", SetLastError = true)]
    private static extern int FSync(int fd);

    [DllImport(LibC, EntryPoint = "close", SetLastError = true)]
    private static extern int Close(int fd);
}
