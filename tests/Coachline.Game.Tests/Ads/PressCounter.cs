using Coachline.Engine;
using Coachline.Game.State;

namespace Coachline.Game.Tests.Ads;

/// <summary>A game button's own handler: counts presses and pays 500 coins, as a watch-for-coins button does.</summary>
public sealed class PressCounter : Behaviour
{
    public int Presses { get; private set; }

    public void Pressed()
    {
        Presses++;
        Settings.Set(StoreKeys.TotalEarning, Settings.Get(StoreKeys.TotalEarning) + 500);
    }
}
