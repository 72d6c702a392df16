using Coachline.Engine;
using Coachline.Engine.UI;

namespace Coachline.Game.FrontEnd;

/// <summary>
/// The version in small print; the first time it is shown after a crash it also says where the
/// crash report is, so a player who started the game from a menu hears of it too.
/// </summary>
public sealed class VersionLabel : Behaviour
{
    /// <summary>A backing left clear for the version alone and darkened under the longer crash note, so it reads over any scenery.</summary>
    public UiImage? Backing { get; set; }

    /// <summary>The backing's colour under the crash note.</summary>
    public Engine.Color NoteBacking { get; set; } = Engine.Color.Hex("#1d2b3ad0");

    protected override void OnStart()
    {
        var label = GetComponent<UiText>();
        if (label == null)
        {
            SceneData.Missing(this, "label on the same node");
            return;
        }

        label.Text = "v" + GameVersion.Number;
        var crash = Host.Service<LastCrash>();
        if (crash.Report != null && !crash.Shown)
        {
            crash.Shown = true;
            label.Text = $"v{GameVersion.Number}   The last run crashed; its report is {crash.Report}";
            if (Backing != null)
            {
                Backing.Color = NoteBacking;
            }
        }
    }
}
