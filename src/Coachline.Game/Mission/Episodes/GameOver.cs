using System.Collections;
using Coachline.Engine;
using Coachline.Engine.UI;
using Coachline.Game.State;

namespace Coachline.Game.Mission.Episodes;

/// <summary>
/// The episode result screen: shows the completed or failed panel from "GameOver", opens the next
/// episode after the newest open one was completed, shows the earnings, and leads on to the next
/// episode, the menu, the location screen or a replay of the mission.
/// </summary>
/// <remarks>
/// Episodes are numbered from 1, as the episode screen stores "CurrentEpisode".
/// "UnlockedEpisodes" counts the open episodes; episode 1 is always open, so a count never
/// raised (0) means one open episode and completing episode 1 opens the second.
/// </remarks>
public sealed class GameOver : Behaviour
{
    /// <summary>The highest count the unlock rule raises from; the count never passes 10.</summary>
    public const int LastRaisableCount = 9;

    /// <summary>The loading screen.</summary>
    public SceneNode? Loading { get; set; }

    /// <summary>The next-episode button; its initial pressable state is scene data, this only ever turns it on.</summary>
    public UiButton? Next { get; set; }

    /// <summary>Label of the episode coin balance.</summary>
    public UiText? _Total_Earning { get; set; }

    /// <summary>Label of this mission's earnings.</summary>
    public UiText? Earning { get; set; }

    /// <summary>Panel shown after a completed mission.</summary>
    public SceneNode? _Episode_Completed { get; set; }

    /// <summary>Panel shown after a lost mission.</summary>
    public SceneNode? _Episode_Failed { get; set; }

    /// <summary>Panel shown when no result was stored (the screen opened without a mission before it); optional.</summary>
    public SceneNode? _Episode_Over { get; set; }

    /// <summary>The failed panel's line: set to what ended the mission (optional).</summary>
    public UiText? _Failed_Line { get; set; }

    /// <summary>The neutral panel's line: set to what ended the mission when the mission noted it (optional).</summary>
    public UiText? _Over_Line { get; set; }

    /// <summary>Open episodes as the unlock rule counts them: the stored count, at least 1.</summary>
    public static int OpenEpisodes(SettingsStore settings) => Math.Max(1, settings.Get(StoreKeys.UnlockedEpisodes));

    protected override void OnStart()
    {
        string result = Settings.Get(StoreKeys.GameOver);
        int current = Settings.Get(StoreKeys.CurrentEpisode);
        if (result == StoreKeys.EpisodeMissionCompleted)
        {
            Show(_Episode_Completed, nameof(_Episode_Completed));
            int open = OpenEpisodes(Settings);
            if (open == current && open <= LastRaisableCount)
            {
                Settings.Set(StoreKeys.UnlockedEpisodes, open + 1);
                MakeNextPressable();
            }
        }
        else if (result == StoreKeys.EpisodeCrashed)
        {
            Show(_Episode_Failed, nameof(_Episode_Failed));
            SayWhy(_Failed_Line);
        }
        else
        {
            _Episode_Over?.SetActive(true);
            SayWhy(_Over_Line);
        }

        if (current < OpenEpisodes(Settings))
        {
            MakeNextPressable();
        }

        _Total_Earning?.SetNumber(Settings.Get(StoreKeys.TotalEarning));
        Earning?.SetNumber(Settings.Get(StoreKeys.Earning));
    }

    /// <summary>
    /// What ended a lost mission, in the player's words, from the stored <see cref="StoreKeys.EpisodeEnd"/>
    /// and the chosen location (its hazard inside the loop is a lake, quicksand or a ravine); null
    /// when the mission noted nothing.
    /// </summary>
    public static string? Why(string end, string? location) => end switch
    {
        StoreKeys.EndTimeUp => "Time ran out before the passengers got there.",
        StoreKeys.EndCheckpoint => "The bus drove into the army checkpoint.",
        StoreKeys.EndOutOfArea => "The bus left the play area.",
        StoreKeys.EndFatalZone => location switch
        {
            StoreKeys.DesertLocation => "The bus sank in the quicksand.",
            StoreKeys.MountainLocation => "The bus fell into the ravine.",
            _ => "The bus drove into the lake.",
        },
        _ => null,
    };

    /// <summary>The menu, 2 s after the press.</summary>
    public void Menu()
    {
        Loading?.SetActive(true);
        StartSequence(nameof(Load_Menu));
    }

    /// <summary>Plays the mission of the chosen location again; with no location chosen, shows this screen again.</summary>
    public void Restart()
    {
        Loading?.SetActive(true);
        string? mission = EpisodeLocations.SelectedMissionScene(Settings);
        if (mission != null)
        {
            Scenes.LoadScene(mission);
        }
        else
        {
            Scenes.LoadScene(Scenes.CurrentSceneIndex);
        }
    }

    /// <summary>Moves on to the next episode at once.</summary>
    public void _Next_Episode()
    {
        Loading?.SetActive(true);
        Settings.Set(StoreKeys.CurrentEpisode, Settings.Get(StoreKeys.CurrentEpisode) + 1);
        StartSequence(nameof(Load_Episode1));
    }

    /// <summary>The location screen, 2 s after the press.</summary>
    public void LocationSelection()
    {
        Time.TimeScale = 1f;
        Loading?.SetActive(true);
        StartSequence(nameof(Load_LocationSelection));
    }

    private IEnumerator Load_Episode1()
    {
        Scenes.LoadSceneAsync(SceneNames.Episode1);
        yield return null;
    }

    private IEnumerator Load_Menu() => SceneLoads.Run(Host, SceneNames.Menu, LoadKind.AsyncAwaited, SceneLoads.DefaultDelay);

    private IEnumerator Load_LocationSelection() =>
        SceneLoads.Run(Host, SceneNames.SelectLocation, LoadKind.AsyncAwaited, SceneLoads.DefaultDelay);

    private void MakeNextPressable()
    {
        if (Next == null)
        {
            Log.Error($"GameOver in scene '{Scene.Name}': no next-episode button (Next) set");
            return;
        }

        Next.Interactable = true;
    }

    private void SayWhy(UiText? line)
    {
        string? why = Why(Settings.Get(StoreKeys.EpisodeEnd), EpisodeLocations.SelectedPrefix(Settings));
        if (line != null && why != null)
        {
            line.Text = why;
        }
    }

    private void Show(SceneNode? panel, string field)
    {
        if (panel == null)
        {
            Log.Error($"GameOver in scene '{Scene.Name}': no result panel ({field}) set");
            return;
        }

        panel.SetActive(true);
    }
}
