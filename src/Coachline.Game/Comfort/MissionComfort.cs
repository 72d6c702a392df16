using Coachline.Engine;
using Coachline.Engine.Input;
using Coachline.Engine.UI;
using Coachline.Game.Content;
using Coachline.Game.Control;
using Coachline.Game.Mission.Episodes;
using Coachline.Game.Mission.Flight;
using Coachline.Game.Mission.Levels;
using Coachline.Game.State;

namespace Coachline.Game.Comfort;

/// <summary>
/// Player comfort in the missions, run by the host every frame: when the window loses the focus or
/// the gamepad goes away, the mission's own pause button is pressed (its pause panel opens and the
/// game's pause logic runs; only the player resumes); the retry action presses the mission's own
/// restart; and the HUD's pedals, horn, camera and pause buttons follow the player's bindings.
/// It also keeps the fullscreen preference in step with F11.
/// The mission's parts are found once per scene load, by the operations their buttons are bound to.
/// </summary>
public sealed class MissionComfort : IHostSystem
{
    private Scene? _scanned;
    private UiButton? _pause;
    private UiButton? _restart;
    private readonly List<UiButton> _restarts = [];
    private bool _retried;
    private int _windowSwitches;

    /// <summary>True while the settings screen lies over the mission: the retry key is left alone then.</summary>
    public bool Suspended { get; set; }

    /// <summary>The kind of the mission on screen (see <see cref="MissionKind"/>), or null outside a mission.</summary>
    public string? Kind { get; private set; }

    /// <summary>The mission's pause button (bound to its pause operation), or null.</summary>
    public UiButton? PauseButton => _pause;

    /// <summary>The mission's restart button (bound to its restart operation), or null.</summary>
    public UiButton? RestartButton => _restart;

    /// <summary>The system of <paramref name="host"/>, added on first use.</summary>
    public static MissionComfort Of(GameHost host)
    {
        var system = host.GetSystem<MissionComfort>();
        if (system == null)
        {
            system = new MissionComfort();
            host.AddSystem(system);
        }

        return system;
    }

    void IHostSystem.BeforeFrame(GameHost host)
    {
        if (host.Display.WindowSwitches != _windowSwitches)
        {
            // F11 switched the window: the preference follows, so the next change elsewhere keeps it.
            _windowSwitches = host.Display.WindowSwitches;
            host.Preferences.Set(PreferenceKeys.Fullscreen, host.Display.Fullscreen ? 1 : 0);
        }

        if (!ReferenceEquals(host.Scenes.Current, _scanned))
        {
            Scan(host);
        }

        if (Kind == null)
        {
            return;
        }

        var input = host.Input;
        if (input.FocusLostThisFrame)
        {
            PauseForPlayer(host, "the window lost the focus");
        }
        else if (input.GamepadDisconnectedThisFrame)
        {
            PauseForPlayer(host, "the gamepad was disconnected");
        }

        // Retry while the mission is in play or its own restart button is on screen; never while it
        // is already leaving (a loading screen covers both).
        if (!_retried && !Suspended && _restart != null && input.GetActionDown(InputAction.Retry) && !host.Scenes.IsLoadPending
            && !RestartKeyOnScreen(input) && (host.Ui.IsReachable(_restart) || (_pause != null && host.Ui.IsReachable(_pause))))
        {
            _retried = true;
            host.Log.Info($"retry: restarting {host.Scenes.CurrentSceneName}");
            _restart.OnClick.Invoke(host);
        }
    }

    void IHostSystem.EndFrame(GameHost host)
    {
    }

    /// <summary>Opens the mission's pause panel through its own pause button, unless the game already stands still or the button cannot be reached.</summary>
    public bool PauseForPlayer(GameHost host, string why)
    {
        // As the player would press it: only while it is on screen and nothing lies over it (not
        // under a loading screen, when the mission is already on its way out).
        if (_pause == null || !host.Ui.IsReachable(_pause) || host.Time.TimeScale == 0f || host.Scenes.IsLoadPending)
        {
            return false;
        }

        host.Log.Info($"pause: {why}");
        host.Input.ReleaseAll();
        _pause.OnClick.Invoke(host);
        return true;
    }

