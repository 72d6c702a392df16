using System.Collections;
using System.Globalization;
using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.Audio;
using Coachline.Engine.Settings;
using Coachline.Engine.Timing;
using Coachline.Engine.UI;
using Coachline.Game.State;

namespace Coachline.Game.FrontEnd;

/// <summary>
/// The level grid of the level flow: twenty level buttons of the current mode, open up to the
/// mode's unlocked level and showing each open level's stars; selecting a level stores it in
/// "Level", GO checks the vehicle of the <see cref="VehicalSelection"/> on the same node and opens
/// the game-mode panel, from which a level or free driving starts.
/// </summary>
public sealed class CanvasLS : Behaviour
{
    /// <summary>Scale of a level button that is not selected.</summary>
    public const float UnselectedScale = 0.5892581f;

    /// <summary>Scale of the selected level button.</summary>
    public const float SelectedScale = 0.75f;

    /// <summary>Coins the watch button grants.</summary>
    public const int WatchReward = 500;

    /// <summary>Parent of the 20 level buttons: child i is level i+1; a button's children are its star icons.</summary>
    public SceneNode? LevelsParent { get; set; }

    /// <summary>The loading screen.</summary>
    public SceneNode? loading { get; set; }

    /// <summary>Name of the cover a level button carries as its last child: shown while the level is locked; a press on it says why.</summary>
    public const string LockChild = "Lock";

    /// <summary>The level-locked panel, shown by a press on a locked level; its button calls <see cref="LockOK"/>.</summary>
    public SceneNode? lockDialog { get; set; }

    /// <summary>The level-locked panel's message, set to say what opens the pressed level (optional).</summary>
    public UiText? lockMessage { get; set; }

    /// <summary>The selected level, 1 to 20.</summary>
    public int selectedLevel { get; set; } = 1;

    /// <summary>The mode's unlocked level, read once at start.</summary>
    public int unlockLevelNum { get; set; }

    /// <summary>This component's type, through which the level operations are found by name.</summary>
    public Type? classType { get; set; }

    /// <summary>The vehicle-locked panel; its button calls <see cref="OK"/>.</summary>
    public SceneNode? vehicalLock { get; set; }

    /// <summary>Click player, added to this node at start.</summary>
    public AudioSource? aud { get; set; }

    /// <summary>The click sound, resource "str".</summary>
    public AudioClip? strr { get; set; }

    /// <summary>The level grid panel.</summary>
    public SceneNode? levels { get; set; }

    /// <summary>The game-mode panel (its buttons call <see cref="GOO"/> and <see cref="FreeMode"/>).</summary>
    public SceneNode? GameMode { get; set; }

    protected override void OnStart()
    {
        aud = Node.AddComponent<AudioSource>();
        strr = Resources.Load<AudioClip>("str");
        classType = GetType();

        Settings.Set(StoreKeys.Level, 1);

        int mode = Settings.Get(StoreKeys.Mod);
        IntKey unlockKey = StoreKeys.UnlockedLevel(mode);
        if (Settings.Get(unlockKey) == 0)
        {
            Settings.Set(unlockKey, 1);
        }

        unlockLevelNum = Settings.Get(unlockKey);

        if (!SceneData.Has(this, LevelsParent, nameof(LevelsParent)))
        {
            return;
        }

        SceneNode parent = LevelsParent!;
        for (int i = 0; i < Settings.Get(unlockKey) && i < parent.ChildCount; i++)
        {
            var button = parent.GetChild(i).GetComponent<UiButton>();
            if (button != null)
            {
                button.Interactable = true;
            }
        }

        for (int i = 0; i < Settings.Get(unlockKey) && i < parent.ChildCount; i++)
        {
            SceneNode levelButton = parent.GetChild(i);
            IntKey starKey = StoreKeys.LevelStars(mode, i + 1);
            for (int j = 0; j < Settings.Get(starKey) && j < levelButton.ChildCount; j++)
            {
                levelButton.GetChild(j).SetActive(true);
            }
        }

        // Locked levels show their padlock cover, which answers a press with the reason.
        for (int i = unlockLevelNum; i < parent.ChildCount; i++)
        {
            parent.GetChild(i).FindChild(LockChild)?.SetActive(true);
        }

        for (int i = 0; i < parent.ChildCount; i++)
        {
            string operation = "Level" + (i + 1).ToString(CultureInfo.InvariantCulture);
            if (Messages.FindMethod(classType, operation, 0) == null)
            {
                Log.Error($"scene '{Scene.Name}': level button '{parent.GetChild(i).Name}' has no level operation {operation}; the grid holds at most 20");
                continue;
            }

            parent.GetChild(i).GetComponent<UiButton>()?.OnClick.Bind(this, operation);
        }
    }

    public void Level1() => SelectLevel(1);

    public void Level2() => SelectLevel(2);

    public void Level3() => SelectLevel(3);

    public void Level4() => SelectLevel(4);

    public void Level5() => SelectLevel(5);

    public void Level6() => SelectLevel(6);

    public void Level7() => SelectLevel(7);

    public void Level8() => SelectLevel(8);

    public void Level9() => SelectLevel(9);

    public void Level10() => SelectLevel(10);

    public void Level11() => SelectLevel(11);

    public void Level12() => SelectLevel(12);

    public void Level13() => SelectLevel(13);

    public void Level14() => SelectLevel(14);

    public void Level15() => SelectLevel(15);

    public void Level16() => SelectLevel(16);

    public void Level17() => SelectLevel(17);

    public void Level18() => SelectLevel(18);

    public void Level19() => SelectLevel(19);

    public void Level20() => SelectLevel(20);

