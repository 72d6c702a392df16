using System.Text;

namespace Coachline;

/// <summary>
/// coachline.log in the data folder: one line per log line, appended and written through at once
/// so the last lines before a crash are there. Past <see cref="MaxBytes"/> the file rolls over to
/// coachline.log.1 (replacing the older one), so the two together stay near twice that size.
/// A log file that cannot be opened, written or rolled (a full disk, a read-only folder, a
/// folder in its place) never stops the game: the trouble is reported once on
/// standard error and the game goes on without the file.
/// </summary>
internal sealed class LogFile : IDisposable
{
    /// <summary>The size past which the file rolls over, bytes.</summary>
    public const long MaxBytes = 1024 * 1024;

    private static readonly byte[] NewLine = "\n"u8.ToArray();

    private readonly object _gate = new();
    private readonly string _path;
    private readonly TextWriter _errors;
    private readonly long _maxBytes;
    private FileStream? _stream;
    private long _length;
    private bool _failed;

    /// <param name="path">The log file.</param>
    /// <param name="errors">Where a failure of the file is reported (standard error).</param>
    /// <param name="maxBytes">The size past which the file rolls over.</param>
    public LogFile(string path, TextWriter errors, long maxBytes = MaxBytes)
    {
        _path = path;
        _errors = errors;
        _maxBytes = maxBytes;
        lock (_gate)
        {
            try
            {
                Open();
            }
            catch (Exception e) when (IsFileTrouble(e))
            {
                Fail("cannot open", e);
            }
        }
    }

    /// <summary>The path of the file the log rolls over to.</summary>
    public string RolledPath => _path + ".1";

    /// <summary>True while lines still reach the file.</summary>
    public bool Working
    {
        get
        {
            lock (_gate)
            {
                return !_failed;
            }
        }
    }

    /// <summary>Appends one line. Never throws.</summary>
    public void WriteLine(string line)
    {
        lock (_gate)
        {
            if (_failed || _stream is null)
            {
                return;
            }

            byte[] bytes = Encoding.UTF8.GetBytes(line);
            try
            {
                if (_length > 0 && _length + bytes.Length + NewLine.Length > _maxBytes)
                {
                    Roll();
                }

                _stream.Write(bytes);
                _stream.Write(NewLine);
                _length += bytes.Length + NewLine.Length;
            }
            catch (Exception e) when (IsFileTrouble(e))
            {
                Fail("cannot write", e);
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            Close();
            _failed = true;
        }
    }

    private static bool IsFileTrouble(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException;

    private void Open()
    {
        // Unbuffered: every line is in the file as soon as it is written, and nothing is left to
        // flush (and fail) when the game ends.
        _stream = new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
        _length = _stream.CanSeek ? _stream.Length : 0;
        if (_length >= _maxBytes)
        {
            Roll();
        }
    }

    private void Roll()
    {
        Close();
        File.Move(_path, RolledPath, overwrite: true);
        _stream = new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
        _length = 0;
    }

    private void Close()
    {
        try
        {
            _stream?.Dispose();
        }
        catch (Exception e) when (IsFileTrouble(e))
        {
            // Nothing is buffered; a failing close loses nothing.
        }

        _stream = null;
    }

    private void Fail(string what, Exception e)
    {
        Close();
        _failed = true;
        try
        {
            _errors.WriteLine($"warning: {what} the log file {_path}: {e.Message.TrimEnd('.')}; going on without it");
        }
        catch (IOException)
        {
            // Standard error is gone too; there is nobody left to tell.
        }
    }
}
