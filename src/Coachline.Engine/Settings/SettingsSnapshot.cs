namespace Coachline.Engine.Settings;

/// <summary>
/// A copy of every key and value taken on the game thread, so that the background writer never
/// touches the live store.
/// </summary>
/// <param name="Version">The store's change count when the copy was taken.</param>
/// <param name="Entries">The keys and values, in no particular order.</param>
internal sealed record SettingsSnapshot(long Version, KeyValuePair<string, SettingValue>[] Entries);
