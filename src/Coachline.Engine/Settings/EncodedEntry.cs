namespace Coachline.Engine.Settings;

/// <summary>One entry ready for the file: its key (and string value) already as UTF-8.</summary>
internal readonly record struct EncodedEntry(byte[] Key, SettingValue Value, byte[]? Text);
