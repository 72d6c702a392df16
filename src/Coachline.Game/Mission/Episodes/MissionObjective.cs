using Coachline.Engine;
using Coachline.Engine.Physics;
using Coachline.Engine.UI;
using Coachline.Game.World;

namespace Coachline.Game.Mission.Episodes;

/// <summary>
/// The HUD's line telling the player what to do: drive to the pickup stop, wait while the
/// passengers get on or off (with the boarding ring shown), drive to the drop stop. It reads the
/// stop the arrow points at and whether the driving controls are away.
/// </summary>
public sealed class MissionObjective : Behaviour
{
    private LookTar? _arrow;
    private SceneNode? _shownFor;
    private bool _shownWaiting;

    /// <summary>The objective line.</summary>
    public UiText? Label { get; set; }

    /// <summary>The driving controls; hidden while the bus stands at a stop.</summary>
    public SceneNode? Controls { get; set; }

    /// <summary>The boarding ring, shown while the bus stands at a stop.</summary>
    public SceneNode? Boarding { get; set; }

    protected override void OnStart()
    {
        _arrow = FindObjectOfType<LookTar>();
        Boarding?.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (Label == null || _arrow == null)
        {
            return;
        }

        bool waiting = Controls != null && !Controls.ActiveSelf;
        var stop = _arrow._Tar;
        if (stop == _shownFor && waiting == _shownWaiting)
        {
            return;
        }

        _shownFor = stop;
        _shownWaiting = waiting;
        Boarding?.SetActive(waiting);
        if (stop == null)
        {
            Label.Text = string.Empty;
        }
        else if (waiting)
        {
            Label.Text = IsDrop(stop) ? "PASSENGERS GETTING OFF..." : "PASSENGERS BOARDING...";
        }
        else
        {
            Label.Text = IsDrop(stop) ? "DROP THE PASSENGERS AT THE YELLOW STOP" : "PICK UP THE PASSENGERS AT THE GREEN STOP";
        }
    }

    private static bool IsDrop(SceneNode stop)
    {
        for (int i = 0; i < stop.ChildCount; i++)
        {
            var child = stop.GetChild(i);
            if (child.Name == ParkingManager.DropTriggerName && child.GetComponent<Collider>() != null)
            {
                return true;
            }
        }

        return false;
    }
}
