using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.Settings;
using Coachline.Engine.UI;
using Coachline.Game.State;

namespace Coachline.Game.Mission.Flight;

/// <summary>
/// Keeps the running score and the stored best, and shows both. In a flight level the best is that
/// level's own ("HighScore.Level3"); "HighScore" keeps the best of all levels. Points just won count
/// up on the label rather than jumping, and the label swells a little while they do.
/// </summary>
public sealed class ScoreManager : Behaviour
{
    /// <summary>Slowest count-up of the shown score, points per second.</summary>
    public const float MinCountRate = 40f;

    /// <summary>Share of what is left to count shown per second (so a big win is counted in about half a second).</summary>
    public const float CountShare = 6f;

    private FloatKey _bestKey = StoreKeys.HighScore;
    private bool _levelBest;
    private Vector3 _labelScale = Vector3.One;

    public UiText? scoreText { get; set; }

    public UiText? hisScoreText { get; set; }

    /// <summary>The score rounded, as last added.</summary>
    public float tscore { get; set; }

    /// <summary>The running score.</summary>
    public float scoreCount { get; set; }

    /// <summary>The best score, from the store at start.</summary>
    public float hisScoreCount { get; set; }

    /// <summary>Points per second of scaled time while <see cref="scoreIncreasing"/>.</summary>
    public float pointsPerSecond { get; set; }

    public bool scoreIncreasing { get; set; }

    /// <summary>The score on the label now: it counts up to <see cref="scoreCount"/>.</summary>
    public float Shown { get; private set; }

    protected override void OnStart()
    {
        int level = SceneFlows.FlightLevelNumber(Scene.Name);
        _levelBest = level > 0;
        _bestKey = _levelBest ? StoreKeys.FlightBest(level) : StoreKeys.HighScore;
        hisScoreCount = Settings.Has(_bestKey) ? Settings.Get(_bestKey) : 0f;
        Shown = scoreCount;
        if (scoreText != null)
        {
            _labelScale = scoreText.Node.LocalScale;
        }
    }

    protected override void OnFrame()
    {
        if (scoreIncreasing)
        {
            scoreCount += pointsPerSecond * Time.DeltaTime;
        }

        if (scoreCount > hisScoreCount)
        {
            hisScoreCount = scoreCount;
            Settings.Set(_bestKey, hisScoreCount);
            if (_levelBest && hisScoreCount > (Settings.Has(StoreKeys.HighScore) ? Settings.Get(StoreKeys.HighScore) : 0f))
            {
                Settings.Set(StoreKeys.HighScore, hisScoreCount);
            }
        }

        CountUp();
        scoreText?.SetNumber(Shown);
        hisScoreText?.SetNumber(hisScoreCount);
    }

    public void AddScore(int addscores)
    {
        scoreCount += addscores;
        tscore = MathUtil.RoundToInt(scoreCount);
    }

    /// <summary>Sets the score (a retry from a checkpoint puts back the score the craft had there); the label follows at once.</summary>
    public void ResetTo(float score)
    {
        scoreCount = score;
        tscore = MathUtil.RoundToInt(score);
        Shown = score;
    }

    public void totalscore()
    {
    }

    // Unscaled time: points won just before the finish still count up behind the frozen panel.
    private void CountUp()
    {
        float gap = scoreCount - Shown;
        float step = MathF.Max(gap * CountShare, MinCountRate) * Time.UnscaledDeltaTime;
        Shown = gap <= step ? scoreCount : Shown + step;
        if (scoreText != null)
        {
            float swell = Shown < scoreCount ? 1.25f : 1f;
            scoreText.Node.LocalScale = _labelScale * swell;
        }
    }
}
