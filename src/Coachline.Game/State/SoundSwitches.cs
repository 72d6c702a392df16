using Coachline.Engine.Audio;
using Coachline.Engine.Settings;

namespace Coachline.Game.State;

/// <summary>
/// The player's own sound switches as the store holds them: the level flow's mute ("audio" = 1,
/// which pauses the game's sound) and the level menu's sound switch ("vol" non-zero, which turns
/// the volume down). A screen that had silenced the game for its own reasons (a pause panel) puts
/// the sound back with <see cref="Apply"/>, so it never leaves the game quieter or louder than
/// the player chose.
/// </summary>
public static class SoundSwitches
{
    /// <summary>True when the player muted the game's sound.</summary>
    public static bool Muted(SettingsStore settings) => settings.Get(StoreKeys.Audio) == 1;

    /// <summary>The global volume the switches ask for: 0 when either of them is off, else 1.</summary>
    public static float Volume(SettingsStore settings) => Muted(settings) || settings.Get(StoreKeys.Vol) != 0 ? 0f : 1f;

    /// <summary>Sets the global volume and pause to what the switches say.</summary>
    public static void Apply(SettingsStore settings, AudioSystem audio)
    {
        audio.Paused = Muted(settings);
        audio.Volume = Volume(settings);
    }
}
