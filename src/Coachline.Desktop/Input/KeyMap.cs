using Coachline.Engine.Input;
using Raylib_cs;

namespace Coachline.Desktop.Input;

/// <summary>Which raylib key is which of the game's keys.</summary>
internal static class KeyMap
{
    /// <summary>Every game key (but <see cref="Key.None"/>) with its raylib key.</summary>
    public static IReadOnlyList<(KeyboardKey Raylib, Key Game)> Pairs { get; } = Build();

    // The game key of each raylib key code, Key.None for the keys the game does not read.
    private static readonly Key[] ByCode = BuildLookup();

    /// <summary>The game key of a raylib key code (as raylib's queue of presses gives it), or <see cref="Key.None"/>.</summary>
    public static Key FromCode(int code) => code > 0 && code < ByCode.Length ? ByCode[code] : Key.None;

    private static Key[] BuildLookup()
    {
        var pairs = Pairs;
        int max = 0;
        for (int i = 0; i < pairs.Count; i++)
        {
            max = Math.Max(max, (int)pairs[i].Raylib);
        }

        var lookup = new Key[max + 1];
        for (int i = 0; i < pairs.Count; i++)
        {
            lookup[(int)pairs[i].Raylib] = pairs[i].Game;
        }

        return lookup;
    }

    private static (KeyboardKey, Key)[] Build()
    {
        var list = new List<(KeyboardKey, Key)>();
        for (int i = 0; i < 26; i++)
        {
            list.Add((KeyboardKey.A + i, Key.A + i));
        }

        for (int i = 0; i < 10; i++)
        {
            list.Add((KeyboardKey.Zero + i, Key.Digit0 + i));
        }

        for (int i = 0; i < 12; i++)
        {
            list.Add((KeyboardKey.F1 + i, Key.F1 + i));
        }

        list.AddRange(
        [
            (KeyboardKey.Space, Key.Space), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.Escape, Key.Escape),
            (KeyboardKey.Tab, Key.Tab), (KeyboardKey.Backspace, Key.Backspace),
            (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right), (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down),
            (KeyboardKey.LeftShift, Key.LeftShift), (KeyboardKey.RightShift, Key.RightShift),
            (KeyboardKey.LeftControl, Key.LeftControl), (KeyboardKey.RightControl, Key.RightControl),
            (KeyboardKey.LeftAlt, Key.LeftAlt), (KeyboardKey.RightAlt, Key.RightAlt),
            (KeyboardKey.PageUp, Key.PageUp), (KeyboardKey.PageDown, Key.PageDown), (KeyboardKey.Home, Key.Home),
            (KeyboardKey.End, Key.End), (KeyboardKey.Insert, Key.Insert), (KeyboardKey.Delete, Key.Delete),
            (KeyboardKey.Minus, Key.Minus), (KeyboardKey.Equal, Key.Equal), (KeyboardKey.Comma, Key.Comma),
            (KeyboardKey.Period, Key.Period),
        ]);
        return [.. list];
    }
}
