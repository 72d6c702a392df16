using System.Numerics;
using Coachline.Engine;
using Coachline.Game.Mission.Flight;
using Coachline.Game.State;

namespace Coachline.Game.Autoplay;

/// <summary>
/// The built-in pilot of the flight levels: flies the course line to the finish gate with the
/// stick ("Vertical" and "Horizontal", as a player with a gamepad would), banking into turns and
/// pulling through them. On the level-complete panel it goes to the menu; when time is up it tries
/// again from the start, and after a crash from the last gate.
/// </summary>
public sealed class FlightLevelPlayer : IScenePlayer, IControlWriter
{
    /// <summary>Seconds of flight ahead of the craft the pilot aims at.</summary>
    public const float AimAhead = 1.4f;

    /// <summary>Seconds of flight within which the pilot goes for a pickup rather than the course line.</summary>
    public const float PickupReach = 3f;

    private readonly List<SceneNode> _pickups = [];
    private SceneNode? _craft;
    private FlightRoute? _route;
    private TimeScriptC? _timer;
    private GameComplete? _finish;
    private Control.PlanePilot? _pilot;
    private CraftImpact? _impact;
    private int _segment;
    private double _panelSince = -1.0;
    private bool _pushing;

    public bool Handles(string sceneName, AutoplayContext context) => SceneFlows.IsFlightLevel(sceneName);

    public void Begin(AutoplayContext context)
    {
        var scenes = context.Host.Scenes;
        (_craft, _route, _timer, _finish, _pilot) = FlightCourse.Find(context);
        _impact = _craft?.GetComponent<CraftImpact>();
        _segment = 0;
        _panelSince = -1.0;
        _pickups.Clear();
        foreach (var pickup in scenes.FindObjectsOfType<PickUpPoints>())
        {
            _pickups.Add(pickup.Node);
        }

        _pushing = false;
        Stick(context, 0f, 0f);
    }

    public void Frame(AutoplayContext context)
    {
        if (_finish?.GameComp is { ActiveInHierarchy: true })
        {
            Stick(context, 0f, 0f);
            if (HasLookedAtPanel(context))
            {
                context.PressOnce<NextLevel>(nameof(NextLevel.MainMenuNext));
            }

            return;
        }

        if (_timer?.gameOver is { ActiveInHierarchy: true })
        {
            Stick(context, 0f, 0f);
            if (HasLookedAtPanel(context))
            {
                context.PressOnce<CanvasContrler>(nameof(CanvasContrler.PlayAgain));
            }

            return;
        }

        if (_impact?.CrashPanel is { ActiveInHierarchy: true } crashed)
        {
            Stick(context, 0f, 0f);
            if (HasLookedAtPanel(context) && RetryOn(context, crashed) is { } retry && context.Click(retry, "retry from the last gate"))
            {
                // The craft is somewhere else now: find its place on the whole course again.
                _panelSince = -1.0;
                _segment = -1;
            }

            return;
        }

        _panelSince = -1.0;

        if (_craft == null || _route == null || context.Host.Time.TimeScale == 0f)
        {
            Stick(context, 0f, 0f);
            return;
        }

        float speed = _pilot?.speed ?? 20f;
        _segment = _route.PointAhead(_craft.Position, MathF.Max(25f, speed * AimAhead), _segment, out Vector3 target);

        // A pickup a few seconds ahead is worth going for: aim straight at it.
        float nearest = speed * PickupReach;
        foreach (var pickup in _pickups)
        {
            if (!pickup.ActiveInHierarchy)
            {
                continue;
            }

            Vector3 local = _craft.InverseTransformDirection(pickup.Position - _craft.Position);
            float distance = local.Length();
            if (local.Z > 4f && local.Z > distance * 0.6f && distance < nearest)
            {
                nearest = distance;
                target = pickup.Position;
            }
        }

        (float noseUp, float roll) = Steer(_craft, target, ref _pushing);
        Stick(context, Control.PlanePilot.NoseUp(noseUp, _pilot?.InvertPitch ?? false), roll);
    }

    /// <summary>The retry-from-the-last-gate button on <paramref name="panel"/>.</summary>
    private static Engine.UI.UiButton? RetryOn(AutoplayContext context, SceneNode panel)
    {
        foreach (var button in context.Host.Scenes.FindObjectsOfType<Engine.UI.UiButton>())
        {
            if (button.Node.ActiveInHierarchy && button.Node.IsDescendantOf(panel) && button.OnClick.IsBoundTo<FlightProgress>(nameof(FlightProgress.RetryFromCheckpoint)))
            {
                return button;
            }
        }

        return null;
    }

    /// <summary>True once an end panel has been on screen long enough for a person to read it.</summary>
    private bool HasLookedAtPanel(AutoplayContext context)
    {
        double now = context.Host.Time.UnscaledTime;
        if (_panelSince < 0.0)
        {
            _panelSince = now;
        }

        return now - _panelSince >= AutoplayContext.ReactionTime * 2f;
    }

