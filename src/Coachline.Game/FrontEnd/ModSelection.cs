using System.Collections;
using Coachline.Engine;
using Coachline.Engine.Settings;
using Coachline.Engine.Timing;
using Coachline.Engine.UI;
using Coachline.Game.State;

namespace Coachline.Game.FrontEnd;

/// <summary>
/// The mode screen of the level flow: bus is always open; truck, pickup and tractor are bought once
/// from the level wallet ("totalEarning") after a check and a confirmation. An owned mode is stored
/// in "mod" and opens the level grid; back returns to "Main" (Escape too: the screen's back key closes an open dialog first).
/// </summary>
public sealed class ModSelection : Behaviour
{
    /// <summary>Price of the truck mode, coins.</summary>
    public const int TruckPrice = 2000;

    /// <summary>Price of the pickup mode, coins.</summary>
    public const int PickUpPrice = 3500;

    /// <summary>Price of the tractor mode, coins.</summary>
    public const int TractorPrice = 5000;

    /// <summary>Parent of the four mode buttons in mode order; the first child of each button is its lock overlay.</summary>
    public SceneNode? mods { get; set; }

    /// <summary>The loading screen.</summary>
    public SceneNode? loading { get; set; }

    /// <summary>The purchase confirmation panel (buttons bound to <see cref="buyYes"/> and <see cref="buyNo"/>).</summary>
    public SceneNode? unlockDailog { get; set; }

    /// <summary>The not-enough-earnings panel (button bound to <see cref="Ok"/>).</summary>
    public SceneNode? lowCash { get; set; }

    /// <summary>Shows the wallet.</summary>
    public UiText? Earning { get; set; }

    /// <summary>Per mode, the band that says a bought mode is owned, shown when its lock goes (scene data, optional; entries may be null).</summary>
    public List<SceneNode?> owned { get; set; } = [];

    /// <summary>The mode whose purchase waits for confirmation; 0 when none was offered.</summary>
    public int selectedMod { get; set; }

    protected override void OnStart()
    {
        if (SceneData.Has(this, Earning, nameof(Earning)))
        {
            Earning!.Text = "$" + NumberText.Of(Settings.Get(StoreKeys.LevelTotalEarning));
        }

        for (int mode = 1; mode <= 3; mode++)
        {
            if (Settings.Get(OwnershipKey(mode)) == 1)
            {
                HideLock(mode);
            }
        }
    }

    public void ModBus() => StartMode(0);

    public void ModTruck() => PressBought(1);

    public void ModPickUp() => PressBought(2);

    public void ModTractor() => PressBought(3);

    /// <summary>Offers mode <paramref name="i"/> (1 truck, 2 pickup, 3 tractor) for sale when the wallet holds its price.</summary>
    public void UnlockMod(int i)
    {
        int price = PriceOf(i);
        if (price == 0)
        {
            return;
        }

        if (Settings.Get(StoreKeys.LevelTotalEarning) < price)
        {
            lowCash?.SetActive(true);
            return;
        }

        unlockDailog?.SetActive(true);
        selectedMod = i;
    }

    public void buyYes()
    {
        int price = PriceOf(selectedMod);
        if (price == 0)
        {
            return;
        }

        // The wallet was checked when the dialog was offered; nothing can lower it while the dialog shows.
        int wallet = Settings.Get(StoreKeys.LevelTotalEarning) - price;
        Settings.Set(StoreKeys.LevelTotalEarning, wallet);
        Settings.Set(OwnershipKey(selectedMod), 1);
        unlockDailog?.SetActive(false);
        HideLock(selectedMod);

        // The same form as the screen shows on entry, so the balance never changes its look.
        if (Earning != null)
        {
            Earning.Text = "$" + NumberText.Of(wallet);
        }
    }

    public void buyNo() => unlockDailog?.SetActive(false);

    public void Ok() => lowCash?.SetActive(false);

    public void BackButton()
    {
        loading?.SetActive(true);
        StartSequence(nameof(LoadMain));
    }

    private void PressBought(int mode)
    {
        if (Settings.Get(OwnershipKey(mode)) != 1)
        {
            UnlockMod(mode);
            return;
        }

        StartMode(mode);
    }

    private void StartMode(int mode)
    {
        Settings.Set(StoreKeys.Mod, mode);
        loading?.SetActive(true);
        StartSequence(nameof(wait));
    }

    private void HideLock(int mode)
    {
        var button = SceneData.Child(this, mods, mode, nameof(mods));
        SceneData.Child(this, button, 0, $"{nameof(mods)} button {mode} (lock overlay)")?.SetActive(false);
        if (mode < owned.Count)
        {
            owned[mode]?.SetActive(true);
        }
    }

    private static int PriceOf(int mode) => mode switch
    {
        1 => TruckPrice,
        2 => PickUpPrice,
        3 => TractorPrice,
        _ => 0,
    };

    private static IntKey OwnershipKey(int mode) => mode switch
    {
        1 => StoreKeys.TruckMod,
        2 => StoreKeys.PickUpMod,
        _ => StoreKeys.TractorMod,
    };

    private IEnumerator wait()
    {
        yield return Wait.Seconds(SceneLoads.DefaultDelay);
        Scenes.LoadScene(SceneNames.LevelSelection);
    }

    private IEnumerator LoadMain()
    {
        yield return Wait.Seconds(SceneLoads.DefaultDelay);
        Scenes.LoadScene(SceneNames.Main);
    }
}
