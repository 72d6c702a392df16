using Coachline.Engine;
using Coachline.Engine.Settings;
using Coachline.Game.Mission.Episodes;
using Coachline.Game.Mission.Levels;
using Coachline.Game.State;

namespace Coachline.Game.Mission;

/// <summary>
/// The record of a finished mission: its time, hits and stars, kept as the last run's for the
/// screens that show it, and folded into the stored best stars (never lowered) and best time of
/// the level or of the location's episode.
/// </summary>
public static class RunRecord
{
    /// <summary>What one finished run earned.</summary>
    public readonly record struct Result(int Seconds, int Hits, int Stars, bool NewBest, int BestSeconds);

    /// <summary>Records a won level of the chosen mode and level ("mod", "Level"), timed from the scene's load.</summary>
    public static Result LevelWon(Behaviour caller)
    {
        var settings = caller.Host.Settings;
        int mode = settings.Get(StoreKeys.Mod);
        int level = settings.Get(StoreKeys.Level);
        float par = caller.Host.Scenes.FindObjectOfType<MissionPar>()?.ParSeconds() ?? float.MaxValue;
        var result = Measure(caller, StarRules.ForLevel(mode), par, CargoKept(caller));
        result = Keep(settings, StoreKeys.LevelStars(mode, level), StoreKeys.LevelBestTime(mode, level), result);
        caller.Host.Log.Info($"level record: {caller.Scene.Name} {result.Seconds} s (par {par:0} s), {result.Hits} hits, {result.Stars} stars{(result.NewBest ? ", new best" : "")}");
        return result;
    }

    /// <summary>Records a completed episode of the chosen location ("CurrentEpisode"), timed from the scene's load.</summary>
    public static Result EpisodeWon(Behaviour caller)
    {
        var settings = caller.Host.Settings;
        var manager = caller.Host.Scenes.FindObjectOfType<GameManager>();
        float par = caller.Host.Scenes.FindObjectOfType<MissionPar>()?.ParSeconds(manager?._Station_Pickup_Flag ?? -1) ?? float.MaxValue;
        var result = Measure(caller, StarRules.Table[StarRules.EpisodeRow], par, 1f);
        string? prefix = EpisodeLocations.SelectedPrefix(settings);
        int episode = Math.Max(1, settings.Get(StoreKeys.CurrentEpisode));
        if (prefix != null)
        {
            result = Keep(settings, StoreKeys.EpisodeStars(prefix, episode), StoreKeys.EpisodeBestTime(prefix, episode), result);
        }
        else
        {
            Last(settings, result);
        }

        caller.Host.Log.Info($"episode record: {caller.Scene.Name} episode {episode} {result.Seconds} s (par {par:0} s), {result.Hits} hits, {result.Stars} stars{(result.NewBest ? ", new best" : "")}");
        return result;
    }

    /// <summary>The last finished run, as stored for the result screen.</summary>
    public static Result LastRun(SettingsStore settings) =>
        new(settings.Get(StoreKeys.RunSeconds), settings.Get(StoreKeys.RunHits), Math.Clamp(settings.Get(StoreKeys.RunStars), 1, 3), settings.Get(StoreKeys.RunNewBest) == 1, 0);

    /// <summary>
    /// Folds <paramref name="run"/> into the stored best: stars only ever rise, the time only ever
    /// falls (0 stored means none yet). Returns the run with whether it set a new best and the best time.
    /// </summary>
    public static Result Keep(SettingsStore settings, IntKey starsKey, IntKey bestKey, Result run)
    {
        int stars = settings.Get(starsKey);
        if (run.Stars > stars)
        {
            settings.Set(starsKey, Math.Clamp(run.Stars, 1, 3));
        }

        int best = settings.Get(bestKey);
        bool newBest = best <= 0 || run.Seconds < best;
        if (newBest)
        {
            best = run.Seconds;
            settings.Set(bestKey, best);
        }

        var kept = run with { NewBest = newBest, BestSeconds = best };
        Last(settings, kept);
        return kept;
    }

    private static void Last(SettingsStore settings, Result run)
    {
        settings.Set(StoreKeys.RunSeconds, run.Seconds);
        settings.Set(StoreKeys.RunHits, run.Hits);
        settings.Set(StoreKeys.RunStars, run.Stars);
        settings.Set(StoreKeys.RunNewBest, run.NewBest ? 1 : 0);
    }

    private static Result Measure(Behaviour caller, in StarRules.Row row, float par, float cargoKept)
    {
        int seconds = Math.Max(1, (int)caller.Host.Time.TimeSinceSceneLoad);
        int hits = HitCounter.Of(caller);
        int stars = StarRules.Stars(row, seconds, par, hits, cargoKept);
        return new Result(seconds, hits, stars, false, 0);
    }

    // The share of the load still on board: the health of the active vehicle's load, 1 without one.
    private static float CargoKept(Behaviour caller)
    {
        foreach (var health in caller.Host.Scenes.FindObjectsOfType<HealthPlayer>())
        {
            if (health.IsActiveAndEnabled && health.Max_health > 0f)
            {
                return Math.Clamp(health.cur_hhealth / health.Max_health, 0f, 1f);
            }
        }

        return 1f;
    }
}
