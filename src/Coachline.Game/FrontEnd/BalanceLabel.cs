using System.Globalization;
using Coachline.Engine;
using Coachline.Engine.Settings;
using Coachline.Engine.UI;

namespace Coachline.Game.FrontEnd;

/// <summary>Keeps a label showing a coin balance of the store; the text is rebuilt only when the balance changes.</summary>
public sealed class BalanceLabel : Behaviour
{
    private UiText? _label;
    private int _shown;
    private bool _any;

    /// <summary>The balance shown.</summary>
    public IntKey Balance { get; set; }

    /// <summary>Text in front of the number.</summary>
    public string Prefix { get; set; } = string.Empty;

    protected override void OnStart()
    {
        _label = GetComponent<UiText>();
        if (_label == null)
        {
            SceneData.Missing(this, "label on the same node");
        }

        Refresh();
    }

    protected override void OnFrame() => Refresh();

    private void Refresh()
    {
        if (_label == null || Balance.Name == null)
        {
            return;
        }

        int value = Settings.Get(Balance);
        if (_any && value == _shown && _label.Text.Length > 0)
        {
            return;
        }

        _shown = value;
        _any = true;
        _label.Text = Prefix + value.ToString(CultureInfo.InvariantCulture);
    }
}
