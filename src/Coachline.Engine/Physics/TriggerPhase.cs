namespace Coachline.Engine.Physics;

/// <summary>Which trigger hook to deliver.</summary>
public enum TriggerPhase
{
    Enter,
    Stay,
    Exit,
}
