using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.Audio;
using Coachline.Engine.UI;
using Coachline.Game.Control;

namespace Coachline.Game.Mission.Flight;

/// <summary>
/// The run through a flight level: which gate comes next (then the finish), a sound and a
/// "CHECKPOINT 2/3" flash for each gate passed, and what the craft had at the last gate (time
/// left, score, the pickups still hanging), so a crash or the end of time can be retried from
/// there: the craft waits in that gate facing the next one, with the time it had then.
/// </summary>
public sealed class FlightProgress : Behaviour
{
    /// <summary>Tag of the craft's collider.</summary>
    public const string CraftTag = "bike";

    /// <summary>Metres from the course line past which the HUD tells the player to turn back (the ground ends further out).</summary>
    public const float StrayDistance = 260f;

    /// <summary>Metres from the course line past which the craft is turned back toward it (well before the ground ends, 420 m out).</summary>
    public const float ReturnDistance = 340f;

    /// <summary>How fast the craft is turned back at the edge, degrees per second.</summary>
    public const float ReturnTurnRate = 50f;

    /// <summary>Metres along the course past a gate not flown through after which the pointer gives it up for the next one.</summary>
    public const float MissedBy = 40f;

    /// <summary>Seconds the checkpoint flash stays on screen.</summary>
    public const float FlashSeconds = 1.8f;

    /// <summary>Metres past the gate where a retry puts the craft, so it does not sit in the gate's frame.</summary>
    public const float RetryPastGate = 6f;

    private readonly List<bool> _hanging = [];
    private readonly List<float> _gateAlong = [];
    private int _next;
    private float _flashLeft;
    private float _startSpeed;
    private float _startTime;
    private Vector3 _startPosition;
    private Quaternion _startRotation;

    /// <summary>The checkpoint gates in flying order.</summary>
    public List<SceneNode> Gates { get; set; } = [];

    /// <summary>The finish gate.</summary>
    public SceneNode? Finish { get; set; }

    public SceneNode? Craft { get; set; }

    public PlanePilot? Pilot { get; set; }

    public CraftImpact? Impact { get; set; }

    public TimeScriptC? Timer { get; set; }

    public ScoreManager? Score { get; set; }

    /// <summary>The score pickups (their nodes), put back as they hung at the last gate on a retry.</summary>
    public List<SceneNode> Pickups { get; set; } = [];

    /// <summary>The HUD's gate count ("0" to "3").</summary>
    public UiText? GateCount { get; set; }

    /// <summary>The flash shown for a moment after each gate; it comes and goes with its parent (its box).</summary>
    public UiText? Flash { get; set; }

    private SceneNode? FlashBox => Flash?.Node.Parent;

    public AudioClip? GateSound { get; set; }

    /// <summary>Marks the next gate in the world: moved from gate to gate, then to the finish.</summary>
    public SceneNode? Beacon { get; set; }

    /// <summary>Panels a retry closes (crash, time up).</summary>
    public List<SceneNode> EndPanels { get; set; } = [];

    /// <summary>The HUD's pause button, shown again on a retry (the end panels hide it).</summary>
    public SceneNode? PauseButton { get; set; }

    /// <summary>The retry buttons' captions, which say where a retry starts.</summary>
    public List<UiText> RetryCaptions { get; set; } = [];

    /// <summary>Written after each retry caption: the key that presses it, such as "  (Enter)".</summary>
    public string RetryKey { get; set; } = string.Empty;

    /// <summary>The course line, to tell how far the craft strayed from it.</summary>
    public FlightRoute? Route { get; set; }

    /// <summary>"TURN BACK", shown while the craft is far off the course.</summary>
    public SceneNode? TurnBack { get; set; }

    /// <summary>Gates passed so far (the highest number flown through).</summary>
    public int GatesPassed { get; private set; }

    /// <summary>Seconds that were left when the craft went through the last gate (or at the start).</summary>
    public float TimeAtCheckpoint { get; private set; }

