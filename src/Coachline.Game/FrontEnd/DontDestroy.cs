using Coachline.Engine;

namespace Coachline.Game.FrontEnd;

/// <summary>
/// Keeps its node alive across scene loads; the first copy of a host wins and later copies in the
/// same host remove themselves. Each host keeps its own copy, so hosts side by side never share one.
/// </summary>
public sealed class DontDestroy : Behaviour
{
    /// <summary>The surviving copy of <paramref name="host"/>, or null when none lives (a destroyed copy no longer counts).</summary>
    public static DontDestroy? InstanceIn(GameHost host) =>
        host.Service<Holder>().Copy is { IsDestroyed: false, Node.IsDestroyed: false } copy ? copy : null;

    protected override void OnCreate()
    {
        var holder = Host.Service<Holder>();
        var copy = holder.Copy;
        if (copy != null && copy != this && !copy.IsDestroyed && !copy.Node.IsDestroyed)
        {
            Node.Destroy();
            return;
        }

        holder.Copy = this;
        Node.SurviveLoads();
    }

    /// <summary>The host's surviving copy, kept with the host's other run-wide services.</summary>
    private sealed class Holder
    {
        public DontDestroy? Copy;
    }
}
