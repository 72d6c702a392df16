using System.Collections;
using Coachline.Engine;
using Coachline.Engine.Audio;
using Coachline.Engine.Input;
using Coachline.Engine.Timing;
using Coachline.Engine.Settings;
using Coachline.Game.State;

namespace Coachline.Game.FrontEnd;

/// <summary>
/// Main menu of the level flow: play (on to the level grid), a sound switch whose mute is kept in
/// the store, a quit confirmation that the Escape key brings up, and the maker's page.
/// </summary>
public sealed class Menu : Behaviour
{
    /// <summary>The loading screen.</summary>
    public SceneNode? loading { get; set; }

    /// <summary>The quit-confirmation panel.</summary>
    public SceneNode? quit { get; set; }

    /// <summary>The sound-on icon; hidden while muted.</summary>
    public SceneNode? volumeOn { get; set; }

    /// <summary>The click sound, loaded at start from the resource "str"; null when the build lacks it.</summary>
    public AudioClip? strr { get; set; }

    /// <summary>Plays <see cref="strr"/>; added at start.</summary>
    public AudioSource? aud { get; set; }

    protected override void OnStart()
    {
        (aud, strr) = ClickSound.Attach(this);
        if (Settings.Get(StoreKeys.Audio) == 1)
        {
            Audio.Paused = true;
            Audio.Volume = 0f;
            volumeOn?.SetActive(false);
        }
    }

    protected override void OnFrame()
    {
        // Shown again on every frame the key is held, even right after "no".
        if (Input.GetKey(Key.Escape))
        {
            quit?.SetActive(true);
        }
    }

    public void Play()
    {
        Click();
        loading?.SetActive(true);
        StartSequence(nameof(LoadLevel));
    }

    public void MoreGames()
    {
        Click();
        App.OpenUrl(ExternalLinks.IosDeveloperPage);
    }

    public void playstore() => App.OpenUrl(ExternalLinks.IosDeveloperPage);

    public void FB() => App.OpenUrl(ExternalLinks.IosDeveloperPage);

    /// <summary>Bound to the sound-on icon: pressing it mutes, and the mute is stored.</summary>
    public void SoundOn()
    {
        Click();
        if (Settings.Get(StoreKeys.Audio) != 0)
        {
            return;
        }

        Settings.Set(StoreKeys.Audio, 1);
        Audio.Paused = true;
        Audio.Volume = 0f;
        volumeOn?.SetActive(false);
    }

    /// <summary>Bound to the sound-off icon: pressing it turns sound back on, stored.</summary>
    public void SoundOff()
    {
        Click();
        if (Settings.Get(StoreKeys.Audio) != 1)
        {
            return;
        }

        Settings.Set(StoreKeys.Audio, 0);
        Audio.Paused = false;
        Audio.Volume = 1f;
        volumeOn?.SetActive(true);
    }

    public void Quit()
    {
        Click();
        quit?.SetActive(true);
    }

    public void QuitYes()
    {
        Click();
        App.Quit();
    }

    public void QuitNo() => quit?.SetActive(false);

    private void Click() => aud?.PlayOneShot(strr);

    private IEnumerator LoadLevel()
    {
        yield return Wait.Seconds(SceneLoads.DefaultDelay);
        Scenes.LoadScene(SceneNames.LevelSelection);
    }
}
