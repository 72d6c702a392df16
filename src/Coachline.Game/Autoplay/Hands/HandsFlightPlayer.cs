using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.Input;
using Coachline.Game.Content;
using Coachline.Game.Mission.Flight;
using Coachline.Game.State;

namespace Coachline.Game.Autoplay.Hands;

/// <summary>
/// A flight level with a person's hands: it flies the course line to the finish gate with the
/// arrow keys alone. The craft cannot yaw, so it rolls until the way on lies straight above the
/// nose (or straight below it) and then pitches onto it. It acts on what it saw
/// <see cref="Sight{T}.Reaction"/> before, guessing where the craft has turned to since, and it
/// learns which way the pitch and roll keys turn the craft by watching what its own presses do,
/// as a person trying the controls for the first time would. On the level-complete panel it goes
/// to the menu; when time is up it tries again.
/// </summary>
public sealed class HandsFlightPlayer : IScenePlayer, IHandsPlayer
{
    /// <summary>Seconds of flight ahead of the craft it aims at.</summary>
    public const float AimAhead = 1.4f;

    private readonly Sight<Look> _sight = new();
    private SceneNode? _craft;
    private FlightRoute? _route;
    private TimeScriptC? _timer;
    private GameComplete? _finish;
    private Control.PlanePilot? _pilot;
    private int _segment;
    private double _panelSince = -1.0;
    private bool _pushing;
    private Look _last;
    private bool _hasLast;
    private int _pitchKeys;
    private int _rollKeys;

    // What the keys were seen to do: the sum of (key held) × (the craft's answer). Positive means
    // the keys work the way the player first guesses (the pitch-forward key lowers the nose, the
    // right key rolls to the right).
    private float _pitchLearned;
    private float _rollLearned;

    public bool Handles(string sceneName, AutoplayContext context) => SceneFlows.IsFlightLevel(sceneName);

    public void Begin(AutoplayContext context)
    {
        (_craft, _route, _timer, _finish, _pilot) = FlightCourse.Find(context);
        _segment = 0;
        _panelSince = -1.0;
        _pushing = false;
        _hasLast = false;
        _pitchKeys = 0;
        _rollKeys = 0;
        _sight.Clear();
    }

    public void Frame(AutoplayContext context)
    {
        var hands = context.Hands!;
        double now = context.Host.Time.UnscaledTime;
        bool complete = _finish?.GameComp is { ActiveInHierarchy: true };
        bool timeUp = _timer?.gameOver is { ActiveInHierarchy: true };
        if (complete || timeUp)
        {
            Keys(context, hands, now, 0, 0);
            if (_panelSince < 0.0)
            {
                context.Host.Log.Info($"autoplay: {(complete ? "finished" : "time up in")} {context.Host.Scenes.CurrentSceneName} after {context.SceneSeconds:F0} s");
            }

            if (HasLookedAtPanel(now))
            {
                if (complete)
                {
                    context.PressOnce<NextLevel>(nameof(NextLevel.MainMenuNext));
                }
                else
                {
                    context.PressOnce<CanvasContrler>(nameof(CanvasContrler.PlayAgain));
                }
            }

            return;
        }

        _panelSince = -1.0;
        if (_craft == null || _route == null || context.Host.Time.TimeScale == 0f)
        {
            Keys(context, hands, now, 0, 0);
            return;
        }

        _sight.Look(now, new Look(now, _craft.Position, _craft.Rotation, _pilot?.speed ?? 20f, _pitchKeys, _rollKeys));
        if (!_sight.Seen(now, out Look seen, out double age))
        {
            return;
        }

        // Guess the pose now from the pose seen and how it was turning then.
        Quaternion rotation = seen.Rotation;
        if (_hasLast && seen.Time > _last.Time + 1e-4)
        {
            Learn(seen, context.Host.Log);
            Quaternion turn = Quaternion.Normalize(seen.Rotation * Quaternion.Inverse(_last.Rotation));
            float share = (float)(age / (seen.Time - _last.Time));
            rotation = Quaternion.Normalize(Quaternion.Slerp(Quaternion.Identity, turn, Math.Min(share, 12f)) * seen.Rotation);
            _last = seen;
        }
        else if (!_hasLast)
        {
            _last = seen;
            _hasLast = true;
        }

        Vector3 position = seen.Position + (Vector3.Transform(Vector3.UnitZ, seen.Rotation) * (seen.Speed * (float)age));
        _segment = _route.PointAhead(position, MathF.Max(25f, seen.Speed * AimAhead), _segment, out Vector3 target);

        (float pitchDown, float rollRight) = Steer(position, rotation, target, ref _pushing);

        // A key goes down for a clear want and stays down until the want has nearly gone.
        int pitch = Want(pitchDown * MathF.Sign(_pitchLearned + 0.5f), _pitchKeys);
        int roll = Want(rollRight * MathF.Sign(_rollLearned + 0.5f), _rollKeys);
        Keys(context, hands, now, pitch, roll);
    }