    /// <summary>The score at the last gate (or at the start).</summary>
    public float ScoreAtCheckpoint { get; private set; }

    /// <summary>How many retries from a checkpoint were made.</summary>
    public int Retries { get; private set; }

    /// <summary>
    /// The node the craft should make for now: the first gate after the last one passed that still
    /// lies ahead (a gate missed and left well behind is given up), or the finish after the last gate.
    /// </summary>
    public SceneNode? Next => _next < Gates.Count ? Gates[_next] : Finish;

    /// <summary>True once only the finish is left to make for.</summary>
    public bool NextIsFinish => _next >= Gates.Count;

    protected override void OnStart()
    {
        if (Craft != null)
        {
            _startPosition = Craft.Position;
            _startRotation = Craft.Rotation;
        }

        _gateAlong.Clear();
        foreach (var gate in Gates)
        {
            _gateAlong.Add(Route?.Along(gate.Position) ?? 0f);
        }

        _next = 0;
        _startSpeed = Pilot?.speed ?? 0f;
        _startTime = Timer?.time ?? 0f;
        TimeAtCheckpoint = _startTime;
        ScoreAtCheckpoint = Score?.scoreCount ?? 0f;
        RememberPickups();
        FlashBox?.SetActive(false);
        TurnBack?.SetActive(false);
        PlaceBeacon();
        CaptionRetries();
    }

    protected override void OnFrame()
    {
        FindNext();
        if (Route != null && Craft != null)
        {
            Vector3 nearest = Route.Nearest(Craft.Position);
            float off = Vector3.Distance(Craft.Position, nearest);
            if (TurnBack != null && (off > StrayDistance) != TurnBack.ActiveSelf)
            {
                TurnBack.SetActive(off > StrayDistance);
            }

            if (off > ReturnDistance)
            {
                TurnToward(nearest);
            }
        }

        if (_flashLeft > 0f)
        {
            _flashLeft -= Time.UnscaledDeltaTime;
            if (Flash != null)
            {
                // Fades over its last few tenths of a second.
                Color c = Flash.Color;
                Flash.Color = c.WithAlpha(Math.Clamp(_flashLeft / 0.3f, 0f, 1f));
                if (_flashLeft <= 0f)
                {
                    FlashBox?.SetActive(false);
                }
            }
        }
    }

    /// <summary>The craft flew through gate <paramref name="number"/> (from 1); gates skipped before it count as passed.</summary>
    public void PassGate(int number)
    {
        if (number <= GatesPassed || number > Gates.Count)
        {
            return;
        }

        GatesPassed = number;
        _next = Math.Max(_next, number);
        TimeAtCheckpoint = Timer?.time ?? 0f;
        ScoreAtCheckpoint = Score?.scoreCount ?? 0f;
        RememberPickups();
        GateCount?.SetNumber(number);
        Audio.PlayClipAtPoint(GateSound, Craft?.Position ?? Node.Position);
        if (Flash != null)
        {
            Flash.Text = FlashText(number, Gates.Count);
            Flash.Color = Flash.Color.WithAlpha(1f);
            FlashBox?.SetActive(true);
            _flashLeft = FlashSeconds;
        }

        PlaceBeacon();
        CaptionRetries();
    }

    /// <summary>The flash for gate <paramref name="number"/> of <paramref name="count"/>: "CHECKPOINT 2/3".</summary>
    public static string FlashText(int number, int count) =>
        "CHECKPOINT " + NumberText.Of(number) + "/" + NumberText.Of(count);

