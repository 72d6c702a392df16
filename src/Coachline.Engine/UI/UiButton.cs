using Coachline.Engine.Input;

namespace Coachline.Engine.UI;

/// <summary>A pressable button: click handlers, a pressable flag and the looks of its states.</summary>
public sealed class UiButton : Component
{
    /// <summary>False shows the not-pressable look and ignores clicks.</summary>
    public bool Interactable { get; set; } = true;

    public UiEvent OnClick { get; } = new();

    /// <summary>A key that presses this button while it is on screen (held key = held pointer).</summary>
    public Key Shortcut { get; set; }

    /// <summary>A second key for the same button (a pause panel's CONTINUE takes Escape and Enter).</summary>
    public Key AltShortcut { get; set; }

    /// <summary>A gamepad button that presses this button while it is on screen.</summary>
    public GamepadButton? PadShortcut { get; set; }

    /// <summary>One of the game's actions (<see cref="ActionId.Of"/>) whose keys and button (from the input's action map) press this button as well as <see cref="Shortcut"/> and <see cref="PadShortcut"/> (clear those for the bindings alone to count).</summary>
    public ActionId? Action { get; set; }

    public Color NormalColor { get; set; } = Color.White;

    public Color HoverColor { get; set; } = new(235, 235, 235);

    public Color PressedColor { get; set; } = new(200, 200, 200);

    public Color DisabledColor { get; set; } = new(200, 200, 200, 128);

    /// <summary>True while the mouse is over it (for drawing).</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>True while the keyboard's focus is on this button (Tab moved it here; Enter or Space presses it).</summary>
    public bool IsFocused { get; internal set; }

    /// <summary>True while a pointer or its key holds it down (for drawing).</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>The tint for the current state.</summary>
    public Color CurrentTint => !Interactable ? DisabledColor : IsPressed ? PressedColor : IsHovered || IsFocused ? HoverColor : NormalColor;
}
