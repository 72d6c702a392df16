using System.Globalization;
using Coachline.Engine;
using Coachline.Engine.Animation;
using Coachline.Engine.UI;

namespace Coachline.Game.Control;

/// <summary>
/// The flying vehicle's panel helper: its slider sets how far the craft may pitch, and the wings
/// follow: spread while it may tilt, folded (and the craft held at a fixed height) at 0.
/// </summary>
public sealed class GamePlay : Behaviour
{
    /// <summary>Height the craft is held at while the slider is at 0, metres.</summary>
    public const float HoldHeight = 72.5f;

    private Animator? _wings;

    /// <summary>The flying vehicle's controller.</summary>
    public NewPlayerControl? pc { get; set; }

    /// <summary>The object whose animator plays the wing states.</summary>
    public SceneNode? wings { get; set; }

    /// <summary>The slider that sets <see cref="NewPlayerControl.maxTilt"/>.</summary>
    public UiSlider? tilt { get; set; }

    /// <summary>The flying vehicle.</summary>
    public SceneNode? bike { get; set; }

    public bool wingcheckon { get; set; }

    public bool wingcheckoff { get; set; }

    /// <summary>1 once the wings were spread.</summary>
    public int wingcheckdefault { get; set; }

    protected override void OnStart()
    {
        _wings = wings?.GetComponent<Animator>();
        if (_wings == null || pc == null || bike == null)
        {
            Log.Error($"GamePlay on '{Node.Path}' in scene '{Scene.Name}' needs pc, wings with an animator and bike");
        }

        _wings?.Play("defaultwing");
    }

    /// <summary>Bound to the slider: its value becomes the craft's largest pitch.</summary>
    public void OnSliderValueChange()
    {
        if (pc != null && tilt != null)
        {
            pc.maxTilt = tilt.Value;
        }
    }

    protected override void OnFrame()
    {
        if (pc == null || bike == null)
        {
            return;
        }

        if (pc.maxTilt > 0f)
        {
            wingcheckon = true;
            wingcheckoff = false;
            wingcheckdefault = 1;
            _wings?.Play("flyingwing");
            return;
        }

        wingcheckon = false;
        wingcheckoff = true;
        var p = bike.Position;
        bike.Position = new System.Numerics.Vector3(p.X, HoldHeight, p.Z);
        if (wingcheckdefault == 1)
        {
            _wings?.Play("flyingwingR");
        }

        Log.Info(bike.Position.Y.ToString(CultureInfo.InvariantCulture));
    }
}
