namespace Coachline.Engine.Settings;

/// <summary>Typed reads and writes through the named keys of the game's key catalogue.</summary>
public static class SettingsStoreKeyExtensions
{
    public static int Get(this SettingsStore store, IntKey key) => store.GetInt(key.Name);

    public static float Get(this SettingsStore store, FloatKey key) => store.GetFloat(key.Name);

    public static string Get(this SettingsStore store, StringKey key) => store.GetString(key.Name);

    public static void Set(this SettingsStore store, IntKey key, int value) => store.SetInt(key.Name, value);

    public static void Set(this SettingsStore store, FloatKey key, float value) => store.SetFloat(key.Name, value);

    public static void Set(this SettingsStore store, StringKey key, string value) => store.SetString(key.Name, value);

    /// <summary>True when the key holds a value of any type.</summary>
    public static bool Has(this SettingsStore store, IntKey key) => store.HasKey(key.Name);

    /// <summary>True when the key holds a value of any type.</summary>
    public static bool Has(this SettingsStore store, FloatKey key) => store.HasKey(key.Name);

    /// <summary>True when the key holds a value of any type.</summary>
    public static bool Has(this SettingsStore store, StringKey key) => store.HasKey(key.Name);
}