    /// <summary>Checks the shown vehicle is owned and the selected level open, stores the vehicle and opens the game-mode panel.</summary>
    public void GO()
    {
        Click();
        var selection = GetComponent<VehicalSelection>();
        if (selection == null)
        {
            SceneData.Missing(this, nameof(VehicalSelection) + " on the same node");
            return;
        }

        int car = selection.selectedCar;
        if (car < 0 || car > 4)
        {
            return;
        }

        if (car != 0 && Settings.Get(StoreKeys.Truck(car)) != 1)
        {
            vehicalLock?.SetActive(true);
            return;
        }

        if (unlockLevelNum >= selectedLevel)
        {
            loading?.SetActive(true);
            Settings.Set(StoreKeys.SelectedTruck, car);
            StartSequence(MODESELECTION());
        }
    }

    /// <summary>A press on a locked level (its number as text): the level-locked panel says what opens it.</summary>
    public void LockedLevel(string level)
    {
        Click();
        if (!int.TryParse(level, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n <= unlockLevelNum)
        {
            return;
        }

        if (lockMessage != null)
        {
            lockMessage.Text = WhyLocked(n, unlockLevelNum);
        }

        lockDialog?.SetActive(true);
    }

    /// <summary>What opens locked level <paramref name="level"/> when the mode has <paramref name="unlocked"/> open: levels open one at a time, each by winning the one before.</summary>
    public static string WhyLocked(int level, int unlocked)
    {
        string n = level.ToString(CultureInfo.InvariantCulture);
        string last = unlocked.ToString(CultureInfo.InvariantCulture);
        string next = (unlocked + 1).ToString(CultureInfo.InvariantCulture);
        return level == unlocked + 1
            ? "Win level " + last + " to open level " + n + "."
            : "Level " + n + " opens after level " + (level - 1).ToString(CultureInfo.InvariantCulture) + ". Win level " + last + " to open level " + next + ".";
    }

    /// <summary>Closes the level-locked panel.</summary>
    public void LockOK()
    {
        Click();
        lockDialog?.SetActive(false);
    }

    /// <summary>Closes the vehicle-locked panel.</summary>
    public void OK()
    {
        Click();
        vehicalLock?.SetActive(false);
    }

    /// <summary>Shows the level grid after the loading screen.</summary>
    public void Level_Selection()
    {
        Click();
        loading?.SetActive(true);
        StartSequence(nameof(LEVELSELECTION));
    }

    /// <summary>Starts the selected level through "temp".</summary>
    public void GOO()
    {
        Click();
        loading?.SetActive(true);
        Scenes.LoadScene(SceneNames.Temp);
    }

    /// <summary>Starts free driving.</summary>
    public void FreeMode()
    {
        Click();
        loading?.SetActive(true);
        StartSequence(nameof(FreeModeWait));
    }

    /// <summary>Opens the grid screen afresh.</summary>
    public void GOLevel()
    {
        Click();
        loading?.SetActive(true);
        Scenes.LoadScene(SceneNames.LevelSelection);
    }

    /// <summary>Opens the grid screen afresh, without the click.</summary>
    public void GOBack()
    {
        loading?.SetActive(true);
        Scenes.LoadScene(SceneNames.LevelSelection);
    }

    /// <summary>Opens the second level-flow menu at once.</summary>
    public void GOBackMenu()
    {
        Click();
        Scenes.LoadScene(SceneNames.MainLower);
    }

    /// <summary>Back to the level-flow menu after the loading screen.</summary>
    public void BackButton()
    {
        Click();
        loading?.SetActive(true);
        StartSequence(LoadMain());
    }

    /// <summary>Grants the watch reward to the level-flow balance.</summary>
    public void Watch_Button()
    {
        Coins.Pay(Settings, StoreKeys.LevelTotalEarning, WatchReward);
    }

    private void SelectLevel(int level)
    {
        Click();
        if (LevelsParent == null)
        {
            SceneData.Missing(this, nameof(LevelsParent));
            return;
        }

        if (selectedLevel != 0 && selectedLevel - 1 < LevelsParent.ChildCount && selectedLevel >= 1)
        {
            LevelsParent.GetChild(selectedLevel - 1).LocalScale = new Vector3(UnselectedScale);
        }

        selectedLevel = level;
        if (SceneData.HasChild(this, LevelsParent, level - 1, nameof(LevelsParent)))
        {
            LevelsParent.GetChild(level - 1).LocalScale = new Vector3(SelectedScale);
        }

        Settings.Set(StoreKeys.Level, level);
    }

    private void Click() => aud?.PlayOneShot(strr);

    private IEnumerator LEVELSELECTION()
    {
        yield return Wait.Seconds(2f);
        loading?.SetActive(false);
        levels?.SetActive(true);
    }

    private IEnumerator MODESELECTION()
    {
        yield return Wait.Seconds(2f);
        loading?.SetActive(false);
        GameMode?.SetActive(true);
    }

    private IEnumerator FreeModeWait()
    {
        yield return Wait.Seconds(1f);
        Scenes.LoadScene(SceneNames.FreeDrive);
        yield return Wait.Seconds(1f);
        loading?.SetActive(false);
    }

    private IEnumerator LoadMain()
    {
        yield return Wait.Seconds(2f);
        Scenes.LoadScene(SceneNames.Main);
    }

    /// <summary>Opens the numbered level scene of the stored mode and the selected level after 2 s; the grid itself goes through "temp".</summary>
    private IEnumerator LoadLevel()
    {
        yield return Wait.Seconds(2f);
        Scenes.LoadScene(SceneNames.NumberedLevel(Settings.Get(StoreKeys.Mod), selectedLevel));
    }
}
