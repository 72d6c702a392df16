using System.Collections;
using Coachline.Engine;
using Coachline.Engine.Animation;
using Coachline.Engine.Audio;
using Coachline.Engine.Physics;
using Coachline.Engine.Timing;
using Coachline.Game.Control;
using Coachline.Game.State;
using Coachline.Game.Mission;

namespace Coachline.Game.Mission.Episodes;

/// <summary>
/// The trigger volume of a passenger stop ("Parking" at a pickup, "ParkingDrop" at a drop). When
/// the vehicle's underside arrives it freezes the vehicle, lets the waiting passengers walk to the
/// bus, seats them in the cabin after 3 s and hands the drop-stop choice to the mission controller,
/// pays the stop reward and releases the vehicle after 4 s; at the drop stop it also writes the
/// completed mission and opens the result screen 3 s after arrival. With careful stops (a
/// preference) the bus must be inside the ring and slower than <see cref="CarefulSpeedKmh"/>
/// before anything happens; until then the HUD's "slow down" shows while it is too fast, and a
/// drop stop's ring and beacon go once the bus has stopped in it.
/// </summary>
public sealed class ParkingManager : Behaviour
{
    /// <summary>Name of the trigger at a pickup stop.</summary>
    public const string PickupTriggerName = "Parking";

    /// <summary>Name of the trigger at a drop stop.</summary>
    public const string DropTriggerName = "ParkingDrop";

    /// <summary>Animator state of a passenger walking to or from the bus.</summary>
    public const string WalkState = "walk";

    /// <summary>Animator state of a passenger seated in the cabin.</summary>
    public const string SittingState = "sitting-2";

    /// <summary>Seconds from arrival to the end of boarding.</summary>
    public const float BoardingTime = 3f;

    /// <summary>Seconds from arrival to the reward and the release of the vehicle.</summary>
    public const float ResumeTime = 4f;

    /// <summary>Seconds from arrival at the drop stop to the mission result.</summary>
    public const float ResultTime = 3f;

    /// <summary>Seconds the pickup adds to the mission timer.</summary>
    public const float PickupTimeBonus = 50f;

    /// <summary>With careful stops, the bus boards or drops only below this speed, km/h.</summary>
    public const float CarefulSpeedKmh = 8f;

    /// <summary>Name of the HUD's "slow down" label, shown while a careful stop waits for the bus to slow.</summary>
    public const string SlowDownNode = "SlowDown";

    private Collider? _waitingFor;
    private Engine.UI.UiText? _slowDown;
    private bool _careful;

    /// <summary>Coins paid per stop.</summary>
    public const int StopReward = 500;

    /// <summary>Index of the drop chime in <see cref="stops"/>.</summary>
    public const int DropChime = 5;

    /// <summary>Cabin children that are seated passenger figures.</summary>
    public static readonly int[] SeatedFigures = [7, 8, 9, 10];

    /// <summary>What boarding at each stop does, keyed by the stop's name.</summary>
    public static readonly IReadOnlyDictionary<string, StopRow> StopTable = new Dictionary<string, StopRow>
    {
        ["Stop1"] = new([0], 0, [7], 7, 0, 1),
        ["Stop2"] = new([0, 1], 2, [7, 8], 7, 1, 2),
        ["Stop3"] = new([0], 1, [9], 9, 2, 3),
        ["Stop4"] = new([0, 1, 2], 4, [7, 8, 9], 9, 3, 4),
        ["Stop5"] = new([0, 1], 3, [9, 10], 9, 4, 5),
    };

    /// <summary>0 to 4: arrival announcements; 5: the drop chime.</summary>
    public AudioSource?[] stops { get; set; } = [];

    /// <summary>The walkers' destination, found by its tag at start.</summary>
    public SceneNode? target { get; set; }

    /// <summary>Destinations per stop number: after boarding at stop n, <see cref="target"/> moves to entry n−1.</summary>
    public SceneNode?[] targets { get; set; } = [];

    /// <summary>The driving controls, found by tag at start.</summary>
    public SceneNode? Control { get; set; }

    /// <summary>The object with the steering wheel, found by tag at start.</summary>
    public SceneNode? Hud { get; set; }

    /// <summary>The cabin with the seated figures, found by tag at start.</summary>
    public SceneNode? chigchi { get; set; }

