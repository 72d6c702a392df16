using System.Globalization;

namespace Coachline.Engine.UI;

/// <summary>
/// Decimal strings for whole numbers, made once and reused, so labels that show a changing
/// count (timers, scores, coins) do not allocate a new string every frame.
/// </summary>
public static class NumberText
{
    private const int Min = -1_000;
    private const int Max = 100_000;
    private static readonly string?[] Cache = new string?[Max - Min + 1];

    /// <summary>The decimal text of <paramref name="value"/> ("-3", "0", "1500").</summary>
    public static string Of(int value)
    {
        if (value < Min || value > Max)
        {
            return value.ToString(CultureInfo.InvariantCulture);
        }

        ref string? slot = ref Cache[value - Min];
        return slot ??= value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>A float as the game shows it: rounded to the nearest whole number, halves to even, no decimals.</summary>
    public static string Of(float value) => Of(MathUtil.RoundToInt(value));

    /// <summary>Sets a label to a whole number; nothing is built when the text would not change.</summary>
    public static void SetNumber(this UiText label, int value)
    {
        string s = Of(value);
        if (!ReferenceEquals(label.Text, s))
        {
            label.Text = s;
        }
    }

    /// <summary>Sets a label to a float shown the game's way (rounded, halves to even).</summary>
    public static void SetNumber(this UiText label, float value) => label.SetNumber(MathUtil.RoundToInt(value));
}
