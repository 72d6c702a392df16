using Coachline.Engine;

namespace Coachline.Game.FrontEnd;

/// <summary>Opens the scene named by a button's argument (a plain link between two screens).</summary>
public sealed class SceneLink : Behaviour
{
    /// <summary>The loading screen shown while the next scene opens; optional.</summary>
    public SceneNode? Loading { get; set; }

    /// <summary>Opens <paramref name="scene"/> at the end of the frame.</summary>
    public void Open(string scene)
    {
        if (Scenes.LoadScene(scene))
        {
            Loading?.SetActive(true);
        }
    }
}
