/*
 * Finds component methods by name through reflection and invokes them. Send delivers a message to
 * a node's behaviours, and on broadcast to its descendants, going through Call for each one;
 * CreateSequence builds the iterator that Behaviour.StartSequence then runs. Both rest on
 * FindMethod, whose cache is shared, and on Convert to fit arguments to parameter types.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Coachline.Engine;

/// <summary>Calls of component methods by name: messages, sequences by name, button bindings.</summary>
public static class Messages
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    /// <summary>
    /// A failed lookup is stored as null too, so asking again for a missing method does not repeat
    /// the search.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string, int), MethodInfo?> Cache = new();

    /// <summary>The instance method of <paramref name="type"/> (or a base) with this name and parameter count.</summary>
    public static MethodInfo? FindMethod(Type type, string name, int parameterCount)
    {
        return Cache.GetOrAdd((type, name, parameterCount), static key =>
        {
            // Walking type by type with DeclaredOnly lets a derived method win over its base and
            // also finds private methods of base classes, which a plain lookup on the derived type
            // omits.
            for (Type? t = key.Item1; t != null && t != typeof(object); t = t.BaseType)
            {
                foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
                {
                    if (m.Name == key.Item2 && m.GetParameters().Length == key.Item3)
                    {
                        return m;
                    }
                }
            }

            return null;
        });
    }

    /// <summary>
    /// Calls <paramref name="method"/> with an optional argument on a component; returns false when the
    /// component has no such method. Exceptions of the called method are reported by the caller.
    /// </summary>
    public static bool Call(Component target, string method, object? argument, bool hasArgument)
    {
        var info = FindMethod(target.GetType(), method, hasArgument ? 1 : 0);
        if (info == null && !hasArgument)
        {
            return false;
        }

        if (info == null)
        {
            // A handler without a parameter still answers a message that carries one.
            info = FindMethod(target.GetType(), method, 0);
            if (info == null)
            {
                return false;
            }

            info.Invoke(target, null);
            return true;
        }

        info.Invoke(target, hasArgument ? [Convert(argument, info.GetParameters()[0].ParameterType)] : null);
        return true;
    }

    /// <summary>
    /// Null passes through unchanged, and other mismatches go through ChangeType: an int 3 for a
    /// float parameter becomes 3f, while "abc" for an int throws FormatException.
    /// </summary>
    private static object? Convert(object? value, Type to)
    {
        if (value == null || to.IsInstanceOfType(value))
        {
            return value;
        }

        return System.Convert.ChangeType(value, to, System.Globalization.CultureInfo.InvariantCulture);
    }

    internal static void Send(SceneNode node, string method, object? argument, bool broadcast)
    {
        if (node.IsDestroyed || !node.ActiveInHierarchy)
        {
            return;
        }

        // Iterates over a copy, because a handler may add or remove components while the message
        // is being delivered.
        foreach (var c in node.Components.ToArray())
        {
            if (c is not Behaviour b || !b.InLoop)
            {
                continue;
            }

            try
            {
                // A null argument counts as no argument, so this call looks for a parameterless
                // handler. An exception reported below does not stop delivery to the remaining
                // behaviours.
                Call(b, method, argument, argument != null);
            }
            catch (TargetInvocationException e)
            {
                node.Host.Lifecycle.Report(b, method, e.InnerException ?? e);
            }
            catch (Exception e) when (e is InvalidCastException or FormatException)
            {
                node.Host.Lifecycle.Report(b, method, e);
            }
        }

        if (broadcast)
        {
            // Each child repeats the destroyed and active checks on entry, so one switched off by
            // an earlier handler is skipped with its subtree.
            foreach (var child in node.Children.ToArray())
            {
                Send(child, method, argument, true);
            }
        }
    }

    internal static IEnumerator? CreateSequence(Behaviour owner, string method, object?[] arguments)
    {
        var info = FindMethod(owner.GetType(), method, arguments.Length);
        // Unlike Call, there is no fallback to a parameterless method: the count must match
        // exactly.
        if (info == null || !typeof(IEnumerator).IsAssignableFrom(info.ReturnType))
        {
            owner.Host.Log.Error($"sequence: {owner.GetType().Name} on '{owner.Node.Name}' has no sequence '{method}' taking {arguments.Length} argument(s)");
            return null;
        }

        try
        {
            var ps = info.GetParameters();
            var args = new object?[arguments.Length];
            for (int i = 0; i < args.Length; i++)
            {
                args[i] = Convert(arguments[i], ps[i].ParameterType);
            }

            // For an iterator method this creates the enumerator without running its body, which
            // starts once the sequence is advanced.
            return (IEnumerator?)info.Invoke(owner, args);
        }
        catch (Exception e)
        {
            owner.Host.Lifecycle.Report(owner, method, e is TargetInvocationException t ? t.InnerException ?? e : e);
            return null;
        }
    }
}
