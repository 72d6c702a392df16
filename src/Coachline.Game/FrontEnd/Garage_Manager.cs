using System.Collections;
using System.Globalization;
using Coachline.Engine;
using Coachline.Engine.Animation;
using Coachline.Engine.Settings;
using Coachline.Engine.Timing;
using Coachline.Engine.UI;
using Coachline.Game.State;

namespace Coachline.Game.FrontEnd;

/// <summary>
/// The garage of the episode flow: a carousel of buses whose prices ("Cost" + name) and ownership
/// (name + index) are keyed by the bus nodes' names, bought with the episode balance
/// "TotalEarning"; "Next" stores the shown bus in "Auto" and goes on to the location screen.
/// </summary>
public sealed class Garage_Manager : Behaviour
{
    /// <summary>Price every bus after the first gets on the first garage visit.</summary>
    public const int PriceStep = 1000;

    /// <summary>Coins the watch button grants.</summary>
    public const int WatchReward = 500;

    /// <summary>Name of the clip the balance label blinks with after a purchase.</summary>
    public const string BlinkClip = "Blinko";

    /// <summary>Hidden when the player moves on (the showroom camera rig).</summary>
    public SceneNode? cameraclose { get; set; }

    /// <summary>The loading screen.</summary>
    public SceneNode? _Loading { get; set; }

    /// <summary>Index of the shown bus among the children of <see cref="_Container"/>.</summary>
    public int index { get; set; }

    /// <summary>Index of the shown page among the children of <see cref="_Specs"/>.</summary>
    public int index1 { get; set; }

    /// <summary>The buy button, shown only for a bus not owned.</summary>
    public SceneNode? _Buy { get; set; }

    /// <summary>The continue button; pressable only for an owned bus.</summary>
    public SceneNode? _Next { get; set; }

    /// <summary>Shows "TotalEarning"; its node carries the "Blinko" animation.</summary>
    public UiText? _TotalEarning { get; set; }

    /// <summary>Price of the shown bus, empty when owned.</summary>
    public UiText? _Curent_Auto_Price { get; set; }

    /// <summary>One child per bus in browse order; exactly one is shown.</summary>
    public SceneNode? _Container { get; set; }

    /// <summary>One child per page of vehicle data.</summary>
    public SceneNode? _Specs { get; set; }

    /// <summary>Body colour of the buses.</summary>
    public Color _BusBodyMat { get; set; }

    /// <summary>First alternative body colour.</summary>
    public Color _Mat1 { get; set; }

    /// <summary>Second alternative body colour.</summary>
    public Color _Mat2 { get; set; }

    /// <summary>Third alternative body colour.</summary>
    public Color _Mat3 { get; set; }

    protected override void OnStart()
    {
        Settings.Set(StoreKeys.Owned("AutoMobile0", 0), 1);
        Settings.Set(StoreKeys.Auto, index);
        ShowBalance();

        if (Settings.Get(StoreKeys.StartedFirstTime) == 0)
        {
            Settings.Set(StoreKeys.StartedFirstTime, 1);
            if (SceneData.Has(this, _Container, nameof(_Container)))
            {
                for (int i = 1; i < _Container!.ChildCount; i++)
                {
                    IntKey cost = StoreKeys.Cost(_Container.GetChild(i).Name);
                    int value = Settings.Get(cost) + PriceStep;
                    Settings.Set(cost, value);
                    Log.Info(value.ToString(CultureInfo.InvariantCulture));
                }
            }
        }

        Bought_Or_Not_Check();
    }

    /// <summary>Refreshes the price, the buy button and the continue button for the shown bus.</summary>
    public void Bought_Or_Not_Check()
    {
        if (!ShownBus(out SceneNode bus))
        {
            return;
        }

        if (_Curent_Auto_Price != null)
        {
            _Curent_Auto_Price.Text = Settings.Get(StoreKeys.Cost(bus.Name)).ToString(CultureInfo.InvariantCulture);
        }

        bool owned = Settings.Get(StoreKeys.Owned(bus.Name, index)) == 1;
        SetNextInteractable(owned);
        if (owned)
        {
            if (_Curent_Auto_Price != null)
            {
                _Curent_Auto_Price.Text = string.Empty;
            }

            _Buy?.SetActive(false);
        }
        else
        {
            _Buy?.SetActive(true);
        }
    }

