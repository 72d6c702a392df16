using Coachline.Engine;

namespace Coachline.Game.FrontEnd;

/// <summary>Keeps its node alive across scene loads; the first copy wins and later copies remove themselves.</summary>
public sealed class DontDestroy : Behaviour
{
    private static DontDestroy? instance;

    /// <summary>The surviving copy, or null when none lives (a destroyed copy no longer counts).</summary>
    public static DontDestroy? Instance => instance is { IsDestroyed: false } ? instance : null;

    protected override void OnCreate()
    {
        // A copy that was destroyed, or that belongs to a host that has ended, no longer holds the place.
        var holder = instance;
        if (holder != null && holder != this && !holder.IsDestroyed && !holder.Node.IsDestroyed && holder.Host == Host)
        {
            Node.Destroy();
            return;
        }

        instance = this;
        Node.SurviveLoads();
    }
}
