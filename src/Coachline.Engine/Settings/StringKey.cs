namespace Coachline.Engine.Settings;

/// <summary>The name of a settings key that holds a string.</summary>
/// <param name="Name">The exact, case-sensitive key.</param>
public readonly record struct StringKey(string Name)
{
    public override string ToString() => Name;
}
