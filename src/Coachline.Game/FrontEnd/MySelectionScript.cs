using System.Collections;
using System.Globalization;
using Coachline.Engine;
using Coachline.Engine.Settings;
using Coachline.Engine.UI;
using Coachline.Game.State;

namespace Coachline.Game.FrontEnd;

/// <summary>
/// The quick vehicle picker: a bare carousel over the garage's buses that reads their price and
/// ownership keys, stores the chosen bus in "Auto" and moves on at once.
/// </summary>
public sealed class MySelectionScript : Behaviour
{
    /// <summary>Price of the shown bus.</summary>
    public UiText? AutoPrice { get; set; }

    /// <summary>Index of the shown bus.</summary>
    public int index { get; set; }

    /// <summary>One child per bus, in browse order.</summary>
    public SceneNode? Container { get; set; }

    /// <summary>The continue button.</summary>
    public UiButton? _Next { get; set; }

    /// <summary>Kept for the scene data; the picker sells nothing.</summary>
    public SceneNode? _Buy { get; set; }

    protected override void OnStart() => Settings.Set(StoreKeys.Select, index);

    /// <summary>Next bus; stops at the last.</summary>
    public void NextButton()
    {
        if (!SceneData.Has(this, Container, nameof(Container)) || index >= Container!.ChildCount - 1 || index < 0)
        {
            return;
        }

        Container.GetChild(index).SetActive(false);
        index++;
        Container.GetChild(index).SetActive(true);
    }

    /// <summary>Previous bus; stops at the first.</summary>
    public void PreviousButton()
    {
        Log.Info("test");
        if (!SceneData.Has(this, Container, nameof(Container)) || index <= 0 || index >= Container!.ChildCount)
        {
            return;
        }

        Container.GetChild(index).SetActive(false);
        index--;
        Container.GetChild(index).SetActive(true);
    }

    /// <summary>Chooses the shown bus and moves on.</summary>
    public void Next()
    {
        Settings.Set(StoreKeys.Auto, index);
        StartSequence(Load_Next());
    }

    /// <summary>Shows the shown bus's price; continue is pressable only while that bus is owned.</summary>
    public void Buy_Or_NotBough()
    {
        if (!SceneData.Has(this, Container, nameof(Container)) || !SceneData.HasChild(this, Container!, index, nameof(Container)))
        {
            return;
        }

        string name = Container!.GetChild(index).Name;
        if (AutoPrice != null)
        {
            AutoPrice.Text = Settings.Get(StoreKeys.Cost(name)).ToString(CultureInfo.InvariantCulture);
        }

        // Browsing from an owned bus to one not bought must lock continue again, or the picker
        // would hand out buses nobody paid for.
        if (_Next != null)
        {
            _Next.Interactable = Settings.Get(StoreKeys.Owned(name, index)) == 1;
        }
    }

    private IEnumerator Load_Next()
    {
        yield return Scenes.LoadSceneAsync(SceneNames.EpisodeSelection);
    }
}
