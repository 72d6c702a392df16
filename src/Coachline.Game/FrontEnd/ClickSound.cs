using Coachline.Engine;
using Coachline.Engine.Audio;

namespace Coachline.Game.FrontEnd;

/// <summary>The menus' button click: a sound source on the menu's own node playing the clip "str".</summary>
internal static class ClickSound
{
    /// <summary>Resource name of the click clip.</summary>
    public const string ClipName = "str";

    /// <summary>Adds a source to the caller's node and loads the clip; the clip is null when the build lacks it.</summary>
    public static (AudioSource Source, AudioClip? Clip) Attach(Behaviour caller)
    {
        caller.Node.AddComponent<AudioSource>();
        var source = caller.Node.GetComponent<AudioSource>()!;
        return (source, caller.Host.Resources.Load<AudioClip>(ClipName));
    }
}
