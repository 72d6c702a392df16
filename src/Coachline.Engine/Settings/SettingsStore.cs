using System.Globalization;
using System.Runtime.InteropServices;
using Coachline.Engine.Diagnostics;

namespace Coachline.Engine.Settings;

/// <summary>
/// The game's persistent key-value store: case-sensitive keys, each holding one int, float or
/// string. Reads and writes work on memory only (a write is O(1), visible at once, and allocates
/// nothing for a key that exists), so the input bus can write every frame. The disk is touched by
/// <see cref="Flush"/>, by <see cref="Tick"/> a few seconds after a change (on a background
/// writer, from a snapshot) and by <see cref="Dispose"/>.
/// </summary>
/// <remarks>
/// Used from the game thread only; the background writer works on its own snapshot. A save
/// writes settings.json.tmp, syncs it, keeps the previous good settings.json as settings.json.bak,
/// renames the new file over settings.json and syncs the folder, so settings.json holds the old or
/// the new content at every instant. Loading tries settings.json, then the .bak, then starts
/// empty; a file whose content is damaged is renamed to &lt;name&gt;.corrupt-&lt;UTC time&gt; and
/// never overwritten. A file that cannot be opened or read at all (no permission, locked by
/// another program, an I/O error) may well hold good progress: it and its backup stay where they
/// are and saving is switched off for the run (<see cref="SavingOffReason"/>).
/// </remarks>
public sealed class SettingsStore : IDisposable
{
    /// <summary>The name of the settings file inside the data folder.</summary>
    public const string FileName = "settings.json";

    private const double MaxRetryDelay = 60.0;
    private const int OutcomeNone = 0;
    private const int OutcomeSaved = 1;
    private const int OutcomeFailed = 2;

    private readonly Log _log;
    private readonly string _name = "settings";
    private readonly TimeProvider _time;
    private readonly string? _directory;
    private readonly string? _tmpPath;
    private readonly string? _backupPath;
    private readonly string? _backupTmpPath;
    private readonly Dictionary<string, SettingValue> _values = new(StringComparer.Ordinal);
    private readonly HashSet<string> _ignoredForAutoFlush = new(StringComparer.Ordinal);
    private readonly object _writerGate = new();
    private readonly object _fileGate = new();

    private long _version;
    private long _savedVersion;
    private double _clock;
    private bool _armed;
    private double _dueAt;
    private double _retryDelay;
    private int _backgroundOutcome;
    private SettingsSnapshot? _queued;
    private bool _writerBusy;
    private string? _saveBlockedReason;
    private bool _folderSyncWarned;
    private bool _blockedSaveLogged;
    private bool _disposed;

    /// <summary>
    /// Opens the store in <paramref name="dataDirectory"/> and loads what it finds there; bad files
    /// are logged and kept aside, never thrown. A null folder keeps the store in memory only.
    /// The folder is created on the first save.
    /// </summary>
    public SettingsStore(string? dataDirectory, Log log)
        : this(dataDirectory, log, TimeProvider.System)
    {
    }

    /// <summary>
    /// Opens a store of the same format and durability kept in its own file,
    /// <paramref name="fileName"/> inside <paramref name="dataDirectory"/> (the player's
    /// preferences live apart from the game's settings this way). Log lines name the file without
    /// its extension.
    /// </summary>
    public SettingsStore(string? dataDirectory, Log log, string fileName)
        : this(dataDirectory, log, TimeProvider.System, fileName)
    {
    }

    /// <summary>As the public constructor, with the clock that stamps the names of bad files.</summary>
    internal SettingsStore(string? dataDirectory, Log log, TimeProvider time, string fileName = FileName)
    {
        ArgumentNullException.ThrowIfNull(log);
        ArgumentException.ThrowIfNullOrWhiteSpace(fileName);
        if (Path.GetFileName(fileName) != fileName)
        {
            throw new ArgumentException("A store's file name must be a plain name inside the data folder.", nameof(fileName));
        }

        _log = log;
        _time = time;
        _name = Path.GetFileNameWithoutExtension(fileName);
        if (dataDirectory is null)
        {
            return;
        }

        ArgumentException.ThrowIfNullOrWhiteSpace(dataDirectory);
        _directory = Path.GetFullPath(dataDirectory);
        FilePath = Path.Combine(_directory, fileName);
        _tmpPath = FilePath + ".tmp";
        _backupPath = FilePath + ".bak";
        _backupTmpPath = _backupPath + ".tmp";
        Load();
    }

