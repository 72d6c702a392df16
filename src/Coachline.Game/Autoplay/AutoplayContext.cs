using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.Input;
using Coachline.Engine.UI;
using Coachline.Game.Content;

namespace Coachline.Game.Autoplay;

/// <summary>What a scene player works with: the host, the run's options and human-paced button presses.</summary>
public sealed class AutoplayContext
{
    /// <summary>A person takes a moment to look at a new screen before pressing anything, seconds.</summary>
    public const float ReactionTime = 0.6f;

    private readonly HashSet<string> _pressedOnce = [];
    private double _nextPressAt;

    internal AutoplayContext(GameHost host, GameOptions options)
    {
        Host = host;
        Options = options;
        Hands = options.AutoplayHands ? new Hands.Hands(host.Input) : null;
    }

    /// <summary>The player's keyboard and mouse when it plays with a person's hands only; null for the plain player.</summary>
    public Hands.Hands? Hands { get; }

    public GameHost Host { get; }

    public GameOptions Options { get; }

    /// <summary>The flow this run plays.</summary>
    public AutoplayFlow Flow => Options.AutoplayFlow;

    /// <summary>Unscaled seconds since the current scene loaded (the player's own clock: runs while paused).</summary>
    public double SceneSeconds => Host.Time.UnscaledTime - SceneStartedAt;

    internal double SceneStartedAt { get; set; }

    /// <summary>A place for a player's per-scene notes (cleared on every scene load).</summary>
    public Dictionary<string, object> Notes { get; } = [];

    internal void ResetForScene()
    {
        _pressedOnce.Clear();
        Notes.Clear();
        SceneStartedAt = Host.Time.UnscaledTime;
        _nextPressAt = SceneStartedAt + ReactionTime;
    }

    /// <summary>True when enough time passed since the last press for a person to press again.</summary>
    public bool Ready => Host.Time.UnscaledTime >= _nextPressAt;

    /// <summary>
    /// Presses the on-screen button bound to <paramref name="method"/> of a <typeparamref name="T"/>
    /// (with the string argument, when given), at a human pace. Returns true on the frame it pressed.
    /// </summary>
    public bool Press<T>(string method, string? argument = null)
    {
        if (!Ready)
        {
            return false;
        }

        var button = Host.Ui.FindButtonBoundTo<T>(method, argument);
        if (button == null || !button.Interactable)
        {
            return false;
        }

        return Click(button, $"{typeof(T).Name}.{method}" + (argument == null ? string.Empty : $"(\"{argument}\")"));
    }

    /// <summary>Like <see cref="Press{T}"/> but only once per scene visit.</summary>
    public bool PressOnce<T>(string method, string? argument = null)
    {
        string key = typeof(T).Name + "." + method + "/" + argument;
        if (_pressedOnce.Contains(key))
        {
            return false;
        }

        if (Press<T>(method, argument))
        {
            _pressedOnce.Add(key);
            return true;
        }

        return false;
    }

    /// <summary>
    /// Clicks a given button at a human pace; logs what it pressed. With hands only, the button is
    /// pressed as a person would: with the key it shows, else with a mouse click on its middle.
    /// </summary>
    public bool Click(UiButton button, string description)
    {
        if (!Ready)
        {
            return false;
        }

        if (Hands != null)
        {
            string? how = PressByHand(Hands, button);
            if (how == null)
            {
                return false;
            }

            description += how;
        }
        else if (!Host.Ui.Click(button))
        {
            return false;
        }

        Host.Log.Info($"autoplay: pressed {description} in {Host.Scenes.CurrentSceneName}");
        _nextPressAt = Host.Time.UnscaledTime + ReactionTime;
        return true;
    }

    /// <summary>Presses a button with its key, or clicks it; returns how, or null when it cannot be pressed now.</summary>
    private string? PressByHand(Hands.Hands hands, UiButton button)
    {
        if (!Host.Ui.IsReachable(button))
        {
            return null;
        }

        double now = Host.Time.UnscaledTime;
        Key key = button.Shortcut;
        if (key == Key.None && button.Action is { } action)
        {
            key = Host.Input.Actions.KeyOf(ActionMap<InputAction>.ActionOf(action));
        }

        if (key != Key.None)
        {
            return hands.Tap(key, now) ? $" with the {key} key" : null;
        }

        var items = Host.Ui.DrawItems;
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i].Node == button.Node)
            {
                var r = items[i].Rect;
                var middle = new Vector2(r.X + (r.Width / 2f), Host.Input.ScreenHeight - (r.Y + (r.Height / 2f)));
                return hands.Click(middle, now) ? $" with a click at ({middle.X:F0}, {r.Y + (r.Height / 2f):F0})" : null;
            }
        }

        return null;
    }
}