    /// <summary>
    /// How far to pitch the nose down (positive) or up and to roll right (positive) or left, each
    /// -1 to 1, to bring the nose of a craft at <paramref name="position"/> turned by
    /// <paramref name="rotation"/> onto <paramref name="target"/>. <paramref name="pushing"/>
    /// remembers whether it goes for a target below the nose, so one out to the side does not
    /// make it dither.
    /// </summary>
    public static (float PitchDown, float RollRight) Steer(Vector3 position, Quaternion rotation, Vector3 target, ref bool pushing)
    {
        Vector3 local = Vector3.Transform(target - position, Quaternion.Inverse(rotation));
        float side = local.X;
        float up = local.Y;
        float ahead = MathF.Max(local.Z, 0.1f);
        float across = MathF.Sqrt((side * side) + (up * up));
        float off = MathF.Atan2(across, ahead) * MathUtil.Rad2Deg;
        float around = MathF.Atan2(side, up) * MathUtil.Rad2Deg;
        if (pushing ? MathF.Abs(around) < 75f : MathF.Abs(around) > 105f)
        {
            pushing = !pushing;
        }

        Vector3 right = Vector3.Transform(Vector3.UnitX, rotation);
        Vector3 craftUp = Vector3.Transform(Vector3.UnitY, rotation);
        float rollToTarget = pushing ? MathUtil.Wrap180(around - 180f) : around;
        float bank = MathF.Atan2(-right.Y, craftUp.Y) * MathUtil.Rad2Deg;

        // Far off the nose: roll the target onto the pitch plane. Close to it: level the wings.
        float weight = MathUtil.Clamp01((off - 1f) / 4f);
        float roll = (weight * rollToTarget) + ((1f - weight) * -bank);

        // Pitch only once the target lies near the pitch plane.
        float aligned = (1f - weight) + (weight * MathUtil.Clamp01(1f - (MathF.Abs(rollToTarget) / 40f)));
        float pitchUp = MathF.Atan2(pushing ? -across : across, ahead) * MathUtil.Rad2Deg;
        if (weight < 1f)
        {
            pitchUp = (weight * pitchUp) + ((1f - weight) * MathF.Atan2(up, ahead) * MathUtil.Rad2Deg);
        }

        return (Math.Clamp(-pitchUp * aligned / 4f, -1f, 1f), Math.Clamp(roll / 12f, -1f, 1f));
    }

    private static int Want(float amount, int held) =>
        amount > 0.3f || (held > 0 && amount > 0.1f) ? 1
        : amount < -0.3f || (held < 0 && amount < -0.1f) ? -1
        : 0;

    /// <summary>Compares what the keys held at the last look did with what the player expected of them.</summary>
    private void Learn(in Look seen, Engine.Diagnostics.Log log)
    {
        Vector3 lastForward = Vector3.Transform(Vector3.UnitZ, _last.Rotation);
        Vector3 lastUp = Vector3.Transform(Vector3.UnitY, _last.Rotation);
        Vector3 lastRight = Vector3.Transform(Vector3.UnitX, _last.Rotation);
        Vector3 nowForward = Vector3.Transform(Vector3.UnitZ, seen.Rotation);
        Vector3 nowUp = Vector3.Transform(Vector3.UnitY, seen.Rotation);

        // Nose moving toward the craft's own up: pitching up. Up moving toward the right: rolling right.
        float noseUp = Vector3.Dot(nowForward - lastForward, lastUp);
        float rollRight = Vector3.Dot(nowUp - lastUp, lastRight);
        bool pitchWasFlipped = _pitchLearned < -0.5f;
        bool rollWasFlipped = _rollLearned < -0.5f;
        _pitchLearned = Math.Clamp(_pitchLearned + (_last.PitchKeys * -noseUp * 50f), -5f, 5f);
        _rollLearned = Math.Clamp(_rollLearned + (_last.RollKeys * rollRight * 50f), -5f, 5f);
        if (pitchWasFlipped != (_pitchLearned < -0.5f))
        {
            log.Info($"autoplay: the forward key {(_pitchLearned < -0.5f ? "raises" : "lowers")} the nose");
        }

        if (rollWasFlipped != (_rollLearned < -0.5f))
        {
            log.Info($"autoplay: the right key rolls the craft {(_rollLearned < -0.5f ? "left" : "right")}");
        }
    }

    private void Keys(AutoplayContext context, Hands hands, double now, int pitchDown, int rollRight)
    {
        var actions = context.Host.Input.Actions;
        Key down = actions.KeyOf(InputAction.Forward);
        Key up = actions.KeyOf(InputAction.Reverse);
        Key left = actions.KeyOf(InputAction.SteerLeft);
        Key right = actions.KeyOf(InputAction.SteerRight);
        hands.Hold(down, pitchDown > 0 && !hands.IsDown(up), now);
        hands.Hold(up, pitchDown < 0 && !hands.IsDown(down), now);
        hands.Hold(right, rollRight > 0 && !hands.IsDown(left), now);
        hands.Hold(left, rollRight < 0 && !hands.IsDown(right), now);
        _pitchKeys = (hands.IsDown(down) ? 1 : 0) - (hands.IsDown(up) ? 1 : 0);
        _rollKeys = (hands.IsDown(right) ? 1 : 0) - (hands.IsDown(left) ? 1 : 0);
    }

    /// <summary>True once an end panel has been on screen long enough for a person to read it.</summary>
    private bool HasLookedAtPanel(double now)
    {
        if (_panelSince < 0.0)
        {
            _panelSince = now;
        }

        return now - _panelSince >= AutoplayContext.ReactionTime * 2f;
    }

    /// <summary>One look at the craft, with the keys the player held at that moment (+1 pitch-forward or right, -1 the other).</summary>
    private readonly record struct Look(double Time, Vector3 Position, Quaternion Rotation, float Speed, int PitchKeys, int RollKeys);
}
