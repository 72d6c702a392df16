using System.Collections;
using Coachline.Engine;
using Coachline.Engine.Audio;
using Coachline.Engine.Timing;
using Coachline.Engine.UI;
using Coachline.Game.State;

namespace Coachline.Game.Mission.Levels;

/// <summary>
/// The HUD of a level mission, on the node "UIcontroller". It serves the pause, resume, restart,
/// menu and next buttons, and ends the mission in place: another behaviour writes "gameover"
/// ("win" or "lose") and sets <see cref="flag"/>; the next frame freezes the game and shows the
/// success or fail panel. A win unlocks the mode's next level and pays the level reward once.
/// </summary>
public sealed class UITriger : Behaviour
{
    /// <summary>Coins a won level pays into "totalEarning".</summary>
    public const int LevelReward = 500;

    /// <summary>The mode's unlock count never passes this.</summary>
    public const int LastLevel = 20;

    /// <summary>Scaled seconds the restart and menu buttons wait before loading.</summary>
    public const float LeaveDelay = 2f;

    /// <summary>HUD parts; only the entry at index 4, the pause button, is used: the end panels and the menu button hide it.</summary>
    public List<SceneNode> disablepause { get; set; } = [];

    /// <summary>The pause panel.</summary>
    public SceneNode? pauseDailog { get; set; }

    /// <summary>The success panel; its child at index 1 carries the elapsed-time label.</summary>
    public SceneNode? sucsesDailog { get; set; }

    /// <summary>The fail panel.</summary>
    public SceneNode? gameOverDailog { get; set; }

    /// <summary>
    /// Shown in place of the success panel when the mode's last level is won (optional: without
    /// it the success panel shows); its label on child 1 takes the elapsed time as that panel's does.
    /// </summary>
    public SceneNode? modeCompleteDailog { get; set; }

    /// <summary>The loading screen.</summary>
    public SceneNode? loading { get; set; }

    /// <summary>The end-of-mission request; set by the behaviour that ends the mission.</summary>
    public bool flag { get; set; }

    /// <summary>True until the end of the mission has been handled (once per scene).</summary>
    public bool flag1 { get; private set; } = true;

    /// <summary>True until the level reward has been paid (once per scene).</summary>
    public bool arziflag { get; private set; } = true;

    /// <summary>The HUD's own audio source, added at start.</summary>
    public AudioSource? aud { get; private set; }

    /// <summary>The click sound, resource "str".</summary>
    public AudioClip? strr { get; private set; }

    /// <summary>The same source as <see cref="aud"/>, deaf to the global volume and pause so clicks sound while paused.</summary>
    public AudioSource? audioSourceInterface { get; private set; }

    /// <summary>The node "Steering" carrying the steering wheel, found at start.</summary>
    public SceneNode? Steering { get; private set; }

    /// <summary>Shown while sound is on; the pause panel's sound switch hides it (scene data, optional).</summary>
    public SceneNode? volumeOn { get; set; }

    // Scene data the HUD carries along; nothing here reads it.
    public SceneNode? player { get; set; }

    public SceneNode? cube { get; set; }

    public SceneNode? horn { get; set; }

    public float gameovertime { get; set; }

    public SceneNode? tempTransform { get; set; }

    public List<SceneNode> trucks { get; set; } = [];

    public bool callGameOnce { get; set; } = true;

    public SceneNode? tempHolder { get; set; }

    public int activeVI { get; set; }

    public SceneNode? gw { get; set; }

    public SceneNode? Help { get; set; }

    protected override void OnStart()
    {
        aud = Node.AddComponent<AudioSource>();
        strr = Resources.Load<AudioClip>(LevelNames.ClickClip);
        Settings.Set(StoreKeys.LevelGameOver, StoreKeys.LevelRunning);
        audioSourceInterface = aud;
        audioSourceInterface.IgnoreGlobalVolumeAndPause = true;
        Steering = FindNode(LevelNames.SteeringNode);
        if (Steering == null)
        {
            Log.Error($"UITriger in scene '{Scene.Name}': no node '{LevelNames.SteeringNode}'");
        }
        else if (SteeringWheel() == null)
        {
            // Keyboard driving works without the wheel; the HUD just has nothing to lock.
            Log.Warning($"UITriger in scene '{Scene.Name}': '{LevelNames.SteeringNode}' has no {LevelNames.SteeringWheelType} wheel yet");
        }

        if (Settings.Get(StoreKeys.Audio) == 1)
        {
            volumeOn?.SetActive(false);
        }
    }

