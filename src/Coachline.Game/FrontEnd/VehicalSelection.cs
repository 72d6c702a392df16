using System.Collections;
using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.Audio;
using Coachline.Engine.Settings;
using Coachline.Engine.Timing;
using Coachline.Engine.UI;
using Coachline.Game.State;

namespace Coachline.Game.FrontEnd;

/// <summary>
/// The truck carousel of the level grid screen: browse the trucks of the current mode, see their
/// price and stat bars, and buy a locked one with the level-flow balance "totalEarning" through a
/// confirmation panel (or the not-enough-coins panel). <see cref="CanvasLS"/> on the same node
/// reads <see cref="selectedCar"/> when a level starts.
/// </summary>
public sealed class VehicalSelection : Behaviour
{
    /// <summary>Render layer of the shown truck and of an open panel.</summary>
    public const int ShownLayer = 4;

    /// <summary>Price, top speed, handling and acceleration of each truck (price 0: free).</summary>
    private static readonly (int Price, float Top, float Hand, float Acel)[] Rows =
    [
        (0, 0.5f, 0.4f, 0.6f),
        (2000, 0.6f, 0.5f, 0.7f),
        (3000, 0.8f, 0.7f, 0.6f),
        (4000, 0.9f, 0.8f, 0.8f),
    ];

    /// <summary>Parent of the truck models, one child per truck in browse order; one is shown.</summary>
    public SceneNode? truck { get; set; }

    /// <summary>Kept for the scene data; not used here.</summary>
    public SceneNode? vehicals { get; set; }

    /// <summary>The loading screen.</summary>
    public SceneNode? loading { get; set; }

    /// <summary>Index of the shown truck.</summary>
    public int selectedCar { get; set; }

    /// <summary>Price or ownership text.</summary>
    public UiText? price { get; set; }

    /// <summary>The balance, written after a purchase.</summary>
    public UiText? Earning { get; set; }

    /// <summary>Lock icon.</summary>
    public SceneNode? locked { get; set; }

    /// <summary>Not-enough-coins panel.</summary>
    public SceneNode? lowCash { get; set; }

    /// <summary>Purchase confirmation panel.</summary>
    public SceneNode? unlockDailog { get; set; }

    /// <summary>Top-speed bar; its horizontal scale is the value.</summary>
    public SceneNode? top { get; set; }

    /// <summary>Handling bar; its horizontal scale is the value.</summary>
    public SceneNode? hand { get; set; }

    /// <summary>Acceleration bar; its horizontal scale is the value.</summary>
    public SceneNode? acel { get; set; }

    /// <summary>The buy button.</summary>
    public UiButton? buyButton { get; set; }

    /// <summary>
    /// Per truck, in browse order, the top-speed, handling and acceleration bars (X, Y, Z, 0 to 1)
    /// from the vehicles' real figures; the built-in values serve the trucks it leaves out.
    /// </summary>
    public List<Vector3> Bars { get; set; } = [];

    /// <summary>Click player, set at creation.</summary>
    public AudioSource? aud { get; set; }

    /// <summary>Click sound, resource "str".</summary>
    public AudioClip? strr { get; set; }

    protected override void OnCreate()
    {
        Node.AddComponent<AudioSource>();
        aud = GetComponent<AudioSource>();
        strr = Resources.Load<AudioClip>("str");
        Settings.Set(StoreKeys.Truck(0), 1);
    }

    /// <summary>Shows the next truck, up to the last one of the mode.</summary>
    public void rightButton()
    {
        Click();
        if (!SceneData.Has(this, truck, nameof(truck)))
        {
            return;
        }

        int limit = Settings.Get(StoreKeys.Mod) == 1 ? 1 : 2;
        if (limit >= truck!.ChildCount || truck.GetChild(limit).ActiveInHierarchy)
        {
            return;
        }

        for (int i = 0; i < truck.ChildCount; i++)
        {
            if (truck.GetChild(i).ActiveInHierarchy)
            {
                Show(i, i + 1);
                return;
            }
        }
    }

    /// <summary>Shows the previous truck, down to the first.</summary>
    public void leftButton()
    {
        Click();
        if (!SceneData.Has(this, truck, nameof(truck)) || truck!.ChildCount == 0 || truck.GetChild(0).ActiveInHierarchy)
        {
            return;
        }

        for (int i = 1; i < truck.ChildCount; i++)
        {
            if (truck.GetChild(i).ActiveInHierarchy)
            {
                Show(i, i - 1);
                return;
            }
        }
    }

