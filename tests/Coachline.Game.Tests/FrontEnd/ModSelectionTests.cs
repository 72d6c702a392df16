/*
 * Checks the ModSelection screen, where modes are bought from a wallet and then opened. Fixture
 * builds the mode buttons and dialogs, stores the wallet and any ownership values, and then runs
 * the first frame so that the screen starts from them. A purchase takes two steps: pressing a
 * locked mode opens either the offer or the low-cash panel, and buyYes completes the offer.
 * Pressing an owned mode stores its number and opens the level grid after a wait. Modes are
 * numbered 0 bus, 1 truck, 2 pick-up and 3 tractor, which is also the index into Locks and Owned.
 */
using Coachline.Engine;
using Coachline.Engine.Settings;
using Coachline.Engine.UI;
using Coachline.Game.FrontEnd;
using Coachline.Game.State;

namespace Coachline.Game.Tests.FrontEnd;

public class ModSelectionTests
{
    private sealed class Fixture : IDisposable
    {
        public Fixture(int wallet, params (IntKey Key, int Value)[] stored)
        {
            Host = GameHosts.Start(SceneNames.ModSelection, scene =>
            {
                var canvas = GameHosts.Canvas(scene);
                var mods = canvas.CreateChild("Mods");
                Loading = canvas.CreateChild("Loading");
                Loading.SetActive(false);
                Dialog = canvas.CreateChild("UnlockDialog");
                Dialog.SetActive(false);
                LowCash = canvas.CreateChild("LowCash");
                LowCash.SetActive(false);
                Label = canvas.CreateChild("Earning").AddComponent<UiText>();
                var screen = scene.CreateNode("ModSelection").AddComponent(new ModSelection
                {
                    mods = mods, loading = Loading, unlockDailog = Dialog, lowCash = LowCash, Earning = Label,
                });
                string[] ops = ["ModBus", "ModTruck", "ModPickUp", "ModTractor"];
                // Made anew whenever the builder runs, so after a reload of the scene the
                // properties point at the new nodes and not the discarded ones.
                Locks = new SceneNode[4];
                Owned = new SceneNode[4];
                for (int i = 0; i < 4; i++)
                {
                    var button = GameHosts.Button(mods, ops[i], screen, ops[i]);
                    Locks[i] = button.Node.CreateChild("Lock");
                    Owned[i] = button.Node.CreateChild("Owned");
                    Owned[i].SetActive(false);
                    // The bus gets a null entry, so the screen has to cope with a mode that has no
                    // owned mark. The Lock nodes are not handed over; they are only children of
                    // the mode buttons.
                    screen.owned.Add(i == 0 ? null : Owned[i]);
                }

                // Here node name and handler name differ; Press needs the handler name, such as
                // buyYes.
                GameHosts.Button(Dialog, "Yes", screen, "buyYes");
                GameHosts.Button(Dialog, "No", screen, "buyNo");
                GameHosts.Button(LowCash, "Ok", screen, "Ok");
                GameHosts.Button(canvas, "Back", screen, "BackButton");
            }, SceneNames.LevelSelection, SceneNames.Main);
            // Wallet first, then the extra values, all before the first frame: the label and the
            // lock marks are set when the screen starts.
            Host.Settings.Set(StoreKeys.LevelTotalEarning, wallet);
            foreach (var (key, value) in stored)
            {
                Host.Settings.Set(key, value);
            }

            Host.RunFrames(1);
        }

        public GameHost Host { get; }

        public SceneNode Loading { get; private set; } = null!;

        public SceneNode Dialog { get; private set; } = null!;

        public SceneNode LowCash { get; private set; } = null!;

        public UiText Label { get; private set; } = null!;

        public SceneNode[] Locks { get; private set; } = null!;

        public SceneNode[] Owned { get; private set; } = null!;

        public ModSelection Screen => Host.Scenes.FindObjectOfType<ModSelection>()!;

        /// <summary>
        /// Read from the settings each time, so it shows what is stored and not what the label
        /// says.
        /// </summary>
        public int Wallet => Host.Settings.Get(StoreKeys.LevelTotalEarning);

        public bool Press(string op) => Host.Ui.Click(Host.Ui.FindButtonBoundTo<ModSelection>(op)!);

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Start_ShowsWalletWithDollar_AndMarksModesStoredAsExactlyOneOwned()
    {
        // The pick-up is stored as 2 to show that only exactly 1 counts as owned; its lock must
        // stay.
        using var f = new Fixture(1500, (StoreKeys.TruckMod, 1), (StoreKeys.PickUpMod, 2), (StoreKeys.TractorMod, 1));

        Assert.Equal("$1500", f.Label.Text);
        // The bus keeps the state the builder gave it, lock shown and owned mark hidden, since it
        // is not sold.
        Assert.True(f.Locks[0].ActiveSelf);
        Assert.False(f.Locks[1].ActiveSelf);
        Assert.True(f.Locks[2].ActiveSelf);
        Assert.False(f.Locks[3].ActiveSelf);
        Assert.Equal([false, true, false, true], f.Owned.Select(o => o.ActiveSelf));
    }

