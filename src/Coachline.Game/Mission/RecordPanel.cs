using Coachline.Engine;
using Coachline.Engine.UI;

namespace Coachline.Game.Mission;

/// <summary>
/// The record part of a win panel or result screen: time, hits, the stars earned (lit) and
/// missed (dim), and "NEW BEST" when the time beat the stored best. On a level's win panel it
/// records the run as the panel opens; on the episode result screen it shows the run the mission
/// recorded.
/// </summary>
public sealed class RecordPanel : Behaviour
{
    /// <summary>The colour of an earned star.</summary>
    public static readonly Color Lit = Color.Hex("#ffc83d");

    /// <summary>The colour of a star not earned.</summary>
    public static readonly Color Dim = new(70, 70, 80, 160);

    private bool _shown;

    /// <summary>True on a level's win panel: the run is recorded when the panel opens.</summary>
    public bool RecordsLevel { get; set; }

    /// <summary>"TIME 54 s" and the best time.</summary>
    public UiText? TimeText { get; set; }

    /// <summary>"HITS 2".</summary>
    public UiText? HitsText { get; set; }

    /// <summary>"NEW BEST", shown only for a new best time.</summary>
    public UiText? NewBestText { get; set; }

    /// <summary>The three star images, left to right.</summary>
    public List<UiImage> Stars { get; set; } = [];

    /// <summary>What the panel shows, once it has shown it.</summary>
    public RunRecord.Result Shown { get; private set; }

    protected override void OnEnable()
    {
        if (_shown)
        {
            return;
        }

        _shown = true;
        Show(RecordsLevel ? RunRecord.LevelWon(this) : RunRecord.LastRun(Settings));
    }

    private void Show(RunRecord.Result run)
    {
        Shown = run;
        if (TimeText != null)
        {
            TimeText.Text = run.BestSeconds > 0 && !run.NewBest
                ? "TIME " + NumberText.Of(run.Seconds) + " s   BEST " + NumberText.Of(run.BestSeconds) + " s"
                : "TIME " + NumberText.Of(run.Seconds) + " s";
        }

        if (HitsText != null)
        {
            HitsText.Text = run.Hits == 1 ? "1 HIT" : NumberText.Of(run.Hits) + " HITS";
        }

        NewBestText?.Node.SetActive(run.NewBest);
        for (int i = 0; i < Stars.Count; i++)
        {
            Stars[i].Color = i < run.Stars ? Lit : Dim;
        }
    }
}
