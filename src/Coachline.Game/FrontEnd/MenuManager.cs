using System.Collections;
using Coachline.Engine;
using Coachline.Engine.Timing;
using Coachline.Engine.UI;
using Coachline.Engine.Settings;
using Coachline.Game.State;

namespace Coachline.Game.FrontEnd;

/// <summary>
/// Main menu of the episode flow: play (on to the garage), a settings panel whose sliders set the
/// music volume and the mission's brightness, the maker's links, and quit.
/// </summary>
public sealed class MenuManager : Behaviour
{
    private bool _slidersChecked;

    /// <summary>Music volume slider (0 to 1) on the settings panel; written to the global volume every frame.</summary>
    public UiSlider? music { get; set; }

    /// <summary>Brightness slider on the settings panel.</summary>
    public UiSlider? brightness { get; set; }

    /// <summary>The last value read from <see cref="brightness"/>; refreshed every frame.</summary>
    public float brightnesValue { get; set; }

    /// <summary>The loading screen shown while the next scene loads.</summary>
    public SceneNode? _Loading { get; set; }

    /// <summary>The settings panel.</summary>
    public SceneNode? settings { get; set; }

    protected override void OnStart()
    {
        SceneData.Has(this, music, nameof(music));
        SceneData.Has(this, brightness, nameof(brightness));
        _slidersChecked = true;
    }

    protected override void OnFrame()
    {
        if (!_slidersChecked)
        {
            return;
        }

        if (music != null)
        {
            Audio.Volume = music.Value;
        }

        if (brightness != null)
        {
            brightnesValue = brightness.Value;
        }
    }

    public void Play_Button()
    {
        _Loading?.SetActive(true);
        Settings.Set(StoreKeys.DirectionalLightValue, brightnesValue);
        StartSequence(nameof(Load_Garage));
    }

    public void More_Games_Button() => App.OpenUrl(ExternalLinks.MoreGames);

    public void Face_Book_Button() => App.OpenUrl(ExternalLinks.Facebook);

    public void Rate_Us_Button() => App.OpenUrl(ExternalLinks.StorePage);

    public void MoorvaleLink() => App.OpenUrl(ExternalLinks.Moorvale);

    public void Game_Quit() => App.Quit();

    public void Setting_Button()
    {
        if (SceneData.Has(this, settings, nameof(settings)))
        {
            settings!.SetActive(true);
        }
    }

    public void Setting_Back() => settings?.SetActive(false);

    private IEnumerator Load_Garage()
    {
        yield return Wait.Seconds(SceneLoads.DefaultDelay);
        yield return Scenes.LoadSceneAsync(SceneNames.Garage);
    }
}