    /// <summary>The mission timer, found at start.</summary>
    public TimeScript? TimeIncrement { get; set; }

    /// <summary>The vehicle collider's object that arrived.</summary>
    public SceneNode? vcol { get; set; }

    /// <summary>The vehicle body frozen on arrival.</summary>
    public RigidBody? rig_Body { get; set; }

    /// <summary>Name of the stop (this trigger's parent).</summary>
    public string pointToPickName { get; set; } = string.Empty;

    /// <summary>True once the vehicle has arrived: the walking group moves.</summary>
    public bool _Move_People { get; set; }

    /// <summary>One row of the stop table: walkers animated, arrival sound, figures seated, the figure that sits, destination entry, stop number.</summary>
    public sealed record StopRow(int[] Walkers, int Sound, int[] Seated, int Sitting, int Target, int StopNumber);

    private SceneNode? Stop => Node.Parent;

    protected override void OnStart()
    {
        Control = FindWithTag(Tags.Control);
        Hud = FindWithTag(Tags.Hud);
        TimeIncrement = FindObjectOfType<TimeScript>();
        target = FindWithTag(Tags.WalkTarget);
        chigchi = FindWithTag(Tags.Cabin);
        _careful = Comfort.PlayerPreferences.CarefulStops(Host.Preferences);
        _slowDown = _careful ? FindNode(SlowDownNode)?.GetComponent<Engine.UI.UiText>() : null;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        bool isDrop = Node.Name == DropTriggerName;
        if (isDrop && other.Node.Tag == Tags.Parking)
        {
            foreach (int seat in SeatedFigures)
            {
                CabinChild(seat)?.SetActive(false);
            }

            PlaySound(DropChime);
        }

        pointToPickName = Stop?.Name ?? string.Empty;

        if (other.Node.Tag == Tags.Underside)
        {
            if (_careful)
            {
                _waitingFor = other;
            }
            else
            {
                Arrive(other, isDrop);
            }
        }

        if (other.Node.Tag == Tags.People)
        {
            other.Node.SetActive(false);
        }
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (other != _waitingFor)
        {
            return;
        }

        var body = other.Node.Parent?.Parent?.GetComponent<RigidBody>();
        bool slow = body == null || body.Velocity.Length() * 3.6f < CarefulSpeedKmh;
        SlowDown(!slow);
        if (slow && Inside(other.Node.Parent?.Parent ?? other.Node))
        {
            _waitingFor = null;
            SlowDown(false);
            bool isDrop = Node.Name == DropTriggerName;
            Arrive(other, isDrop);
            if (isDrop)
            {
                foreach (var marker in Node.Children)
                {
                    marker.SetActive(false);
                }
            }
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other == _waitingFor)
        {
            _waitingFor = null;
            SlowDown(false);
        }
    }

    /// <summary>The text of the HUD's hint while a careful stop waits for the bus to slow down.</summary>
    public const string SlowDownText = "SLOW DOWN";

    private void SlowDown(bool show)
    {
        if (_slowDown != null)
        {
            _slowDown.Text = show ? SlowDownText : string.Empty;
        }
    }

    // Whether the vehicle's centre stands inside this stop's ring (the trigger's box, seen from above).
    private bool Inside(SceneNode vehicle)
    {
        var box = GetComponent<BoxCollider>();
        if (box == null)
        {
            return true;
        }

        System.Numerics.Vector3 local = Node.InverseTransformPoint(vehicle.Position) - box.Center;
        return MathF.Abs(local.X) <= box.Size.X / 2f && MathF.Abs(local.Z) <= box.Size.Z / 2f;
    }

    protected override void OnFrame()
    {
        if (!_Move_People || Stop == null || Stop.ChildCount < 2 || target == null)
        {
            return;
        }

        var walkers = Stop.GetChild(1);
        if (walkers.ActiveInHierarchy)
        {
            walkers.LookAt(target);
            walkers.Translate(new System.Numerics.Vector3(0f, 0f, Time.DeltaTime));
        }
    }

