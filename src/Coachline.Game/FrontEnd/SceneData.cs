using Coachline.Engine;

namespace Coachline.Game.FrontEnd;

/// <summary>Checks of the scene objects a front-end component was given; a missing one is a fault of the scene data.</summary>
internal static class SceneData
{
    /// <summary>True when <paramref name="value"/> is set; otherwise logs one error naming the scene, node and field.</summary>
    public static bool Has(Behaviour owner, object? value, string field)
    {
        if (value != null)
        {
            return true;
        }

        Missing(owner, field);
        return false;
    }

    /// <summary>True when <paramref name="parent"/> has a child at <paramref name="index"/>; otherwise logs one error.</summary>
    public static bool HasChild(Behaviour owner, SceneNode parent, int index, string field)
    {
        if (index >= 0 && index < parent.ChildCount)
        {
            return true;
        }

        owner.Host.Log.Error(
            $"scene '{owner.Scene.Name}': {owner.GetType().Name} on '{owner.Node.Path}': {field} '{parent.Name}' has no child {index} (it has {parent.ChildCount})");
        return false;
    }

    /// <summary>Logs that <paramref name="field"/> of <paramref name="owner"/> is missing from the scene.</summary>
    public static void Missing(Behaviour owner, string field) =>
        owner.Host.Log.Error($"scene '{owner.Scene.Name}': {owner.GetType().Name} on '{owner.Node.Path}' has no {field}");
}
