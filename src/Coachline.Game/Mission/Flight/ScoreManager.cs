using Coachline.Engine;
using Coachline.Engine.UI;
using Coachline.Game.State;

namespace Coachline.Game.Mission.Flight;

/// <summary>Keeps the running score and the stored high score, and shows both.</summary>
public sealed class ScoreManager : Behaviour
{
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

    protected override void OnStart()
    {
        hisScoreCount = Settings.Has(StoreKeys.HighScore) ? Settings.Get(StoreKeys.HighScore) : 0f;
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
            Settings.Set(StoreKeys.HighScore, hisScoreCount);
        }

        scoreText?.SetNumber(scoreCount);
        hisScoreText?.SetNumber(hisScoreCount);
    }

    public void AddScore(int addscores)
    {
        scoreCount += addscores;
        tscore = MathUtil.RoundToInt(scoreCount);
    }

    public void totalscore()
    {
    }
}
