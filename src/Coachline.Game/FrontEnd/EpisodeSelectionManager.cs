using System.Collections;
using System.Globalization;
using Coachline.Engine;
using Coachline.Engine.Timing;
using Coachline.Engine.UI;
using Coachline.Engine.Settings;
using Coachline.Game.State;

namespace Coachline.Game.FrontEnd;

/// <summary>
/// The episode panel of one location: shows which of its eight episodes are open, starts one
/// (recording "CurrentEpisode") and goes back to the location screen. The locations differ only
/// in their key prefix and mission scene.
/// </summary>
public abstract class EpisodeSelectionManager : Behaviour
{
    /// <summary>Episodes per location.</summary>
    public const int EpisodeCount = 8;

    /// <summary>The prefix of this location's episode keys ("Day" for "DayLevel1" …).</summary>
    protected abstract string LocationPrefix { get; }

    /// <summary>The mission scene an episode of this location plays in.</summary>
    protected abstract string MissionScene { get; }

    /// <summary>The loading screen.</summary>
    public SceneNode? _Loading { get; set; }

    /// <summary>Parent of the episode buttons: child 0 is episode 1, child 1 episode 2, and so on.</summary>
    public SceneNode? _Episode_Container { get; set; }

    public UiButton? level1Btn { get; set; }

    public UiButton? level2Btn { get; set; }

    public UiButton? level3Btn { get; set; }

    public UiButton? level4Btn { get; set; }

    public UiButton? level5Btn { get; set; }

    public UiButton? level6Btn { get; set; }

    public UiButton? level7Btn { get; set; }

    public UiButton? level8Btn { get; set; }

    protected override void OnStart() => CheckLevelUnlocked();

    /// <summary>Episodes 1 to the highest open one can be pressed, later ones cannot; with none open the scene's state stays.</summary>
    public void CheckLevelUnlocked()
    {
        int highest = 0;
        for (int n = EpisodeCount; n >= 1; n--)
        {
            if (IsOpen(n))
            {
                highest = n;
                break;
            }
        }

        if (highest == 0)
        {
            return;
        }

        for (int n = 1; n <= EpisodeCount; n++)
        {
            SetPressable(n, n <= highest);
        }
    }

    /// <summary>Makes the first "UnlockedEpisodes" buttons under the container pressable; never locks one.</summary>
    public void Set_Episodes_Interactable()
    {
        if (!SceneData.Has(this, _Episode_Container, nameof(_Episode_Container)))
        {
            return;
        }

        // The count may pass the number of buttons (it goes up to 10): stop at the last child.
        for (int i = 0; i < Settings.Get(StoreKeys.UnlockedEpisodes) && i < _Episode_Container!.ChildCount; i++)
        {
            var button = _Episode_Container.GetChild(i).GetComponent<UiButton>();
            if (button != null)
            {
                button.Interactable = true;
            }
        }
    }

    public void Back()
    {
        _Loading?.SetActive(true);
        StartSequence(nameof(LoadLocation));
    }

    /// <summary>Starts the episode whose number appears in <paramref name="Episode_Name"/> (the largest candidate found wins).</summary>
    public void Load_Episode_Clicked(string Episode_Name)
    {
        _Loading?.SetActive(true);
        int candidates = _Episode_Container?.ChildCount ?? 0;
        if (_Episode_Container == null)
        {
            SceneData.Missing(this, nameof(_Episode_Container));
        }

        for (int i = 1; i < candidates; i++)
        {
            if (Episode_Name.Contains(i.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal))
            {
                Settings.Set(StoreKeys.CurrentEpisode, i);
            }
        }

        StartSequence(nameof(Load_Episode));
    }

    /// <summary>Whether the store holds exactly 1 for episode <paramref name="n"/> of this location.</summary>
    protected bool IsOpen(int n) => Settings.Get(StoreKeys.EpisodeFlag(LocationPrefix, n)) == 1;

    /// <summary>Sets the pressable flag of the button of episode <paramref name="n"/> (1 to 8).</summary>
    protected void SetPressable(int n, bool pressable)
    {
        var button = ButtonOf(n);
        if (button != null)
        {
            button.Interactable = pressable;
        }
        else
        {
            SceneData.Missing(this, $"level{n}Btn");
        }
    }

    private UiButton? ButtonOf(int n) => n switch
    {
        1 => level1Btn,
        2 => level2Btn,
        3 => level3Btn,
        4 => level4Btn,
        5 => level5Btn,
        6 => level6Btn,
        7 => level7Btn,
        8 => level8Btn,
        _ => null,
    };

    private IEnumerator Load_Episode()
    {
        yield return Wait.Seconds(SceneLoads.DefaultDelay);
        yield return Scenes.LoadSceneAsync(MissionScene);
    }

    private IEnumerator LoadLocation()
    {
        yield return Wait.Seconds(SceneLoads.DefaultDelay);
        yield return Scenes.LoadSceneAsync(SceneNames.SelectLocation);
    }
}