    /// <summary>
    /// Each price is tried one dollar short and exactly met: 1999 gives the low-cash panel, 2000
    /// the offer.
    /// </summary>
    [Theory]
    [InlineData("ModTruck", 1999, false)]
    [InlineData("ModTruck", 2000, true)]
    [InlineData("ModPickUp", 3499, false)]
    [InlineData("ModPickUp", 3500, true)]
    [InlineData("ModTractor", 4999, false)]
    [InlineData("ModTractor", 5000, true)]
    public void LockedModeButton_OffersThePurchaseOnlyWhenTheWalletHoldsThePrice(string op, int wallet, bool offered)
    {
        using var f = new Fixture(wallet);

        f.Press(op);

        Assert.Equal(offered, f.Dialog.ActiveSelf);
        Assert.Equal(!offered, f.LowCash.ActiveSelf);
        // An offer takes no money and stores no mode; that waits for buyYes or a later press.
        Assert.Equal(wallet, f.Wallet);
        Assert.False(f.Loading.ActiveSelf);
        Assert.Equal(0, f.Host.Settings.Get(StoreKeys.Mod));
    }

    [Theory]
    [InlineData("ModTruck", 1, "truckMod", 2000)]
    [InlineData("ModPickUp", 2, "pickUpMod", 3500)]
    [InlineData("ModTractor", 3, "tractorMod", 5000)]
    public void ConfirmingAPurchase_TakesThePrice_OwnsTheMode_AndShowsTheWalletInTheSameForm(string op, int mode, string ownership, int price)
    {
        // The wallet holds exactly the price, so a correct purchase leaves 0 and the label reads
        // $0.
        using var f = new Fixture(price);

        // The first press records which mode is on offer in selectedMod; buyYes has no argument
        // and buys that one.
        f.Press(op);
        Assert.True(f.Press("buyYes"));

        Assert.Equal(0, f.Wallet);
        Assert.Equal(1, f.Host.Settings.GetInt(ownership));
        Assert.False(f.Dialog.ActiveSelf);
        Assert.False(f.Locks[mode].ActiveSelf);
        Assert.True(f.Owned[mode].ActiveSelf);
        Assert.Equal("$0", f.Label.Text);
        Assert.Equal(mode, f.Screen.selectedMod);
        Assert.Equal(SceneNames.ModSelection, f.Host.Scenes.CurrentSceneName);

        // The next entry shows it the same way.
        f.Host.Scenes.LoadScene(SceneNames.ModSelection);
        // The new screen reads only the settings, so these checks prove that the purchase was
        // stored and not just shown.
        f.Host.RunFrames(2);
        Assert.Equal("$0", f.Label.Text);
        Assert.False(f.Locks[mode].ActiveSelf);
        Assert.True(f.Owned[mode].ActiveSelf);
    }

    [Fact]
    public void BoughtMode_PressedAgain_StoresTheModeAndOpensTheGridAfterTwoSeconds()
    {
        using var f = new Fixture(2500);
        f.Press("ModTruck");
        f.Press("buyYes");

        // The mode is owned by now, so this press opens it and charges nothing: 2500 less one
        // price of 2000 leaves 500.
        f.Press("ModTruck");

        Assert.Equal(1, f.Host.Settings.Get(StoreKeys.Mod));
        Assert.True(f.Loading.ActiveSelf);
        Assert.Equal(500, f.Wallet);
        f.Host.RunSeconds(1.9);
        Assert.Equal(SceneNames.ModSelection, f.Host.Scenes.CurrentSceneName);
        f.Host.RunSeconds(0.2);
        Assert.Equal(SceneNames.LevelSelection, f.Host.Scenes.CurrentSceneName);
    }

    [Fact]
    public void Bus_IsAlwaysOpen()
    {
        // Mode 3 is stored beforehand, so reading 0 after the press proves that the bus button
        // wrote its own number. The empty wallet shows that the bus costs nothing.
        using var f = new Fixture(0, (StoreKeys.Mod, 3));

        f.Press("ModBus");

        Assert.Equal(0, f.Host.Settings.Get(StoreKeys.Mod));
        Assert.False(f.Dialog.ActiveSelf);
        f.Host.RunSeconds(2.1);
        Assert.Equal(SceneNames.LevelSelection, f.Host.Scenes.CurrentSceneName);
    }

    [Fact]
    public void NoAndOk_CloseTheirPanels_AndBuyYesWithoutAnOfferChangesNothing()
    {
        using var f = new Fixture(2000);

        // Called directly, as the button lies in the closed dialog. No mode has been offered yet,
        // so even a wallet that would pay for the truck stays whole.
        f.Screen.buyYes();
        Assert.Equal(2000, f.Wallet);
        Assert.Equal(0, f.Host.Settings.Get(StoreKeys.TruckMod));

        f.Press("ModTruck");
        f.Press("buyNo");
        Assert.False(f.Dialog.ActiveSelf);
        Assert.Equal(2000, f.Wallet);

        // The tractor costs 5000 against 2000 in the wallet, so it is refused.
        f.Press("ModTractor");
        Assert.True(f.LowCash.ActiveSelf);
        f.Press("Ok");
        Assert.False(f.LowCash.ActiveSelf);
        // Still the truck: neither No nor the refused tractor changes the recorded mode.
        Assert.Equal(1, f.Screen.selectedMod);
        Assert.Equal(0, f.Host.Settings.Get(StoreKeys.TractorMod));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(-1)]
    public void UnlockMod_OfNoSellableMode_DoesNothing(int mode)
    {
        // 9000 covers even the dearest mode, so only the mode number can be the reason that
        // nothing opens: 0 is the bus, while 4 and -1 lie outside the range.
        using var f = new Fixture(9000);

        f.Screen.UnlockMod(mode);

        Assert.False(f.Dialog.ActiveSelf);
        Assert.False(f.LowCash.ActiveSelf);
        Assert.Equal(0, f.Screen.selectedMod);
    }
}