    /// <summary>
    /// Stick positions (-1 to 1) that turn <paramref name="craft"/> toward <paramref name="target"/>:
    /// how far to raise the nose (negative lowers it) and how far to roll right. With the target
    /// within reach of the nose the pilot banks into the turn (the craft swings round toward its
    /// lower wing), more the further the target lies to the side, and pitches the nose onto its
    /// height; far off the nose it rolls and pulls round.
    /// </summary>
    public static (float NoseUp, float Horizontal) Steer(SceneNode craft, Vector3 target, ref bool pushing)
    {
        Vector3 d = target - craft.Position;
        Vector3 local = craft.InverseTransformDirection(d);
        float off = MathF.Atan2(MathF.Sqrt((local.X * local.X) + (local.Y * local.Y)), MathF.Max(local.Z, 0.1f)) * MathUtil.Rad2Deg;
        if (local.Z <= 0f || off > 50f)
        {
            return RollAndPull(craft, target, ref pushing);
        }

        pushing = false;
        Vector3 f = craft.Forward;
        float heading = MathUtil.Wrap180((MathF.Atan2(d.X, d.Z) - MathF.Atan2(f.X, f.Z)) * MathUtil.Rad2Deg);
        float bank = Control.PlanePilot.Bank(craft.Right, craft.Up);
        float wantBank = Math.Clamp(heading * BankPerDegree, -MaxBank, MaxBank);
        float horizontal = Math.Clamp((wantBank - bank) / 10f, -1f, 1f);

        // Only the upward share of a pull lifts the nose while banked.
        float climbWanted = MathF.Atan2(d.Y, MathF.Sqrt((d.X * d.X) + (d.Z * d.Z))) * MathUtil.Rad2Deg;
        float climbNow = MathF.Asin(Math.Clamp(f.Y, -1f, 1f)) * MathUtil.Rad2Deg;
        float lift = MathF.Max(MathF.Cos(bank * MathUtil.Deg2Rad), 0.4f);
        float noseUp = Math.Clamp((climbWanted - climbNow) / lift / 4f, -1f, 1f);
        return (noseUp, horizontal);
    }

    /// <summary>Degrees of bank the pilot asks for per degree the target lies to the side.</summary>
    public const float BankPerDegree = 2.5f;

    /// <summary>The steepest bank the pilot flies in a turn, degrees.</summary>
    public const float MaxBank = 60f;

    /// <summary>
    /// For a target far off the nose: pitching about its own side axis moves the nose toward its own
    /// up (or down), so the pilot rolls until the target lies straight above the nose (or straight
    /// below it, then pushing; <paramref name="pushing"/> remembers which, so a target out to the
    /// side does not make it dither) and pitches onto it. Near the nose it levels the wings.
    /// </summary>
    private static (float NoseUp, float Horizontal) RollAndPull(SceneNode craft, Vector3 target, ref bool pushing)
    {
        Vector3 local = craft.InverseTransformDirection(target - craft.Position);
        float side = local.X;
        float up = local.Y;
        float ahead = MathF.Max(local.Z, 0.1f);

        // Angle of the target away from the nose, and where around the nose it lies (0 straight above, clockwise).
        float off = MathF.Atan2(MathF.Sqrt((side * side) + (up * up)), ahead) * MathUtil.Rad2Deg;
        float around = MathF.Atan2(side, up) * MathUtil.Rad2Deg;
        if (pushing ? MathF.Abs(around) < 75f : MathF.Abs(around) > 105f)
        {
            pushing = !pushing;
        }

        float rollToTarget = pushing ? MathUtil.Wrap180(around - 180f) : around;
        float bank = Control.PlanePilot.Bank(craft.Right, craft.Up);

        // Far off the nose: roll the target onto the pitch plane. Close to it: bring the wings level.
        float weight = MathUtil.Clamp01((off - 1f) / 4f);
        float roll = (weight * rollToTarget) + ((1f - weight) * -bank);
        float horizontal = Math.Clamp(roll / 12f, -1f, 1f);

        // Pitch onto the target only once it lies near the pitch plane: pitching sooner would swing
        // the nose sideways under the target and leave it out to the side for good.
        float aligned = (1f - weight) + (weight * MathUtil.Clamp01(1f - (MathF.Abs(rollToTarget) / 40f)));
        float pitchUp = MathF.Atan2(pushing ? -MathF.Sqrt((side * side) + (up * up)) : MathF.Sqrt((side * side) + (up * up)), ahead) * MathUtil.Rad2Deg;
        if (weight < 1f)
        {
            pitchUp = (weight * pitchUp) + ((1f - weight) * MathF.Atan2(up, ahead) * MathUtil.Rad2Deg);
        }

        float noseUp = Math.Clamp(pitchUp * aligned / 4f, -1f, 1f);
        return (noseUp, horizontal);
    }

    /// <summary>Puts the left stick where the axes read <paramref name="vertical"/> and <paramref name="horizontal"/> once past its dead zone.</summary>
    private static void Stick(AutoplayContext context, float vertical, float horizontal)
    {
        var want = new Vector2(horizontal, vertical);
        float length = want.Length();
        if (length < 1e-3f)
        {
            context.Host.Input.HoldStick(Vector2.Zero);
            return;
        }

        // The stick reads 0 inside the dead zone and scales the rest up to 1.
        float dz = Engine.Input.InputState.StickDeadZone;
        float raw = dz + (MathF.Min(length, 1f) * (1f - dz));
        context.Host.Input.HoldStick(want / length * raw);
    }
}
