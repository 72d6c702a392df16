using System.Collections;
using Coachline.Engine;
using Coachline.Engine.Audio;
using Coachline.Engine.Rendering;
using Coachline.Engine.Timing;
using Coachline.Game.State;
using Coachline.Game.World;

namespace Coachline.Game.Mission.Episodes;

/// <summary>
/// The controller of an episode mission: puts the chosen vehicle on the road, clears the result,
/// draws the pickup stop and points the arrow at it, chooses the drop stop after boarding, and
/// serves the pause panel (pause, continue, restart, menu, location select) and the horn.
/// </summary>
public sealed class GameManager : Behaviour
{
    /// <summary>Wait of the restart, menu and location transitions, seconds of scaled time.</summary>
    public const float LoadDelay = SceneLoads.DefaultDelay;

    /// <summary>The sun; its intensity is the brightness chosen in the menu.</summary>
    public Light? directionalLight { get; set; }

    /// <summary>The horn.</summary>
    public AudioSource? horon { get; set; }

    /// <summary>Parent of the pickup stops: child i is pickup stop i (at least five), all inactive in the scene data.</summary>
    public SceneNode? _Pickup_Stops { get; set; }

    /// <summary>Parent of the drop stops: child i is drop stop i (at least five), all inactive in the scene data.</summary>
    public SceneNode? _Drop_Stops { get; set; }

    /// <summary>Index of the pickup stop drawn at start, 0 to 4.</summary>
    public int _Station_Pickup_Flag { get; set; }

    /// <summary>Index of the drop stop; 0 until <see cref="Set_Drop_Stop"/> chooses it (unless the scene data sets it).</summary>
    public int _Station_Drop_Flag { get; set; }

    /// <summary>The pause panel.</summary>
    public SceneNode? _Pause_Screen { get; set; }

    /// <summary>The loading screen.</summary>
    public SceneNode? Loading { get; set; }

    /// <summary>The vehicle set: child i is the garage's vehicle i, all inactive in the scene data.</summary>
    public SceneNode? _Limos { get; set; }

    protected override void OnCreate() => Settings.Set(StoreKeys.PauseMenu, 0);

    protected override void OnStart()
    {
        Audio.Volume = 1f;
        if (directionalLight != null)
        {
            directionalLight.Intensity = Settings.Get(StoreKeys.DirectionalLightValue);
        }

        PutVehicleOnRoad();
        Settings.Set(StoreKeys.GameOver, StoreKeys.EpisodeNoResult);

        // Nothing paid and nothing lost yet: the result screen shows what this mission did.
        Settings.Set(StoreKeys.EpisodeEnd, string.Empty);
        Settings.Set(StoreKeys.Earning, 0);

        Random.Seed(Random.Range(15, 255));
        _Station_Pickup_Flag = Random.Range(0, 5);
        var pickup = Stop(_Pickup_Stops, nameof(_Pickup_Stops), _Station_Pickup_Flag);
        if (pickup != null)
        {
            pickup.SetActive(true);
            PointArrowAt(pickup);
        }
    }

    /// <summary>Chooses the drop stop from "PickUpStopNo" (stop n boards, drop stop n−1 opens), shows it and turns the arrow to it.</summary>
    public void Set_Drop_Stop()
    {
        int boardedAt = Settings.Get(StoreKeys.PickUpStopNo);
        if (boardedAt is >= 1 and <= 5)
        {
            _Station_Drop_Flag = boardedAt - 1;
        }

        var drop = Stop(_Drop_Stops, nameof(_Drop_Stops), _Station_Drop_Flag);
        if (drop != null)
        {
            drop.SetActive(true);
            PointArrowAt(drop);
        }
    }

    public void _Pause()
    {
        Time.TimeScale = 0f;
        Settings.Set(StoreKeys.PauseMenu, 1);
        _Pause_Screen?.SetActive(true);
    }

    public void _Continue()
    {
        Time.TimeScale = 1f;
        Settings.Set(StoreKeys.PauseMenu, 0);
        _Pause_Screen?.SetActive(false);
    }

    /// <summary>Plays the mission again from the start: the scene the player is in, 2 s after the press.</summary>
    public void _Restart()
    {
        Time.TimeScale = 1f;
        Settings.Set(StoreKeys.PauseMenu, 1);
        Loading?.SetActive(true);
        StartSequence(nameof(Load_Restart), LoadDelay);
    }

    public void _Menu()
    {
        Time.TimeScale = 1f;
        Loading?.SetActive(true);
        StartSequence(nameof(Load_Menu));
    }

    public void LocationSelection()
    {
        Time.TimeScale = 1f;
        Loading?.SetActive(true);
        StartSequence(nameof(Load_LocationSelection));
    }

    /// <summary>Sounds the horn from its start.</summary>
    public void HoronButton()
    {
        if (horon == null)
        {
            Log.Error($"GameManager in scene '{Scene.Name}': no horn sound (horon) set");
            return;
        }

        horon.Stop();
        horon.Play();
    }

    private IEnumerator Load_Restart(float waitTime)
    {
        // The scene is captured now, so the mission restarted is the one the button was pressed in.
        string mission = Scenes.CurrentSceneName;
        yield return Wait.Seconds(waitTime);
        Scenes.LoadScene(mission);
    }

    private IEnumerator Load_Menu() => SceneLoads.Run(Host, SceneNames.Menu, LoadKind.AsyncAwaited, LoadDelay);

    private IEnumerator Load_LocationSelection() => SceneLoads.Run(Host, SceneNames.SelectLocation, LoadKind.AsyncAwaited, LoadDelay);

    private void PutVehicleOnRoad()
    {
        if (_Limos == null)
        {
            Log.Error($"GameManager in scene '{Scene.Name}': no vehicle set (_Limos) to put the chosen vehicle on the road");
            return;
        }

        int auto = Settings.Get(StoreKeys.Auto);
        if ((uint)auto >= (uint)_Limos.ChildCount)
        {
            if (_Limos.ChildCount == 0)
            {
                Log.Error($"GameManager in scene '{Scene.Name}': the vehicle set '{_Limos.Name}' is empty");
                return;
            }

            Log.Warning($"GameManager in scene '{Scene.Name}': no vehicle {auto} in '{_Limos.Name}' ({_Limos.ChildCount} vehicles); driving vehicle 0");
            auto = 0;
        }

        _Limos.GetChild(auto).SetActive(true);
    }

    private SceneNode? Stop(SceneNode? stops, string field, int index)
    {
        if (stops == null || (uint)index >= (uint)stops.ChildCount)
        {
            Log.Error($"GameManager in scene '{Scene.Name}': no stop {index} under {field}");
            return null;
        }

        return stops.GetChild(index);
    }

    private void PointArrowAt(SceneNode stop)
    {
        var arrow = FindObjectOfType<LookTar>();
        if (arrow == null)
        {
            Log.Error($"GameManager in scene '{Scene.Name}': no direction arrow (LookTar) to point at '{stop.Name}'");
            return;
        }

        arrow._Tar = stop;
    }
}
