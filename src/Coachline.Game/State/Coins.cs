using Coachline.Engine.Settings;

namespace Coachline.Game.State;

/// <summary>Paying coins into a balance.</summary>
public static class Coins
{
    /// <summary>
    /// Adds <paramref name="amount"/> to the balance under <paramref name="balance"/> and returns the
    /// new balance. A balance at the top of the int range stays there: it never wraps round to a
    /// negative number.
    /// </summary>
    public static int Pay(SettingsStore settings, IntKey balance, int amount)
    {
        int paid = (int)Math.Clamp((long)settings.Get(balance) + amount, int.MinValue, int.MaxValue);
        settings.Set(balance, paid);
        return paid;
    }
}
