using System.Collections;
using Coachline.Engine;
using Coachline.Game.State;

namespace Coachline.Game.FrontEnd;

/// <summary>The paged flight level list: the levels spread over the pages of <see cref="_Container"/>; its first level is "Level1".</summary>
public sealed class SelectionMenu : FlightLevelList
{
    /// <summary>Parent of the pages; child i is page i.</summary>
    public SceneNode? _Container { get; set; }

    protected override string FirstLevelToken => SceneNames.FlightLevel(1);

    /// <summary>Back to the flight menu.</summary>
    public void menu() => StartSequence(nameof(Menu_button));

    /// <summary>Next page; stops at the last.</summary>
    public void N()
    {
        if (!SceneData.Has(this, _Container, nameof(_Container)) || index >= _Container!.ChildCount - 1)
        {
            return;
        }

        if (index >= 0)
        {
            _Container.GetChild(index).SetActive(false);
        }

        index++;
        if (index >= 0)
        {
            _Container.GetChild(index).SetActive(true);
        }
    }

    /// <summary>Previous page; stops at the first.</summary>
    public void P()
    {
        if (!SceneData.Has(this, _Container, nameof(_Container)) || index <= 0)
        {
            return;
        }

        if (index < _Container!.ChildCount)
        {
            _Container.GetChild(index).SetActive(false);
        }

        index--;
        if (index < _Container.ChildCount && index >= 0)
        {
            _Container.GetChild(index).SetActive(true);
        }
    }

    private IEnumerator Menu_button()
    {
        yield return Scenes.LoadSceneAsync(SceneNames.MainMenu);
    }
}
