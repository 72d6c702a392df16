/*
 * Works out by reflection which of four loop hooks a behaviour type overrides and packs the answer
 * into flags. Behaviour.OnAttached asks For with its runtime type; the first request for a type
 * runs Compute, and later ones read the shared cache. Has then costs a single bit test.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Coachline.Engine;

/// <summary>Which per-frame hooks a behaviour type overrides, so the loop calls only those.</summary>
[Flags]
internal enum HookKind
{
    None = 0,
    Frame = 1,
    LateFrame = 2,
    Physics = 4,
    Gui = 8,
}

internal readonly struct HookMask
{
    private static readonly ConcurrentDictionary<Type, HookKind> Cache = new();

    private HookMask(HookKind kinds) => Kinds = kinds;

    public HookKind Kinds { get; }

    public bool Has(HookKind kind) => (Kinds & kind) != 0;

    public static HookMask For(Type type) => new(Cache.GetOrAdd(type, Compute));

    private static HookKind Compute(Type type)
    {
        var kinds = HookKind.None;
        if (Overrides(type, "OnFrame"))
        {
            kinds |= HookKind.Frame;
        }

        if (Overrides(type, "OnLateFrame"))
        {
            kinds |= HookKind.LateFrame;
        }

        if (Overrides(type, "OnPhysicsStep"))
        {
            kinds |= HookKind.Physics;
        }

        if (Overrides(type, "OnGui"))
        {
            kinds |= HookKind.Gui;
        }

        return kinds;
    }

    private static bool Overrides(Type type, string name)
    {
        // The lookup yields the most derived match. An override's base definition sits in another
        // type, while an inherited hook, or one hidden with new, is its own base definition.
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m != null && m.GetBaseDefinition().DeclaringType != m.DeclaringType;
    }
}
