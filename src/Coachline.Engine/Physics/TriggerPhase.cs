namespace Coachline.Engine.Physics;

/// <summary>Where a shape stands with respect to a trigger volume in one step.</summary>
public enum TriggerPhase
{
    /// <summary>The shape overlaps the trigger in this step and did not in the step before.</summary>
    Enter,

    /// <summary>The shape overlapped the trigger in the step before and still does.</summary>
    Stay,

    /// <summary>The shape overlapped the trigger in the step before and no longer does.</summary>
    Exit,
}
