using Coachline.Engine;
using Coachline.Engine.Audio;

namespace Coachline.Game.FrontEnd;

/// <summary>Cycles the background music through four players, one active at a time.</summary>
public sealed class BGSounds : Behaviour
{
    /// <summary>How many tracks the button cycles through, whatever the list holds.</summary>
    public const int TrackCount = 4;

    /// <summary>The music players, each with an audio source; at least four.</summary>
    public SceneNode?[] backgroundMusics { get; set; } = [];

    /// <summary>Index of the current track.</summary>
    public int M_index { get; set; }

    public void MusicButton()
    {
        M_index++;
        if (M_index >= TrackCount)
        {
            M_index = 0;
        }

        foreach (var player in backgroundMusics)
        {
            player?.SetActive(false);
        }

        var current = M_index < backgroundMusics.Length ? backgroundMusics[M_index] : null;
        if (current == null)
        {
            // Fewer than four players in the scene: the track stays silent instead of failing.
            SceneData.Missing(this, $"{nameof(backgroundMusics)}[{M_index}]");
            return;
        }

        // A player's source is always on; activating its node starts a play-on-awake track.
        current.SetActive(true);
        if (current.GetComponent<AudioSource>() == null)
        {
            SceneData.Missing(this, $"the audio source of {nameof(backgroundMusics)}[{M_index}]");
        }
    }
}
