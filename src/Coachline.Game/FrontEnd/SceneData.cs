using Coachline.Engine;

namespace Coachline.Game.FrontEnd;

/// <summary>Checks on the references a screen's scene data must set; a missing one is logged clearly.</summary>
internal static class SceneData
{
    /// <summary>True when <paramref name="value"/> is set; otherwise logs an error naming the scene, node and field.</summary>
    public static bool Has(Behaviour caller, object? value, string field)
    {
        if (value != null)
        {
            return true;
        }

        Missing(caller, field);
        return false;
    }

    /// <summary>Logs that the scene data lacks <paramref name="what"/> for <paramref name="caller"/>.</summary>
    public static void Missing(Behaviour caller, string what) =>
        caller.Host.Log.Error($"scene '{caller.Scene.Name}': {caller.GetType().Name} on '{caller.Node.Path}': {what} is missing");

    /// <summary>The child at <paramref name="index"/> of <paramref name="parent"/>, or null (logged) when the scene has none there.</summary>
    public static SceneNode? Child(Behaviour caller, SceneNode? parent, int index, string field)
    {
        if (parent == null || index < 0 || index >= parent.ChildCount)
        {
            Missing(caller, $"child {index} of {field}");
            return null;
        }

        return parent.GetChild(index);
    }

    /// <summary>True when <paramref name="parent"/> has a child at <paramref name="index"/>; otherwise logs one error.</summary>
    public static bool HasChild(Behaviour caller, SceneNode parent, int index, string field)
    {
        if (index >= 0 && index < parent.ChildCount)
        {
            return true;
        }

        caller.Host.Log.Error(
            $"scene '{caller.Scene.Name}': {caller.GetType().Name} on '{caller.Node.Path}': {field} '{parent.Name}' has no child {index} (it has {parent.ChildCount})");
        return false;
    }
}
