using Coachline.Engine.Diagnostics;

namespace Coachline.Engine.Settings;

/// <summary>Placeholder in-memory store until the durable store lands.</summary>
public sealed class SettingsStore : IDisposable
{
    private readonly Dictionary<string, object> _values = [];

    public SettingsStore(string? dataDirectory, Log log)
    {
        _ = dataDirectory;
        _ = log;
    }

    public static string DefaultDataDirectory() => Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "coachline");

    public int GetInt(string key) => _values.TryGetValue(key, out var v) && v is int i ? i : 0;

    public float GetFloat(string key) => _values.TryGetValue(key, out var v) && v is float f ? f : 0f;

    public string GetString(string key) => _values.TryGetValue(key, out var v) && v is string s ? s : string.Empty;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void SetInt(string key, int value) => _values[key] = value;

    public void SetFloat(string key, float value) => _values[key] = value;

    public void SetString(string key, string value) => _values[key] = value;

    public void Flush()
    {
    }

    public void Tick(double unscaledSeconds) => _ = unscaledSeconds;

    public void IgnoreForAutoFlush(string key) => _ = key;

    public void Dispose()
    {
    }
}
