using Coachline.Engine;
using Coachline.Engine.Input;
using Coachline.Engine.UI;

namespace Coachline.Game.FrontEnd;

/// <summary>
/// Escape on a menu screen: closes the open dialog (the last listed one first) by pressing its
/// close button, or else presses the screen's back button (the first listed one that is on screen,
/// for screens whose panels each carry their own). Does nothing while the loading screen is up, so
/// a screen that is already leaving is not sent somewhere else.
/// </summary>
public sealed class BackKey : Behaviour
{
    /// <summary>Buttons Escape presses when no dialog is open: the first one that can be pressed (back, or the title's quit question).</summary>
    public UiButton[] Backs { get; set; } = [];

    /// <summary>Dialogs Escape closes, each with the button that closes it (same index in <see cref="Closers"/>).</summary>
    public SceneNode[] Dialogs { get; set; } = [];

    /// <summary>The close button of each entry of <see cref="Dialogs"/>.</summary>
    public UiButton[] Closers { get; set; } = [];

    /// <summary>The screen's loading screen; while it shows, Escape is ignored.</summary>
    public SceneNode? Loading { get; set; }

    protected override void OnStart()
    {
        if (Dialogs.Length != Closers.Length)
        {
            SceneData.Missing(this, $"a close button for each of the {Dialogs.Length} dialogs (there are {Closers.Length})");
        }
    }

    protected override void OnFrame()
    {
        if (!Input.GetKeyDown(Key.Escape) || (Loading != null && Loading.ActiveInHierarchy))
        {
            return;
        }

        for (int i = Math.Min(Dialogs.Length, Closers.Length) - 1; i >= 0; i--)
        {
            if (Dialogs[i] != null && Dialogs[i].ActiveInHierarchy)
            {
                Host.Ui.Click(Closers[i]);
                return;
            }
        }

        for (int i = 0; i < Backs.Length; i++)
        {
            if (Backs[i] != null && Host.Ui.Click(Backs[i]))
            {
                return;
            }
        }
    }
}