    /// <summary>
    /// Flies on from the last gate passed (from the start before the first): the craft in that gate
    /// facing the next one at the level's starting speed, the time and score it had there, the
    /// pickups as they hung then; the end panels close and the game runs again.
    /// </summary>
    public void RetryFromCheckpoint()
    {
        Retries++;
        if (Craft != null)
        {
            if (GatesPassed == 0)
            {
                Craft.Position = _startPosition;
                Craft.Rotation = _startRotation;
            }
            else
            {
                Vector3 gate = Gates[GatesPassed - 1].Position;
                Vector3 ahead = (Next ?? Gates[GatesPassed - 1]).Position;
                Craft.Rotation = Facing(gate, ahead);
                Craft.Position = gate + (Craft.Forward * RetryPastGate);
            }
        }

        if (Pilot != null)
        {
            Pilot.speed = _startSpeed;
            Pilot.Enabled = true;
            if (Pilot.MainCamera != null && Craft != null)
            {
                ChaseCamera.SnapBehind(Pilot.MainCamera, Craft);
            }
        }

        Impact?.Recover();
        if (Timer != null)
        {
            Timer.time = TimeAtCheckpoint;
        }

        Score?.ResetTo(ScoreAtCheckpoint);
        for (int i = 0; i < Pickups.Count && i < _hanging.Count; i++)
        {
            Pickups[i].SetActive(_hanging[i]);
        }

        GateCount?.SetNumber(GatesPassed);
        _next = GatesPassed;
        FindNext();
        PlaceBeacon();
        foreach (var panel in EndPanels)
        {
            panel.SetActive(false);
        }

        PauseButton?.SetActive(true);
        Time.TimeScale = 1f;
        Craft?.GetComponent<AudioSource>()?.Play();
        Log.Info($"retry from checkpoint {GatesPassed} with {TimeAtCheckpoint:F1} s left");
    }

    /// <summary>
    /// The craft's rotation in a gate at <paramref name="from"/>, nose toward <paramref name="to"/>:
    /// wings level, heading straight at it, pitched toward it by at most 10 degrees.
    /// </summary>
    public static Quaternion Facing(Vector3 from, Vector3 to)
    {
        Vector3 d = to - from;
        float flat = MathF.Sqrt((d.X * d.X) + (d.Z * d.Z));
        float yaw = MathF.Atan2(d.X, d.Z) * MathUtil.Rad2Deg;
        float pitch = -MathF.Atan2(d.Y, MathF.Max(flat, 1e-3f)) * MathUtil.Rad2Deg;
        return MathUtil.Euler(Math.Clamp(pitch, -10f, 10f), yaw, 0f);
    }

    // At the edge of the level the craft swings round toward the course, however it is flown.
    private void TurnToward(Vector3 point)
    {
        Vector3 to = point - Craft!.Position;
        Vector3 f = Craft.Forward;
        float off = MathUtil.Wrap180((MathF.Atan2(to.X, to.Z) - MathF.Atan2(f.X, f.Z)) * MathUtil.Rad2Deg);
        float step = ReturnTurnRate * Time.DeltaTime;
        Craft.Rotate(Vector3.UnitY, Math.Clamp(off, -step, step), Space.World);
    }

    // Gives up gates the craft has left well behind without flying through them.
    private void FindNext()
    {
        if (Route == null || Craft == null || _next >= Gates.Count)
        {
            return;
        }

        float along = Route.Along(Craft.Position);
        int next = _next;
        while (next < Gates.Count && next < _gateAlong.Count && along > _gateAlong[next] + MissedBy)
        {
            next++;
        }

        if (next != _next)
        {
            _next = next;
            PlaceBeacon();
        }
    }

    private void RememberPickups()
    {
        _hanging.Clear();
        foreach (var pickup in Pickups)
        {
            _hanging.Add(pickup.ActiveSelf);
        }
    }

    private void PlaceBeacon()
    {
        if (Beacon != null && Next is { } next)
        {
            Beacon.Position = next.Position;
            Beacon.Rotation = next.Rotation;
        }
    }

    private void CaptionRetries()
    {
        string text = (GatesPassed == 0 ? "RETRY FROM START" : "RETRY FROM GATE " + NumberText.Of(GatesPassed)) + RetryKey;
        foreach (var caption in RetryCaptions)
        {
            caption.Text = text;
        }
    }
}
