using Coachline.Engine;
using Coachline.Game.State;

namespace Coachline.Game.Control;

/// <summary>
/// The pedal panel: forward and reverse pedals ("race"), the hand-brake ("brake") and a camera
/// button ("cam"). The pedal pressed last wins while both are held; letting one go hands "race"
/// back to the other if it is still held, so rolling from one pedal to the other never leaves
/// both held and the vehicle coasting.
/// </summary>
public sealed class ControlSetting : Behaviour
{
    private bool _forwardHeld;
    private bool _reverseHeld;

    public void Race_D()
    {
        _forwardHeld = true;
        Settings.Set(StoreKeys.Race, 1f);
    }

    public void Race_U()
    {
        _forwardHeld = false;
        Settings.Set(StoreKeys.Race, _reverseHeld ? -1f : 0f);
    }

    public void Reverse_D()
    {
        _reverseHeld = true;
        Settings.Set(StoreKeys.Race, -1f);
    }

    public void Reverse_U()
    {
        _reverseHeld = false;
        Settings.Set(StoreKeys.Race, _forwardHeld ? 1f : 0f);
    }

    public void HB_D() => Settings.Set(StoreKeys.Brake, 1f);

    public void HB_U() => Settings.Set(StoreKeys.Brake, 0f);

    public void cam() => Settings.Set(StoreKeys.Cam, 1f);

    // A panel switched off lets go of its pedals (its buttons no longer report releases).
    protected override void OnDisable() => _forwardHeld = _reverseHeld = false;
}
