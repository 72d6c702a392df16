using Coachline.Engine.Input;

namespace Coachline.Engine.UI;

/// <summary>Pointer-down and pointer-up handlers on a UI node (pedals and held buttons).</summary>
public sealed class PointerEvents : Component
{
    public UiEvent PointerDown { get; } = new();

    public UiEvent PointerUp { get; } = new();

    /// <summary>A key that acts as a pointer held on this node.</summary>
    public Key Shortcut { get; set; }

    /// <summary>A second key for the same (arrows and WASD).</summary>
    public Key AltShortcut { get; set; }

    public GamepadButton? PadShortcut { get; set; }

    /// <summary>One of the game's actions (<see cref="ActionId.Of"/>) whose keys and button (from the input's action map) hold this node as well as the shortcuts (clear those for the bindings alone to count).</summary>
    public ActionId? Action { get; set; }

    /// <summary>True while held (for drawing).</summary>
    public bool IsHeld { get; internal set; }
}