    // The pause and end panels' own restart buttons carry R: while one is on screen, it restarts.
    private bool RestartKeyOnScreen(InputState input)
    {
        for (int i = 0; i < _restarts.Count; i++)
        {
            var b = _restarts[i];
            if (!b.IsDestroyed && b.Node.ActiveInHierarchy && input.Actions.Uses(InputAction.Retry, b.Shortcut))
            {
                return true;
            }
        }

        return false;
    }

    // The bindings of the action press the button; the scene's own key goes, but for Escape, the
    // game's fixed pause-and-back key, which stays on the pause buttons that carry it.
    private static void Bind(UiButton button, InputAction action)
    {
        button.Action = ActionId.Of(action);
        if (button.Shortcut != Key.Escape)
        {
            button.Shortcut = Key.None;
        }

        button.PadShortcut = null;
    }

    private void Scan(GameHost host)
    {
        _scanned = host.Scenes.Current;
        _pause = null;
        _restart = null;
        _restarts.Clear();
        _retried = false;
        Suspended = false;
        Kind = null;
        if (_scanned == null)
        {
            return;
        }

        foreach (var button in host.Scenes.FindObjectsOfType<UiButton>(includeInactive: true))
        {
            var click = button.OnClick;
            if (click.IsBoundTo<GameManager>(nameof(GameManager._Pause)) || click.IsBoundTo<UITriger>(nameof(UITriger.Pause)))
            {
                _pause ??= button;
                Kind ??= click.IsBoundTo<GameManager>(nameof(GameManager._Pause)) ? MissionKind.Episode : MissionKind.Level;
                Bind(button, InputAction.Pause);
            }
            else if (click.IsBoundTo<CanvasContrler>(nameof(CanvasContrler.PauseBtn)))
            {
                // The flight level keeps Escape on its pause button; the gamepad's pause button joins it.
                _pause ??= button;
                Kind ??= MissionKind.Flight;
                button.PadShortcut ??= host.Input.Actions.PadOf(InputAction.Pause);
            }
            else if (click.IsBoundTo<GameManager>(nameof(GameManager._Restart)) || click.IsBoundTo<UITriger>(nameof(UITriger.Restart))
                || click.IsBoundTo<UITriger>(nameof(UITriger.RestartFree)) || click.IsBoundTo<CanvasContrler>(nameof(CanvasContrler.PlayAgain)))
            {
                // The pause panel's restart comes first in the scene; the result panels' ones restart the same way.
                _restart ??= button;
                _restarts.Add(button);
            }
            else if (click.IsBoundTo<GameManager>(nameof(GameManager.HoronButton)))
            {
                Bind(button, InputAction.Horn);
            }
            else if (click.IsBoundTo<EpisodeFollowCamera>(nameof(EpisodeFollowCamera.cameraaaaaaa)) || click.IsBoundTo<LevelCamera>(nameof(LevelCamera.cameraaaaaaa)))
            {
                Bind(button, InputAction.Camera);
            }
        }

        foreach (var pedal in host.Scenes.FindObjectsOfType<PointerEvents>(includeInactive: true))
        {
            var down = pedal.PointerDown;
            InputAction? action = down.IsBoundTo<ControlSetting>(nameof(ControlSetting.Race_D)) ? InputAction.Forward
                : down.IsBoundTo<ControlSetting>(nameof(ControlSetting.Reverse_D)) ? InputAction.Reverse
                : down.IsBoundTo<ControlSetting>(nameof(ControlSetting.HB_D)) ? InputAction.Handbrake
                : null;
            if (action.HasValue)
            {
                // The bindings alone drive the pedals, so a key moved elsewhere no longer presses them.
                pedal.Action = ActionId.Of(action.Value);
                pedal.Shortcut = Key.None;
                pedal.AltShortcut = Key.None;
                pedal.PadShortcut = null;
            }
        }

        if (_pause == null)
        {
            Kind = null;
        }
    }
}
