using Coachline.Engine;
using Coachline.Game.World;

namespace Coachline.Game.Mission.Levels;

/// <summary>
/// The chain of parking spots of a level: one spot is active at a time and the arrow points at
/// it; each finished stop (<see cref="Goal1"/>) moves the goal on to the next spot. The last spot
/// stays active.
/// </summary>
public sealed class GoalFinder : Behaviour
{
    /// <summary>The direction arrow, the node named "Arrow", found at start.</summary>
    public SceneNode? arrow { get; set; }

    /// <summary>The spots, in the order they become the goal.</summary>
    public List<SceneNode> targets { get; set; } = [];

    /// <summary>Index of the next spot to activate.</summary>
    public int i { get; set; }

    /// <summary>The sign hidden once the chain has moved past its first spot.</summary>
    public SceneNode? Parkingsign { get; set; }

    protected override void OnStart()
    {
        arrow = FindNode(LevelNames.ArrowNode);
        if (arrow == null)
        {
            Log.Error($"GoalFinder in scene '{Scene.Name}': no node '{LevelNames.ArrowNode}'");
        }

        changeTarget();
    }

    /// <summary>Moves the goal to the next spot of the chain, unless the last one is already the goal.</summary>
    public void changeTarget()
    {
        if (i >= targets.Count)
        {
            return;
        }

        if (i > 0)
        {
            targets[i - 1].SetActive(false);
            Parkingsign?.SetActive(false);
        }

        targets[i].SetActive(true);
        var look = arrow?.GetComponent<LookAt>();
        if (look != null)
        {
            look.target = targets[i];
        }

        i++;
        Log.Info(i.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
