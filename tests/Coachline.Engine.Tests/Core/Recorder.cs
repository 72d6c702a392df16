/*
 * Gives tests a way to assert hook order: recorders that share one list append "label.hook" in the
 * order they are called, so a single list comparison covers several nodes and components.
 */
namespace Coachline.Engine.Tests.Core;

/// <summary>A behaviour that writes every hook it receives into a shared journal.</summary>
internal sealed class Recorder : Behaviour
{
    /// <summary>
    /// Set it in the object initializer, before AddComponent, or the creation hooks may write to
    /// the recorder's private default list.
    /// </summary>
    public List<string> Journal { get; set; } = [];

    public string Label { get; set; } = "r";

    protected internal override void OnCreate() => Journal.Add(Label + ".create");

    protected internal override void OnEnable() => Journal.Add(Label + ".enable");

    protected internal override void OnStart() => Journal.Add(Label + ".start");

    protected internal override void OnPhysicsStep() => Journal.Add(Label + ".physics");

    protected internal override void OnFrame() => Journal.Add(Label + ".frame");

    protected internal override void OnLateFrame() => Journal.Add(Label + ".late");

    protected internal override void OnGui() => Journal.Add(Label + ".gui");

    protected internal override void OnDisable() => Journal.Add(Label + ".disable");

    protected internal override void OnDestroy() => Journal.Add(Label + ".destroy");
}