    protected override void OnFrame()
    {
        if (flag && flag1)
        {
            GameOver();
            flag1 = false;
        }
    }

    /// <summary>Ends the mission in place: freezes time and shows the panel for the stored "gameover".</summary>
    public void GameOver()
    {
        Time.TimeScale = 0f;
        string result = Settings.Get(StoreKeys.LevelGameOver);
        Log.Info(result);
        if (result == StoreKeys.LevelLose)
        {
            gameOverDailog?.SetActive(true);
            HidePauseButton();
        }
        else if (result == StoreKeys.LevelWin)
        {
            int mode = Settings.Get(StoreKeys.Mod);
            var unlockKey = StoreKeys.UnlockedLevel(mode);
            Log.Info("Before Unlocking Next Level");
            LogProgress(unlockKey);
            int level = Settings.Get(StoreKeys.Level);
            int unlocked = Settings.Get(unlockKey);
            if (unlocked == level && unlocked < LastLevel)
            {
                Settings.Set(unlockKey, unlocked + 1);
            }

            Log.Info("After Unlocking Next Level");
            LogProgress(unlockKey);
            int seconds = (int)Time.TimeSinceSceneLoad;
            var panel = level >= LastLevel && modeCompleteDailog != null ? modeCompleteDailog : sucsesDailog;
            if (arziflag)
            {
                arziflag = false;
                var label = ElapsedLabel(panel);
                if (label != null)
                {
                    label.Text = NumberText.Of(seconds) + " sec";
                }

                Coins.Pay(Settings, StoreKeys.LevelTotalEarning, LevelReward);
            }

            panel?.SetActive(true);
            HidePauseButton();
        }

        SetWheel(false);
        Settings.Set(StoreKeys.Ua, Settings.Get(StoreKeys.Ua) + 1);
    }

    public void Pause()
    {
        audioSourceInterface?.PlayOneShot(strr);
        Time.TimeScale = 0f;
        Audio.Volume = 0f;
        SetWheel(false);
        pauseDailog?.SetActive(true);
    }

    public void Resume()
    {
        Time.TimeScale = 1f;
        SetWheel(true);
        pauseDailog?.SetActive(false);
        aud?.PlayOneShot(strr);
        SoundSwitches.Apply(Settings, Audio);
    }

    /// <summary>Plays the same level again through "temp" after two seconds.</summary>
    public void Restart()
    {
        LeaveSteps();
        StartSequence(waitt());
    }

    /// <summary>Reloads this scene by name at once (free driving).</summary>
    public void RestartFree()
    {
        LeaveSteps();
        Scenes.LoadScene(Scenes.CurrentSceneName);
    }

    /// <summary>Back to the level flow's main menu after two seconds.</summary>
    public void Menu()
    {
        LeaveForMenu();
        StartSequence(wait());
    }

    /// <summary>Back to the mode screen after two seconds (the way on once a mode is complete).</summary>
    public void Modes()
    {
        LeaveForMenu();
        StartSequence(SceneLoads.Run(Host, SceneNames.ModSelection, LoadKind.Blocking, LeaveDelay));
    }

    /// <summary>On to the next level of the mode through "temp".</summary>
    public void Next()
    {
        Time.TimeScale = 1f;
        aud?.PlayOneShot(strr);
        Log.Info("routine");
        SoundSwitches.Apply(Settings, Audio);

        int level = Settings.Get(StoreKeys.Level) + 1;
        Settings.Set(StoreKeys.Level, level);
        Log.Info("Next Level Name " + SceneNames.NumberedLevel(Settings.Get(StoreKeys.Mod), level));
        loading?.SetActive(true);
        sucsesDailog?.SetActive(false);
        modeCompleteDailog?.SetActive(false);
        Scenes.LoadScene(SceneNames.Temp);
        Log.Info("clicked");
    }

