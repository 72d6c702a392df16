using Coachline.Engine;
using Coachline.Engine.Settings;
using Coachline.Engine.UI;
using Coachline.Game.State;

namespace Coachline.Game.FrontEnd;

/// <summary>
/// What the two flight level lists share: ten level buttons under lock overlays, a prefix of
/// them opened from the last finished level recorded in "LevelComplete", and operations that
/// start a level scene by name.
/// </summary>
public abstract class FlightLevelList : Behaviour
{
    /// <summary>Lock overlays; entry k belongs with entry k of <see cref="levelbtns"/>.</summary>
    public List<SceneNode> locks { get; set; } = [];

    /// <summary>Level buttons.</summary>
    public List<UiButton> levelbtns { get; set; } = [];

    /// <summary>Per level, from level 1: the label that shows its best score ("BEST 120", empty before any).</summary>
    public List<UiText> bests { get; set; } = [];

    /// <summary>The label that shows the best score of all levels, or none.</summary>
    public UiText? overallBest { get; set; }

    /// <summary>The page shown (paged list only).</summary>
    public int index { get; set; }

    /// <summary>The value of "LevelComplete" that stands for the first level in this list.</summary>
    protected abstract string FirstLevelToken { get; }

    protected override void OnStart()
    {
        lockLogics();
        ShowBests();
    }

    private void ShowBests()
    {
        for (int i = 0; i < bests.Count && i < SceneNames.FlightLevels; i++)
        {
            var key = StoreKeys.FlightBest(i + 1);
            int best = Settings.Has(key) ? MathUtil.RoundToInt(Settings.Get(key)) : 0;
            bests[i].Text = best > 0 ? "BEST " + NumberText.Of(best) : string.Empty;
        }

        if (overallBest != null)
        {
            int best = Settings.Has(StoreKeys.HighScore) ? MathUtil.RoundToInt(Settings.Get(StoreKeys.HighScore)) : 0;
            overallBest.Text = best > 0 ? "BEST OF ALL LEVELS  " + NumberText.Of(best) : string.Empty;
        }
    }

    public void L1(string l1) => Scenes.LoadScene(l1);

    public void L2(string l2) => Scenes.LoadScene(l2);

    public void L3(string l3) => Scenes.LoadScene(l3);

    public void L4(string l4) => Scenes.LoadScene(l4);

    public void L5(string l5) => Scenes.LoadScene(l5);

    public void L6(string l6) => Scenes.LoadScene(l6);

    public void L7(string l7) => Scenes.LoadScene(l7);

    public void L8(string l8) => Scenes.LoadScene(l8);

    public void L9(string l9) => Scenes.LoadScene(l9);

    public void L10(string l10) => Scenes.LoadScene(l10);

    /// <summary>Starts <paramref name="level"/> when it is "Level1" or the level right after the last one finished; otherwise does nothing.</summary>
    public void level1(string level)
    {
        if (level == SceneNames.FlightLevel(1))
        {
            Scenes.LoadScene(level);
            return;
        }

        string complete = Settings.Get(StoreKeys.LevelComplete);
        for (int n = 2; n <= SceneNames.FlightLevels; n++)
        {
            if (level == SceneNames.FlightLevel(n) && complete == SceneNames.FlightLevel(n - 1))
            {
                Scenes.LoadScene(level);
                return;
            }
        }
    }

    /// <summary>How many entries the recorded completion opens, or 0 when it names no level of this list.</summary>
    internal int CompletionCount(string complete)
    {
        if (complete == FirstLevelToken)
        {
            return 1;
        }

        for (int n = 2; n <= SceneNames.FlightLevels; n++)
        {
            if (complete == SceneNames.FlightLevel(n))
            {
                return n;
            }
        }

        return 0;
    }

    private void lockLogics()
    {
        int count = CompletionCount(Settings.Get(StoreKeys.LevelComplete));
        if (count == 0)
        {
            return;
        }

        if (locks.Count < count || levelbtns.Count < count)
        {
            Log.Error($"scene '{Scene.Name}': {GetType().Name} on '{Node.Path}' has {locks.Count} locks and {levelbtns.Count} level buttons, fewer than the {count} to open");
        }

        for (int k = 0; k < count; k++)
        {
            if (k < locks.Count)
            {
                locks[k].SetActive(false);
            }

            if (k < levelbtns.Count)
            {
                levelbtns[k].Interactable = true;
            }
        }
    }
}
