namespace Coachline.Engine.UI;

/// <summary>
/// One handler bound by scene data: a method of a component, called by name, with an optional
/// fixed string argument. Bindings can be inspected, so tests and the autoplay driver can press
/// "the button bound to Garage_Manager.Next".
/// </summary>
public sealed record UiBinding(Component Target, string Method, string? Argument = null)
{
    public override string ToString() =>
        Argument == null ? $"{Target.GetType().Name}.{Method}()" : $"{Target.GetType().Name}.{Method}(\"{Argument}\")";
}