    /// <summary>Opens the maker's games page.</summary>
    public void MoreGames()
    {
        aud?.PlayOneShot(strr);
        App.OpenUrl(ExternalLinks.MoreGames);
    }

    /// <summary>Opens the maker's Facebook page.</summary>
    public void Facebook()
    {
        aud?.PlayOneShot(strr);
        App.OpenUrl(ExternalLinks.Facebook);
    }

    /// <summary>The pause panel's sound switch, off: stores "audio" = 1 and pauses the game's sound.</summary>
    public void Mute()
    {
        aud?.PlayOneShot(strr);
        Settings.Set(StoreKeys.Audio, 1);
        Audio.Paused = true;
        volumeOn?.SetActive(false);
    }

    /// <summary>The pause panel's sound switch, on: stores "audio" = 0 and lets the game's sound play.</summary>
    public void Unmute()
    {
        aud?.PlayOneShot(strr);
        Settings.Set(StoreKeys.Audio, 0);
        Audio.Paused = false;
        volumeOn?.SetActive(true);
    }

    // The steps the restart buttons share before they load.
    private void LeaveSteps()
    {
        Time.TimeScale = 1f;
        aud?.PlayOneShot(strr);
        SetWheel(false);
        SoundSwitches.Apply(Settings, Audio);
        HidePanels();
        loading?.SetActive(true);
    }

    // The steps the menu and modes buttons share before they load.
    private void LeaveForMenu()
    {
        Time.TimeScale = 1f;
        aud?.PlayOneShot(strr);
        SoundSwitches.Apply(Settings, Audio);
        SetWheel(false);
        HidePauseButton();
        HidePanels();
        loading?.SetActive(true);
    }

    private void HidePanels()
    {
        pauseDailog?.SetActive(false);
        sucsesDailog?.SetActive(false);
        gameOverDailog?.SetActive(false);
        modeCompleteDailog?.SetActive(false);
    }

    // The pause button would open a pause panel hidden under an end panel (and silence the game),
    // so it goes whenever an end panel shows or the player leaves.
    private void HidePauseButton()
    {
        if (disablepause.Count > 4)
        {
            disablepause[4].SetActive(false);
        }
        else
        {
            Log.Error($"UITriger in scene '{Scene.Name}': disablepause has {disablepause.Count} entries, entry 4 is missing");
        }
    }

    private IEnumerator waitt()
    {
        yield return Wait.Seconds(LeaveDelay);
        Scenes.LoadScene(SceneNames.Temp);
    }

    private IEnumerator wait()
    {
        yield return Wait.Seconds(LeaveDelay);
        Scenes.LoadScene(SceneNames.Main);
    }

    private void LogProgress(Engine.Settings.IntKey unlockKey)
    {
        Log.Info("Level Numb " + NumberText.Of(Settings.Get(StoreKeys.Level)));
        Log.Info("Unlock Levels " + NumberText.Of(Settings.Get(unlockKey)));
    }

    private UiText? ElapsedLabel(SceneNode? panel)
    {
        if (panel == null)
        {
            return null;
        }

        var label = panel.ChildCount > 1 ? panel.GetChild(1).GetComponentInChildren<UiText>(includeInactive: true) : null;
        if (label == null)
        {
            Log.Error($"UITriger in scene '{Scene.Name}': the success panel '{panel.Name}' has no text label on child 1");
        }

        return label;
    }

    // The wheel lives in the control part; it is found by its type name so the HUD needs no
    // reference to it.
    private Behaviour? SteeringWheel()
    {
        if (Steering == null)
        {
            return null;
        }

        foreach (var c in Steering.Components)
        {
            if (c is Behaviour b && c.GetType().Name == LevelNames.SteeringWheelType)
            {
                return b;
            }
        }

        return null;
    }

    private void SetWheel(bool enabled)
    {
        var wheel = SteeringWheel();
        if (wheel != null)
        {
            wheel.Enabled = enabled;
        }
    }
}
