using Coachline.Engine;

namespace Coachline.Game.FrontEnd;

/// <summary>
/// Shows <see cref="Target"/> only while none of <see cref="Panels"/> is on screen: the way on for
/// a screen that opened without the choice that picks its panel.
/// </summary>
public sealed class FallbackPanel : Behaviour
{
    /// <summary>The node shown while no panel is.</summary>
    public SceneNode? Target { get; set; }

    /// <summary>The screen's panels, any one of which replaces the fallback.</summary>
    public SceneNode[] Panels { get; set; } = [];

    protected override void OnFrame()
    {
        if (Target == null)
        {
            return;
        }

        bool anyShown = false;
        for (int i = 0; i < Panels.Length; i++)
        {
            anyShown |= Panels[i] != null && Panels[i].ActiveInHierarchy;
        }

        if (Target.ActiveSelf == anyShown)
        {
            Target.SetActive(!anyShown);
        }
    }
}
