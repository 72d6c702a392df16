using Coachline.Engine;

namespace Coachline.Game.FrontEnd;

/// <summary>
/// The garage's data pages speak of the vehicle on show: each page holds one set of lines per
/// vehicle, and this shows the set of the garage's current <see cref="Garage_Manager.index"/>
/// whenever it changes.
/// </summary>
public sealed class GaragePages : Behaviour
{
    private int _shown = -1;

    /// <summary>The garage whose vehicle the pages follow.</summary>
    public Garage_Manager? Garage { get; set; }

    /// <summary>Per page, the parent of one child per vehicle, in the garage's order.</summary>
    public List<SceneNode> Pages { get; set; } = [];

    protected override void OnStart()
    {
        if (Garage == null)
        {
            SceneData.Missing(this, nameof(Garage));
        }
    }

    protected override void OnFrame()
    {
        if (Garage == null || Garage.index == _shown)
        {
            return;
        }

        _shown = Garage.index;
        foreach (SceneNode page in Pages)
        {
            for (int i = 0; i < page.ChildCount; i++)
            {
                page.GetChild(i).SetActive(i == _shown);
            }
        }
    }
}
