using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.UI;
using Coachline.Game.State;

namespace Coachline.Game.FrontEnd;

/// <summary>
/// The vehicle carousel of the level grid screen shows the vehicles of the chosen mode: the bus,
/// the truck, the pickup or the tractor, with their own names. The screen carries one set of cards
/// per mode; at creation this shows the stored mode's set, hands it to the carousel and names the
/// kind of vehicle in the screen's texts.
/// </summary>
public sealed class ModeShowroom : Behaviour
{
    /// <summary>Per mode (0 bus, 1 truck, 2 pickup, 3 tractor), the parent of its vehicle cards.</summary>
    public List<SceneNode> Sets { get; set; } = [];

    /// <summary>Per mode, the kind of vehicle in the player's words ("BUS", "TRUCK", ...).</summary>
    public List<string> Kinds { get; set; } = [];

    /// <summary>Per mode, the stat bars of its vehicles in browse order (see <see cref="VehicalSelection.Bars"/>); none keeps the carousel's own.</summary>
    public List<List<Vector3>> Bars { get; set; } = [];

    /// <summary>The carousel that browses the shown set.</summary>
    public VehicalSelection? Selection { get; set; }

    /// <summary>The page title; reads "CHOOSE YOUR " and the kind.</summary>
    public UiText? Title { get; set; }

    /// <summary>The purchase question; reads "BUY THIS " and the kind, then "?".</summary>
    public UiText? BuyQuestion { get; set; }

    /// <summary>The mode whose set is shown.</summary>
    public int ShownMode { get; private set; }

    /// <summary>The mode the store holds, as an index into <see cref="Sets"/> (an unknown mode shows the first set).</summary>
    public static int ModeIndex(int stored, int count) => stored >= 0 && stored < count ? stored : 0;

    protected override void OnCreate()
    {
        if (Sets.Count == 0)
        {
            SceneData.Missing(this, nameof(Sets));
            return;
        }

        ShownMode = ModeIndex(Settings.Get(StoreKeys.Mod), Sets.Count);
        for (int i = 0; i < Sets.Count; i++)
        {
            Sets[i].SetActive(i == ShownMode);
        }

        if (Selection != null)
        {
            Selection.truck = Sets[ShownMode];
            if (ShownMode < Bars.Count)
            {
                Selection.Bars = Bars[ShownMode];
                Selection.Refresh();
            }
        }
        else
        {
            SceneData.Missing(this, nameof(Selection));
        }

        string kind = ShownMode < Kinds.Count ? Kinds[ShownMode] : "VEHICLE";
        if (Title != null)
        {
            Title.Text = "CHOOSE YOUR " + kind;
        }

        if (BuyQuestion != null)
        {
            BuyQuestion.Text = "BUY THIS " + kind + "?";
        }
    }
}
