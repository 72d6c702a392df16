using System.Reflection;

namespace Coachline.Engine.UI;

/// <summary>A list of handlers a widget calls: bindings made by scene data, and code listeners.</summary>
public sealed class UiEvent
{
    private readonly List<UiBinding> _bindings = [];
    private readonly List<Action> _listeners = [];

    public IReadOnlyList<UiBinding> Bindings => _bindings;

    /// <summary>Binds <paramref name="method"/> of <paramref name="target"/>, with an optional fixed string argument.</summary>
    public UiEvent Bind(Component target, string method, string? argument = null)
    {
        _bindings.Add(new UiBinding(target, method, argument));
        return this;
    }

    public void AddListener(Action listener) => _listeners.Add(listener);

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    /// <summary>True when a binding calls <paramref name="method"/> on a component of type <typeparamref name="T"/> (and the argument, when given).</summary>
    public bool IsBoundTo<T>(string method, string? argument = null)
    {
        foreach (var b in _bindings)
        {
            if (b.Target is T && b.Method == method && (argument == null || b.Argument == argument))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Calls every handler. A binding without a fixed argument receives <paramref name="value"/>
    /// (a slider's new value) when its method takes one. A handler that throws is logged and the rest still run.
    /// </summary>
    public void Invoke(GameHost host, object? value = null)
    {
        foreach (var b in _bindings.ToArray())
        {
            if (b.Target.IsDestroyed || b.Target.NodeOrNull == null)
            {
                continue;
            }

            object? arg = b.Argument ?? value;
            try
            {
                if (!Messages.Call(b.Target, b.Method, arg, arg != null))
                {
                    host.Log.Error($"binding: {b.Target.GetType().Name} on '{b.Target.Node.Name}' has no method '{b.Method}'");
                }
            }
            catch (TargetInvocationException e)
            {
                host.Lifecycle.Report(b.Target, b.Method, e.InnerException ?? e);
            }
            catch (Exception e) when (e is InvalidCastException or FormatException or ArgumentException)
            {
                host.Lifecycle.Report(b.Target, b.Method, e);
            }
        }

        foreach (var l in _listeners.ToArray())
        {
            try
            {
                l();
            }
            catch (Exception e)
            {
                host.Log.Error($"ui listener failed: {e.GetType().Name}: {e.Message}");
            }
        }
    }
}
