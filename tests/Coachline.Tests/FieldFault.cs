using System.Collections;
using System.Reflection;
using Coachline.Engine;
using Coachline.Engine.Scenes;

namespace Coachline.Tests;

/// <summary>
/// One fault put into a member that the scene data sets on a component: a reference to an object
/// or component left unset, a list left empty, an index far past the end, or a scene name that
/// is not in the build list. The component is found again by its place in the built scene.
/// </summary>
internal sealed record FieldFault(int Place, Type Owner, string Member, string What)
{
    /// <summary>A scene name no build list holds.</summary>
    public const string UnknownScene = "NoSuchScene";

    /// <summary>An index past the end of any list of the game.</summary>
    public const int FarIndex = 99;

    /// <summary>What a clear message about this fault would name: the scene name, the index, or the member.</summary>
    public string Named => What switch
    {
        "unknown scene" => UnknownScene,
        "index far past the end" => FarIndex.ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => Member,
    };

    /// <summary>The same fault on the same member of any component of this type (to try new ones first).</summary>
    public string Kind => $"{Owner.Name}.{Member}/{What}";

    /// <summary>The faults the members of the game's components in a built scene allow.</summary>
    public static IEnumerable<FieldFault> In(Scene scene, HashSet<string> sceneNames)
    {
        int place = 0;
        foreach (var component in Components(scene))
        {
            var type = component.GetType();
            if (type.Assembly == typeof(Component).Assembly)
            {
                place++;
                continue;
            }

            foreach (var member in Members(type))
            {
                object? value = Get(member, component);
                Type t = TypeOf(member);
                string? what = value switch
                {
                    SceneNode or Component => "unset",
                    Array { Length: > 0 } => "empty",
                    IList { Count: > 0 } when t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) && IsSceneThing(t.GetGenericArguments()[0]) => "empty",
                    string name when sceneNames.Contains(name) => "unknown scene",
                    int when t == typeof(int) && member.Name.Contains("index", StringComparison.OrdinalIgnoreCase) => "index far past the end",
                    _ => null,
                };
                if (what == "empty" && value is Array a && !IsSceneThing(a.GetType().GetElementType()!))
                {
                    what = null;
                }

                if (what != null)
                {
                    yield return new FieldFault(place, type, member.Name, what);
                }
            }

            place++;
        }
    }

    /// <summary>Puts the fault into the freshly built scene.</summary>
    public void Apply(Scene scene)
    {
        var component = Components(scene).ElementAtOrDefault(Place);
        if (component?.GetType() != Owner)
        {
            throw new InvalidOperationException($"{this}: the scene was built differently the second time");
        }

        var member = Members(Owner).Single(m => m.Name == Member);
        Type t = TypeOf(member);
        object? value = What switch
        {
            "unset" => null,
            "empty" when t.IsArray => Array.CreateInstance(t.GetElementType()!, 0),
            "empty" => Activator.CreateInstance(t),
            "unknown scene" => UnknownScene,
            _ => FarIndex,
        };
        Set(member, component, value);
    }

    public override string ToString() => $"{Owner.Name}.{Member} {What}";

    private static bool IsSceneThing(Type t) => typeof(SceneNode).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t);

    /// <summary>Every component of the scene, depth first, inactive nodes included, in a fixed order.</summary>
    private static IEnumerable<Component> Components(Scene scene)
    {
        var stack = new Stack<SceneNode>(scene.Roots.Reverse());
        while (stack.Count > 0)
        {
            var node = stack.Pop();
            foreach (var c in node.Components)
            {
                yield return c;
            }

            for (int i = node.ChildCount - 1; i >= 0; i--)
            {
                stack.Push(node.Children[i]);
            }
        }
    }

    /// <summary>The public members a scene sets: settable properties and writable fields.</summary>
    private static IEnumerable<MemberInfo> Members(Type type)
    {
        foreach (var p in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            if (p.CanRead && p.SetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0)
            {
                yield return p;
            }
        }

        foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (!f.IsInitOnly)
            {
                yield return f;
            }
        }
    }

    private static Type TypeOf(MemberInfo m) => m is PropertyInfo p ? p.PropertyType : ((FieldInfo)m).FieldType;

    private static object? Get(MemberInfo m, object target) => m is PropertyInfo p ? p.GetValue(target) : ((FieldInfo)m).GetValue(target);

    private static void Set(MemberInfo m, object target, object? value)
    {
        if (m is PropertyInfo p)
        {
            p.SetValue(target, value);
        }
        else
        {
            ((FieldInfo)m).SetValue(target, value);
        }
    }
}
