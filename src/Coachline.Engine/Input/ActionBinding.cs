namespace Coachline.Engine.Input;

/// <summary>The keys and gamepad button of one action: its key, an optional second key and an optional button.</summary>
public readonly record struct ActionBinding(Key Key, Key AltKey = Key.None, GamepadButton? Pad = null);
