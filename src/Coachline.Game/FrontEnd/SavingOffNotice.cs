using Coachline.Engine;
using Coachline.Engine.UI;

namespace Coachline.Game.FrontEnd;

/// <summary>
/// Tells the player, on the title screen, that nothing will be saved this run: the saved progress
/// (or the preferences) could not be opened, so the game leaves the files alone rather than risk
/// writing over them. Shows <see cref="Notice"/> with the matching text; hides it otherwise.
/// </summary>
public sealed class SavingOffNotice : Behaviour
{
    public const string ProgressText = "Your saved progress could not be opened.\nNothing you do will be saved this run.";

    public const string PreferencesText = "Your settings could not be opened.\nChanges to them will not be saved this run.";

    /// <summary>The panel to show; starts hidden.</summary>
    public SceneNode? Notice { get; set; }

    /// <summary>The label on the panel.</summary>
    public UiText? Message { get; set; }

    protected override void OnStart()
    {
        if (Notice == null || Message == null)
        {
            SceneData.Missing(this, Notice == null ? nameof(Notice) : nameof(Message));
            return;
        }

        string? text = Host.Settings.SavingOffReason != null ? ProgressText
            : Host.Preferences.SavingOffReason != null ? PreferencesText
            : null;
        if (text != null)
        {
            Message.Text = text;
        }

        Notice.SetActive(text != null);
    }
}
