using Coachline.Engine;
using Coachline.Game.State;

namespace Coachline.Game.FrontEnd;

/// <summary>
/// The plain menu: play straight into the level grid, a sound switch that lasts only while nothing
/// else changes the volume (not stored), the maker's page and quit.
/// </summary>
public sealed class MainMenu : Behaviour
{
    /// <summary>Icon shown while sound is on.</summary>
    public SceneNode? soundonn { get; set; }

    /// <summary>Icon shown while sound is off.</summary>
    public SceneNode? soundoff { get; set; }

    public void play() => Scenes.LoadScene(SceneNames.LevelSelection);

    /// <summary>Bound to the sound-on icon: pressing it silences the game.</summary>
    public void soundon()
    {
        Audio.Volume = 0f;
        soundoff?.SetActive(true);
        soundonn?.SetActive(false);
    }

    /// <summary>Bound to the sound-off icon: pressing it brings the sound back.</summary>
    public void soundof()
    {
        Audio.Volume = 1f;
        soundoff?.SetActive(false);
        soundonn?.SetActive(true);
    }

    public void quit() => App.Quit();

    public void moregames() => App.OpenUrl(ExternalLinks.DeveloperByName);
}