    /// <summary>
    /// Called as a save passes each of its steps, on the thread doing the save; null in the game.
    /// Tests stop the world there (copy the folder as it stands) to see what a kill at that moment leaves.
    /// </summary>
    internal Action<SaveStep>? SaveStepReached { get; set; }

    /// <summary>The full path of the store's file (settings.json unless another was named), or null for a memory-only store.</summary>
    public string? FilePath { get; }

    /// <summary>Unscaled seconds from the first unsaved change until <see cref="Tick"/> saves it.</summary>
    public double AutoFlushDelay { get; set; } = 3.0;

    /// <summary>
    /// Why nothing is saved this run (a file that could not be opened or read, or a damaged file
    /// that could not be moved aside), or null while saving works.
    /// </summary>
    public string? SavingOffReason => Volatile.Read(ref _saveBlockedReason);

    /// <summary>True while some change has not yet reached the disk.</summary>
    public bool IsDirty => _version != Volatile.Read(ref _savedVersion);

    /// <summary>The user's data folder for the game on this system.</summary>
    public static string DefaultDataDirectory() =>
        DefaultDataDirectory(Environment.GetEnvironmentVariable, Environment.GetFolderPath);

    internal static string DefaultDataDirectory(Func<string, string?> environment, Func<Environment.SpecialFolder, string> folder)
    {
        if (OperatingSystem.IsWindows())
        {
            return Path.Combine(folder(Environment.SpecialFolder.LocalApplicationData), "Coachline");
        }

        string home = folder(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
        {
            return Path.Combine(home, "Library", "Application Support", "Coachline");
        }

        // The XDG rules say a relative XDG_DATA_HOME is to be ignored.
        string? dataHome = environment("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(dataHome) || !Path.IsPathRooted(dataHome))
        {
            dataHome = Path.Combine(home, ".local", "share");
        }

        return Path.Combine(dataHome, "coachline");
    }

    /// <summary>The int stored under the key; 0 when absent or holding another type.</summary>
    public int GetInt(string key) =>
        _values.TryGetValue(key, out var value) && value.Kind == SettingKind.Int ? value.Int : 0;

    /// <summary>The float stored under the key; 0 when absent or holding another type.</summary>
    public float GetFloat(string key) =>
        _values.TryGetValue(key, out var value) && value.Kind == SettingKind.Float ? value.Float : 0f;

    /// <summary>The string stored under the key; "" when absent or holding another type.</summary>
    public string GetString(string key) =>
        _values.TryGetValue(key, out var value) && value.Kind == SettingKind.String ? value.Text! : "";

    /// <summary>True when the key holds a value of any type.</summary>
    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>Stores an int; a value of another type under the key is replaced.</summary>
    public void SetInt(string key, int value) => Set(key, SettingValue.FromInt(value));

    /// <summary>Stores a float; a value of another type under the key is replaced.</summary>
    public void SetFloat(string key, float value) => Set(key, SettingValue.FromFloat(value));

    /// <summary>Stores a string; a value of another type under the key is replaced.</summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, SettingValue.FromString(value));
    }

    /// <summary>Removes the key, if present.</summary>
    public void DeleteKey(string key)
    {
        if (_values.Remove(key))
        {
            Changed(key);
        }
    }

    /// <summary>Removes every key.</summary>
    public void DeleteAll()
    {
        if (_values.Count == 0)
        {
            return;
        }

        _values.Clear();
        Changed(null);
    }

    /// <summary>
    /// Changes to this key (an input-bus key written every frame) do not start the timed save;
    /// they are still written by the next save of any kind.
    /// </summary>
    public void IgnoreForAutoFlush(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        _ignoredForAutoFlush.Add(key);
    }

    /// <summary>
    /// Called once per frame with the unscaled seconds since the previous call. Once
    /// <see cref="AutoFlushDelay"/> has passed since the first unsaved change, hands a snapshot
    /// to the background writer. Allocates nothing when there is nothing to save.
    /// </summary>
    public void Tick(double unscaledSeconds)
    {
        if (double.IsFinite(unscaledSeconds) && unscaledSeconds > 0)
        {
            _clock += unscaledSeconds;
        }

        switch (Interlocked.Exchange(ref _backgroundOutcome, OutcomeNone))
        {
            case OutcomeSaved:
                _retryDelay = 0;
                break;
            case OutcomeFailed when IsDirty && !_armed:
                ArmRetry();
                break;
        }

        if (!_armed || _clock < _dueAt || _disposed)
        {
            return;
        }

        _armed = false;
        Queue(TakeSnapshot());
    }

    /// <summary>
    /// Writes everything to disk now, after any background write in flight. Returns false when
    /// the save failed; the error is logged, the store stays dirty and a later save retries.
    /// </summary>
    public bool Flush()
    {
        WaitForPendingWrites();
        if (!IsDirty)
        {
            _armed = false;
            return true;
        }

        if (FilePath is null)
        {
            Volatile.Write(ref _savedVersion, _version);
            _armed = false;
            return true;
        }

        Interlocked.Exchange(ref _backgroundOutcome, OutcomeNone);
        if (Write(TakeSnapshot()))
        {
            _armed = false;
            _retryDelay = 0;
            return true;
        }

        ArmRetry();
        return false;
    }

    /// <summary>Blocks until the background writer has nothing left to do.</summary>
    public void WaitForPendingWrites()
    {
        lock (_writerGate)
        {
            while (_writerBusy)
            {
                Monitor.Wait(_writerGate);
            }
        }
    }

    /// <summary>Saves what is unsaved and waits for the disk.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        Flush();
        _disposed = true;
    }

