using Coachline.Engine;
using Coachline.Engine.Audio;

namespace Coachline.Game.FrontEnd;

/// <summary>
/// Gives the audio source on its node one of the menu tracks (by resource name) and starts it
/// each time the node comes on, as a music player a menu switches between.
/// </summary>
public sealed class MusicTrack : Behaviour
{
    /// <summary>The resource name of the clip.</summary>
    public string Clip { get; set; } = MenuMusic.Name(0);

    protected override void OnEnable()
    {
        var source = Node.GetComponent<AudioSource>();
        if (source == null)
        {
            SceneData.Missing(this, "the audio source on the same node");
            return;
        }

        source.IsMusic = true;
        source.Clip ??= Resources.Load<AudioClip>(Clip);
        if (source.PlayOnAwake && !source.IsPlaying)
        {
            source.Play();
        }
    }
}