    /// <summary>Opens the confirmation, or the not-enough-coins panel when the balance is below the price.</summary>
    public void Buy()
    {
        Click();
        if (!TryPrice(selectedCar, out int cost))
        {
            return;
        }

        OpenPanel(Settings.Get(StoreKeys.LevelTotalEarning) < cost ? lowCash : unlockDailog);
    }

    /// <summary>Buys the shown truck.</summary>
    public void buyYes()
    {
        Click();
        if (!TryPrice(selectedCar, out int cost))
        {
            return;
        }

        IntKey key = StoreKeys.Truck(selectedCar);
        int balance = Settings.Get(StoreKeys.LevelTotalEarning);

        // The panel checked the balance when it opened; check again right before paying, so a
        // changed truck or balance never takes the wallet below zero or charges for a truck owned.
        if (Settings.Get(key) != 0)
        {
            ClosePanel(unlockDailog);
            return;
        }

        if (balance < cost)
        {
            ClosePanel(unlockDailog);
            OpenPanel(lowCash);
            return;
        }

        balance -= cost;
        Settings.Set(StoreKeys.LevelTotalEarning, balance);
        Settings.Set(key, 1);

        ClosePanel(unlockDailog);
        locked?.SetActive(false);
        if (price != null)
        {
            price.Text = "Owned";
        }

        if (Earning != null)
        {
            Earning.Text = balance.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        buyButton?.Node.SetActive(false);
    }

    /// <summary>Closes the confirmation panel.</summary>
    public void buyNo()
    {
        Click();
        ClosePanel(unlockDailog);
    }

    /// <summary>Closes the not-enough-coins panel.</summary>
    public void Ok()
    {
        Click();
        ClosePanel(lowCash);
    }

    /// <summary>Back to the mode screen after the loading screen.</summary>
    public void backButton()
    {
        Click();
        loading?.SetActive(true);
        StartSequence(loadLevel());
    }

    /// <summary>Shows the price, lock and bars of the truck on show again (after the scene data changed <see cref="Bars"/>).</summary>
    public void Refresh() => ApplyRow(selectedCar);

    private void Show(int from, int to)
    {
        SceneNode hide = truck!.GetChild(from);
        hide.SetActive(false);
        hide.Layer = 0;
        SceneNode show = truck.GetChild(to);
        show.SetActive(true);
        show.Layer = ShownLayer;
        selectedCar = to;
        ApplyRow(to);
    }

    private void ApplyRow(int row)
    {
        if ((uint)row >= (uint)Rows.Length)
        {
            return;
        }

        var (cost, topValue, handValue, acelValue) = Rows[row];
        bool owned = row == 0 || Settings.Get(StoreKeys.Truck(row)) != 0;
        if (price != null)
        {
            price.Text = owned ? "Owned" : cost.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        locked?.SetActive(!owned);
        buyButton?.Node.SetActive(!owned);
        if (row < Bars.Count)
        {
            (topValue, handValue, acelValue) = (Bars[row].X, Bars[row].Y, Bars[row].Z);
        }

        SetBar(top, topValue);
        SetBar(hand, handValue);
        SetBar(acel, acelValue);
    }

    private static void SetBar(SceneNode? bar, float value)
    {
        if (bar != null)
        {
            bar.LocalScale = new Vector3(value, 1f, 1f);
        }
    }

    private static bool TryPrice(int car, out int cost)
    {
        cost = car is >= 1 and <= 3 ? Rows[car].Price : 0;
        return cost > 0;
    }

    private static void OpenPanel(SceneNode? panel)
    {
        if (panel != null)
        {
            panel.SetActive(true);
            panel.Layer = ShownLayer;
        }
    }

    private static void ClosePanel(SceneNode? panel)
    {
        if (panel != null)
        {
            panel.SetActive(false);
            panel.Layer = 0;
        }
    }

    private void Click() => aud?.PlayOneShot(strr);

    private IEnumerator loadLevel()
    {
        yield return Wait.Seconds(2f);
        Scenes.LoadScene(SceneNames.ModSelection);
    }
}