    private void Set(string key, SettingValue value)
    {
        ref SettingValue slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_values, key, out bool existed);
        if (existed)
        {
            if (slot.SameAs(value))
            {
                return;
            }
        }
        else if (!SettingsFile.IsWellFormed(key))
        {
            _values.Remove(key);
            throw new ArgumentException("A settings key must be well-formed text (it has an unpaired surrogate).", nameof(key));
        }

        slot = value;
        Changed(key);
    }

    /// <summary>Records a change; <paramref name="key"/> null means many keys at once.</summary>
    private void Changed(string? key)
    {
        _version++;
        if (_armed || FilePath is null || _saveBlockedReason is not null)
        {
            return;
        }

        if (key is not null && _ignoredForAutoFlush.Count != 0 && _ignoredForAutoFlush.Contains(key))
        {
            return;
        }

        _armed = true;
        _dueAt = _clock + AutoFlushDelay;
    }

    /// <summary>After a failed save: try again later, waiting longer each time up to a minute.</summary>
    private void ArmRetry()
    {
        _retryDelay = Math.Clamp(_retryDelay * 2, AutoFlushDelay, Math.Max(AutoFlushDelay, MaxRetryDelay));
        _armed = true;
        _dueAt = _clock + _retryDelay;
    }

    private SettingsSnapshot TakeSnapshot()
    {
        var entries = new KeyValuePair<string, SettingValue>[_values.Count];
        int i = 0;
        foreach (var pair in _values)
        {
            entries[i++] = pair;
        }

        return new SettingsSnapshot(_version, entries);
    }

    private void Queue(SettingsSnapshot snapshot)
    {
        lock (_writerGate)
        {
            // A newer snapshot replaces one that is still waiting.
            _queued = snapshot;
            if (_writerBusy)
            {
                return;
            }

            _writerBusy = true;
        }

        ThreadPool.UnsafeQueueUserWorkItem(static store => store.RunWriter(), this, preferLocal: false);
    }

    private void RunWriter()
    {
        while (true)
        {
            SettingsSnapshot? next;
            lock (_writerGate)
            {
                next = _queued;
                _queued = null;
                if (next is null)
                {
                    _writerBusy = false;
                    Monitor.PulseAll(_writerGate);
                    return;
                }
            }

            bool saved;
            try
            {
                saved = Write(next);
            }
            catch (Exception ex)
            {
                // Nothing may escape a pool thread: it would end the process.
                _log.Error($"{_name}: could not save {FilePath}: {ex.Message}");
                saved = false;
            }

            Interlocked.Exchange(ref _backgroundOutcome, saved ? OutcomeSaved : OutcomeFailed);
        }
    }

    private bool Write(SettingsSnapshot snapshot)
    {
        lock (_fileGate)
        {
            if (_saveBlockedReason is not null)
            {
                // Said once: the load already explained why, and a retry every minute adds nothing.
                if (!_blockedSaveLogged)
                {
                    _blockedSaveLogged = true;
                    _log.Error($"{_name}: not saving {FilePath}: {_saveBlockedReason}");
                }

                return false;
            }

            bool saved = false;
            try
            {
                Directory.CreateDirectory(_directory!);
                WriteAndSync(_tmpPath!, SettingsFile.Serialize(snapshot.Entries), SaveStep.TempWritten, SaveStep.TempSynced);
                if (!SettingsFile.TryParse(ReadBounded(_tmpPath!, out _), out _, out string reason))
                {
                    _log.Error($"{_name}: the new save {_tmpPath} did not read back ({reason}); {FilePath} is unchanged");
                    return false;
                }

                if (!KeepCurrentAsBackup())
                {
                    return false;
                }

                File.Move(_tmpPath!, FilePath!, overwrite: true);
                SaveStepReached?.Invoke(SaveStep.Renamed);
                SyncFolder();
                SaveStepReached?.Invoke(SaveStep.FolderSynced);
                if (snapshot.Version > Volatile.Read(ref _savedVersion))
                {
                    Volatile.Write(ref _savedVersion, snapshot.Version);
                }

                saved = true;
                return true;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                _log.Error($"{_name}: could not save {FilePath}: {ex.Message}");
                return false;
            }
            finally
            {
                if (!saved)
                {
                    // What a failed save wrote is of no use; a full disk gets its space back.
                    TryDelete(_tmpPath!);
                    TryDelete(_backupTmpPath!);
                }
            }
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Left for the next start to remove.
        }
    }

    /// <summary>
    /// Copies the current settings.json to settings.json.bak by way of a synced temporary file and
    /// a rename, so a good .bak exists at every instant. A settings.json that no longer reads (it
    /// was changed behind the game's back) is kept aside instead, and the old .bak stays.
    /// </summary>
    private bool KeepCurrentAsBackup()
    {
        if (!File.Exists(FilePath))
        {
            return true;
        }

        byte[] current = ReadBounded(FilePath!, out string? tooBig);
        string reason = tooBig ?? "";
        if (tooBig is null && SettingsFile.TryParse(current, out _, out reason))
        {
            WriteAndSync(_backupTmpPath!, current, SaveStep.BackupWritten, SaveStep.BackupSynced);
            File.Move(_backupTmpPath!, _backupPath!, overwrite: true);
            SaveStepReached?.Invoke(SaveStep.BackupRenamed);
            return true;
        }

        return SetAside(FilePath!, reason);
    }

    private void SyncFolder()
    {
        try
        {
            DirectorySync.Flush(_directory!);
        }
        catch (IOException ex)
        {
            // The save is in place; only its survival of a power cut is in doubt. Say so once.
            if (!_folderSyncWarned)
            {
                _folderSyncWarned = true;
                _log.Warning($"{_name}: {ex.Message}");
            }
        }
    }

    private void Load()
    {
        LoadResult main = TryLoad(FilePath!, setAside: true, out var values);
        if (main == LoadResult.Loaded)
        {
            Adopt(values!);
            RemoveStaleTemporaries();
            return;
        }

        if (main == LoadResult.Unreadable)
        {
            // The save may be good: leave both files alone and save nothing this run. The backup
            // still gives this run the progress it holds, when it can be read.
            if (TryLoad(_backupPath!, setAside: false, out values) == LoadResult.Loaded)
            {
                Adopt(values!);
                _log.Warning($"{_name}: loaded the backup {_backupPath} for this run; it is not saved either");
            }

            return;
        }

        LoadResult backup = TryLoad(_backupPath!, setAside: true, out values);
        if (backup == LoadResult.Loaded)
        {
            Adopt(values!);
            string why = main == LoadResult.Missing ? "is missing" : "could not be read";
            _log.Warning($"{_name}: {FilePath} {why}; loaded the backup {_backupPath}");
            RemoveStaleTemporaries();

            // Put settings.json back soon, from the backup's content.
            Changed(null);
            return;
        }

        if (main == LoadResult.Failed || backup != LoadResult.Missing)
        {
            _log.Warning($"{_name}: starting with empty {_name}");
        }

        if (backup != LoadResult.Unreadable)
        {
            RemoveStaleTemporaries();
        }
    }

    /// <summary>
    /// Deletes the .tmp files an unfinished or failed save left behind (a full disk, a kill during
    /// a save); the saves they belonged to never replaced settings.json or its backup.
    /// </summary>
    private void RemoveStaleTemporaries()
    {
        foreach (string path in (ReadOnlySpan<string>)[_tmpPath!, _backupTmpPath!])
        {
            try
            {
                if (File.Exists(path))
                {
                    File.Delete(path);
                    _log.Info($"{_name}: removed {path}, left by a save that did not finish");
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                _log.Warning($"{_name}: could not remove {path}, left by a save that did not finish: {ex.Message}");
            }
        }
    }

    private void Adopt(Dictionary<string, SettingValue> values)
    {
        foreach (var (key, value) in values)
        {
            _values[key] = value;
        }
    }

    /// <summary>
    /// Reads one file. Content that does not parse is damaged, and is moved aside when
    /// <paramref name="setAside"/> says so; a file that cannot be opened or read is not damaged, and
    /// switches saving off instead.
    /// </summary>
    private LoadResult TryLoad(string path, bool setAside, out Dictionary<string, SettingValue>? values)
    {
        values = null;
        byte[] bytes;
        string? tooBig;
        try
        {
            bytes = ReadBounded(path, out tooBig);
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            return LoadResult.Missing;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _saveBlockedReason ??= $"{path} could not be opened, and what it holds must not be overwritten";
            string left = path == FilePath ? "it and its backup are left as they are" : "it is left as it is";
            _log.Error($"{_name}: could not open {path} ({ex.Message}); {left}, and nothing is saved this run");
            return LoadResult.Unreadable;
        }

        string reason = tooBig ?? "";
        if (tooBig is null && SettingsFile.TryParse(bytes, out var parsed, out reason))
        {
            values = parsed;
            return LoadResult.Loaded;
        }

        if (setAside)
        {
            SetAside(path, reason);
        }
        else
        {
            _log.Error($"{_name}: {path} could not be read ({reason}); left as it is");
        }

        return LoadResult.Failed;
    }

    /// <summary>
    /// Renames a file that could not be read to &lt;name&gt;.corrupt-&lt;UTC time&gt; and logs one
    /// error. When even that fails, saving is switched off for this run so the file is never
    /// overwritten.
    /// </summary>
    private bool SetAside(string path, string reason)
    {
        string stamp = _time.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss.fff'Z'", CultureInfo.InvariantCulture);
        string target = $"{path}.corrupt-{stamp}";
        try
        {
            for (int n = 2; File.Exists(target); n++)
            {
                target = $"{path}.corrupt-{stamp}-{n}";
            }

            File.Move(path, target, overwrite: false);
            _log.Error($"{_name}: {path} could not be read ({reason}); kept it as {target}");
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _saveBlockedReason = $"{path} could not be read and could not be moved aside, and it must not be overwritten";
            _log.Error($"{_name}: {path} could not be read ({reason}) and could not be moved aside ({ex.Message}); settings will not be saved this run");
            return false;
        }
    }

    /// <summary>Reads a whole file unless it is larger than the format allows.</summary>
    private static byte[] ReadBounded(string path, out string? tooBig)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (stream.Length > SettingsFile.MaxFileBytes)
        {
            tooBig = $"{stream.Length} bytes, more than the {SettingsFile.MaxFileBytes} a settings file may have";
            return [];
        }

        tooBig = null;
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    private void WriteAndSync(string path, byte[] bytes, SaveStep written, SaveStep synced)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(bytes);
        SaveStepReached?.Invoke(written);
        stream.Flush(flushToDisk: true);
        SaveStepReached?.Invoke(synced);
    }
}
