using System.Reflection;
using System.Runtime.CompilerServices;

namespace Coachline.Game.FrontEnd;

/// <summary>
/// While the player looks at the title screen, background threads make what the towns need
/// on their first visit, compile the code the towns and levels run (physics, vehicles,
/// traffic, missions) and make the menus' music, so the
/// first scene a player opens loads as quickly as the ones after it. Once per process; the
/// frame thread never waits for it (a method it has not reached yet is compiled where it is
/// first called, as without it).
/// </summary>
public static class CodeWarmup
{
    private static int _started;

    /// <summary>The warm-up thread, once begun; null before.</summary>
    public static Thread? Thread { get; private set; }

    /// <summary>
    /// Starts the warm-up unless it has already started in this process (false when it had):
    /// <paramref name="prepare"/> first (data the scenes would otherwise make on their first
    /// visit; it must be safe off the frame thread), then the code of <paramref name="assemblies"/>
    /// in the order given, then the menus' music.
    /// </summary>
    public static bool Begin(Action? prepare, params Assembly[] assemblies)
    {
        ArgumentNullException.ThrowIfNull(assemblies);
        if (Interlocked.Exchange(ref _started, 1) != 0)
        {
            return false;
        }

        Assembly[] order = [.. assemblies.Distinct()];
        var thread = new Thread(() =>
        {
            prepare?.Invoke();
            Run(order);
        })
        {
            IsBackground = true,
            Priority = ThreadPriority.BelowNormal,
            Name = "code warm-up",
        };
        Thread = thread;
        thread.Start();
        return true;
    }

    /// <summary>Compiles every method with a body in the assemblies; returns how many were compiled.</summary>
    public static int Compile(IEnumerable<Assembly> assemblies) => assemblies.SelectMany(Types).Sum(CompileType);

    private static int CompileType(Type type)
    {
        if (type.ContainsGenericParameters)
        {
            return 0;
        }

        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        int compiled = 0;
        foreach (var method in type.GetMethods(all))
        {
            compiled += Prepare(method) ? 1 : 0;
        }

        foreach (var constructor in type.GetConstructors(all))
        {
            compiled += Prepare(constructor) ? 1 : 0;
        }

        return compiled;
    }

    private static void Run(Assembly[] assemblies)
    {
        // The code on a few helpers of the same low priority, taking the types in the order
        // given, so the physics and the towns' code are ready soonest; then the menus' music
        // (the title makes its own track when it opens, if it is not made by then).
        Type[] types = [.. assemblies.SelectMany(Types)];
        int next = -1;
        int helpers = Math.Clamp(Environment.ProcessorCount / 4, 1, 4);
        var others = new Thread[helpers - 1];
        for (int i = 0; i < others.Length; i++)
        {
            others[i] = new Thread(Work) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "code warm-up" };
            others[i].Start();
        }

        Work();
        foreach (var other in others)
        {
            other.Join();
        }

        MenuMusic.Prepare();

        void Work()
        {
            for (int i = Interlocked.Increment(ref next); i < types.Length; i = Interlocked.Increment(ref next))
            {
                CompileType(types[i]);
            }
        }
    }

    private static Type[] Types(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return [.. e.Types.OfType<Type>()];
        }
    }

    private static bool Prepare(MethodBase method)
    {
        // No body of its own to compile: abstract, native, or made by the runtime.
        if (method.IsAbstract || method.ContainsGenericParameters
            || (method.Attributes & MethodAttributes.PinvokeImpl) != 0
            || (method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0)
        {
            return false;
        }

        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or InvalidOperationException or BadImageFormatException or TypeLoadException or MissingMethodException)
        {
            return false;
        }
    }
}