    private void Arrive(Collider underside, bool isDrop)
    {
        vcol = underside.Node;
        var box = GetComponent<BoxCollider>();
        if (box != null)
        {
            box.Enabled = false;
        }

        rig_Body = underside.Node.Parent?.Parent?.GetComponent<RigidBody>();
        if (rig_Body == null)
        {
            Log.Error($"ParkingManager on '{Node.Path}': no vehicle body two levels above '{underside.Node.Name}'");
        }
        else
        {
            rig_Body.IsKinematic = true;
        }

        StopChild(0)?.SetActive(true);
        if (StopTable.TryGetValue(pointToPickName, out var row))
        {
            var walkers = StopChild(1);
            foreach (int w in row.Walkers)
            {
                if (walkers != null && w < walkers.ChildCount)
                {
                    walkers.GetChild(w).GetComponent<Animator>()?.Play(WalkState);
                }
            }

            PlaySound(row.Sound);
        }

        Control?.SetActive(false);
        SetWheel(false);

        StartSequence(nameof(Auto_Resume));
        StartSequence(nameof(camerastop));

        if (isDrop)
        {
            // The passengers are delivered: the clock running out while they step off must not
            // turn the finished mission into a lost one.
            if (TimeIncrement != null)
            {
                TimeIncrement.Enabled = false;
            }

            PlaySound(DropChime);
            StartSequence(nameof(SetPeople));
            StopChild(0)?.SetActive(true);
            StopChild(1)?.SetActive(true);
        }
        else if (Node.Name == PickupTriggerName)
        {
            if (TimeIncrement != null)
            {
                TimeIncrement.time += PickupTimeBonus;
            }
            else
            {
                Log.Error($"ParkingManager on '{Node.Path}': no mission timer to add {PickupTimeBonus} s to");
            }

            foreach (var marker in Node.Children)
            {
                marker.SetActive(false);
            }
        }

        _Move_People = true;
    }

    private IEnumerator camerastop()
    {
        yield return Wait.Seconds(BoardingTime);
        StopChild(0)?.SetActive(false);
        StopChild(1)?.SetActive(false);
        if (StopTable.TryGetValue(pointToPickName, out var row))
        {
            foreach (int seat in row.Seated)
            {
                CabinChild(seat)?.SetActive(true);
            }

            CabinChild(row.Sitting)?.GetComponent<Animator>()?.Play(SittingState);
            var destination = row.Target < targets.Length ? targets[row.Target] : null;
            if (target != null && destination != null)
            {
                target.Position = destination.Position;
            }

            Settings.Set(StoreKeys.PickUpStopNo, row.StopNumber);
        }

        var manager = FindObjectOfType<GameManager>();
        if (manager == null)
        {
            Log.Error($"ParkingManager on '{Node.Path}': no mission controller to choose the drop stop");
        }
        else
        {
            manager.Set_Drop_Stop();
        }

        Control?.SetActive(true);
        SetWheel(true);
    }

    private IEnumerator Auto_Resume()
    {
        yield return Wait.Seconds(ResumeTime);
        Coins.Pay(Settings, StoreKeys.TotalEarning, StopReward);

        // What this mission has paid so far, for the result screen (the mission start sets it to 0).
        Coins.Pay(Settings, StoreKeys.Earning, StopReward);
        if (rig_Body != null)
        {
            rig_Body.IsKinematic = false;
        }
    }

    private IEnumerator SetPeople()
    {
        yield return Wait.Seconds(ResultTime);
        RunRecord.EpisodeWon(this);
        Settings.Set(StoreKeys.GameOver, StoreKeys.EpisodeMissionCompleted);
        Scenes.LoadSceneAsync(SceneNames.GameOver);
    }

    private SceneNode? StopChild(int index) => Stop != null && index < Stop.ChildCount ? Stop.GetChild(index) : null;

    private SceneNode? CabinChild(int index) => chigchi != null && index < chigchi.ChildCount ? chigchi.GetChild(index) : null;

    private void SetWheel(bool on)
    {
        var wheel = Hud?.GetComponent<Rotation>();
        if (wheel != null)
        {
            wheel.Enabled = on;
        }
    }

    private void PlaySound(int index)
    {
        var source = index < stops.Length ? stops[index] : null;
        if (source == null)
        {
            Log.Warning($"ParkingManager on '{Node.Path}': no stop sound {index}");
            return;
        }

        source.Play();
    }
}
