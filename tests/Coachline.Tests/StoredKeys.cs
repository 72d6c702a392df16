/*
 * Collects settings key names from two sources: reflection over the public static fields of
 * StoreKeys, and loops over the keys its methods build from numbers. A new named field is picked
 * up by itself, but another mode or truck needs the loop bounds here raised.
 */
using System.Reflection;
using Coachline.Game.State;

namespace Coachline.Tests;

/// <summary>The game's settings keys by type: the named ones of the catalogue and the numbered families.</summary>
internal static class StoredKeys
{
    public static IEnumerable<string> Ints()
    {
        foreach (var key in Named<IntKey>())
        {
            yield return key.Name;
        }

        for (int mode = 0; mode < 4; mode++)
        {
            yield return StoreKeys.UnlockedLevel(mode).Name;
            // Levels count from 1 up to and including LevelsPerMode, while modes and trucks count
            // from 0.
            for (int level = 1; level <= SceneNames.LevelsPerMode; level++)
            {
                yield return StoreKeys.LevelStars(mode, level).Name;
            }
        }

        for (int i = 0; i < 5; i++)
        {
            yield return StoreKeys.Truck(i).Name;
        }
    }

    public static IEnumerable<string> Floats() => Named<FloatKey>().Select(k => k.Name);

    public static IEnumerable<string> Strings() => Named<StringKey>().Select(k => k.Name);

    private static IEnumerable<T> Named<T>() =>
        typeof(StoreKeys).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.FieldType == typeof(T))
            .Select(f => (T)f.GetValue(null)!);
}
