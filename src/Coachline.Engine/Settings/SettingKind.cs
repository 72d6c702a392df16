namespace Coachline.Engine.Settings;

/// <summary>The type of value a settings key holds.</summary>
internal enum SettingKind : byte
{
    Int,
    Float,
    String,
}
