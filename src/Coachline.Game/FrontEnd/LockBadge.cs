using Coachline.Engine;
using Coachline.Engine.UI;

namespace Coachline.Game.FrontEnd;

/// <summary>Shows a padlock over a button for as long as the button cannot be pressed.</summary>
public sealed class LockBadge : Behaviour
{
    /// <summary>The button watched.</summary>
    public UiButton? Button { get; set; }

    /// <summary>The padlock (and any shade) shown while <see cref="Button"/> is locked.</summary>
    public SceneNode? Badge { get; set; }

    protected override void OnFrame()
    {
        if (Button == null || Badge == null)
        {
            return;
        }

        bool locked = !Button.Interactable;
        if (Badge.ActiveSelf != locked)
        {
            Badge.SetActive(locked);
        }
    }
}
