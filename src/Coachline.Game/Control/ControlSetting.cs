using Coachline.Engine;
using Coachline.Game.State;

namespace Coachline.Game.Control;

/// <summary>The pedal panel: forward and reverse pedals ("race"), the hand-brake ("brake") and a camera button ("cam").</summary>
public sealed class ControlSetting : Behaviour
{
    public void Race_D() => Settings.Set(StoreKeys.Race, 1f);

    public void Race_U() => Settings.Set(StoreKeys.Race, 0f);

    public void Reverse_D() => Settings.Set(StoreKeys.Race, -1f);

    public void Reverse_U() => Settings.Set(StoreKeys.Race, 0f);

    public void HB_D() => Settings.Set(StoreKeys.Brake, 1f);

    public void HB_U() => Settings.Set(StoreKeys.Brake, 0f);

    public void cam() => Settings.Set(StoreKeys.Cam, 1f);
}
