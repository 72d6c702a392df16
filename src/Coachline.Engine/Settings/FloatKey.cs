namespace Coachline.Engine.Settings;

/// <summary>The name of a settings key that holds a 32-bit float.</summary>
/// <param name="Name">The exact, case-sensitive key.</param>
public readonly record struct FloatKey(string Name)
{
    public override string ToString() => Name;
}