    /// <summary>Next bus; stops at the last.</summary>
    public void N()
    {
        if (Step(_Container, nameof(_Container), index, +1, out int next))
        {
            index = next;
            Bought_Or_Not_Check();
        }
    }

    /// <summary>Previous bus; stops at the first.</summary>
    public void P()
    {
        if (Step(_Container, nameof(_Container), index, -1, out int next))
        {
            index = next;
            Bought_Or_Not_Check();
        }
    }

    /// <summary>Next page of vehicle data; stops at the last.</summary>
    public void Spec_N()
    {
        if (Step(_Specs, nameof(_Specs), index1, +1, out int next))
        {
            index1 = next;
        }
    }

    /// <summary>Previous page of vehicle data; stops at the first.</summary>
    public void Spec_P()
    {
        if (Step(_Specs, nameof(_Specs), index1, -1, out int next))
        {
            index1 = next;
        }
    }

    /// <summary>Buys the shown bus when the balance covers its price; otherwise does nothing.</summary>
    public void _Buy_Auto()
    {
        if (!ShownBus(out SceneNode bus))
        {
            return;
        }

        int cost = Settings.Get(StoreKeys.Cost(bus.Name));
        int balance = Settings.Get(StoreKeys.TotalEarning);
        if (balance < cost)
        {
            return;
        }

        Settings.Set(StoreKeys.TotalEarning, balance - cost);
        ShowBalance();
        _TotalEarning?.Node.GetComponent<LegacyAnimation>()?.Play(BlinkClip);

        Settings.Set(StoreKeys.Owned(bus.Name, index), 1);
        if (_Curent_Auto_Price != null)
        {
            _Curent_Auto_Price.Text = string.Empty;
        }

        _Buy?.SetActive(false);
        SetNextInteractable(true);
    }

    /// <summary>Grants the watch reward to "TotalEarning" and shows the new balance.</summary>
    public void WatchThis()
    {
        Coins.Pay(Settings, StoreKeys.TotalEarning, WatchReward);

        // Show the reward at once: a balance that stays put reads as a reward that never came.
        ShowBalance();
    }

    /// <summary>Chooses the shown bus and goes on to the location screen after the loading screen.</summary>
    public void Next()
    {
        _Loading?.SetActive(true);
        cameraclose?.SetActive(false);
        Settings.Set(StoreKeys.Auto, index);
        StartSequence(Load_Next());
    }

    /// <summary>Back to the episode flow's main menu.</summary>
    public void Back()
    {
        _Loading?.SetActive(true);
        StartSequence(Load_Back_Menu());
    }

    private bool ShownBus(out SceneNode bus)
    {
        bus = null!;
        if (!SceneData.Has(this, _Container, nameof(_Container)) || !SceneData.HasChild(this, _Container!, index, nameof(_Container)))
        {
            return false;
        }

        bus = _Container!.GetChild(index);
        return true;
    }

    private bool Step(SceneNode? parent, string field, int current, int by, out int next)
    {
        next = current;
        if (!SceneData.Has(this, parent, field))
        {
            return false;
        }

        SceneNode pages = parent!;
        if ((by > 0 && current >= pages.ChildCount - 1) || (by < 0 && current <= 0))
        {
            return false;
        }

        if (current >= 0 && current < pages.ChildCount)
        {
            pages.GetChild(current).SetActive(false);
        }

        next = current + by;
        if (next < 0 || next >= pages.ChildCount)
        {
            return false;
        }

        pages.GetChild(next).SetActive(true);
        return true;
    }

    private void SetNextInteractable(bool interactable)
    {
        var button = _Next?.GetComponent<UiButton>();
        if (button != null)
        {
            button.Interactable = interactable;
        }
    }

    private void ShowBalance()
    {
        if (_TotalEarning != null)
        {
            _TotalEarning.Text = Settings.Get(StoreKeys.TotalEarning).ToString(CultureInfo.InvariantCulture);
        }
    }

    private IEnumerator Load_Next()
    {
        yield return Wait.Seconds(SceneLoads.DefaultDelay);
        yield return Scenes.LoadSceneAsync(SceneNames.SelectLocation);
    }

    private IEnumerator Load_Back_Menu()
    {
        yield return Scenes.LoadSceneAsync(SceneNames.Menu);
    }
}
