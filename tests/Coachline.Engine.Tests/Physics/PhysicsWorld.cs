using System.Numerics;
using Coachline.Engine.Physics;

namespace Coachline.Engine.Tests.Physics;

/// <summary>Small scenes for physics tests: a space with a ground slab and helpers to add bodies and step.</summary>
internal static class PhysicsWorld
{
    public const float Dt = PhysicsSpace.DefaultStep;

    /// <summary>A static 100 m × 1 m × 100 m slab whose top face is at y = <paramref name="top"/>.</summary>
    public static PhysicsBody AddGround(this PhysicsSpace space, float top = 0f)
    {
        PhysicsBody ground = space.CreateBody(BodyMotion.Static, new Vector3(0f, top - 0.5f, 0f), Quaternion.Identity);
        ground.AddShape(ShapeGeometry.Box(new Vector3(100f, 1f, 100f)));
        return ground;
    }

    public static PhysicsBody AddBox(this PhysicsSpace space, BodyMotion motion, Vector3 position, Vector3 size, bool trigger = false)
    {
        PhysicsBody body = space.CreateBody(motion, position, Quaternion.Identity);
        body.AddShape(ShapeGeometry.Box(size)).IsTrigger = trigger;
        return body;
    }

    public static PhysicsBody AddBox(this PhysicsSpace space, BodyMotion motion, Vector3 position, bool trigger = false) =>
        space.AddBox(motion, position, Vector3.One, trigger);

    /// <summary>A height field of countX × countZ samples, <paramref name="cell"/> metres apart, heights from the sample's offset (x, z) from the first sample.</summary>
    public static HeightField Field(int countX, int countZ, float cell, Vector3 origin, Func<float, float, float> height)
    {
        var heights = new float[countX * countZ];
        for (int z = 0; z < countZ; z++)
        {
            for (int x = 0; x < countX; x++)
            {
                heights[(z * countX) + x] = height(x * cell, z * cell);
            }
        }

        return new HeightField(countX, countZ, cell, origin, heights);
    }

    /// <summary>Steps for whole steps of <see cref="Dt"/> covering <paramref name="seconds"/>.</summary>
    public static void StepFor(this PhysicsSpace space, float seconds)
    {
        int steps = (int)MathF.Round(seconds / Dt);
        for (int i = 0; i < steps; i++)
        {
            space.Step(Dt);
        }
    }

    /// <summary>The phases reported in the last step for the pair (trigger, other), in either order.</summary>
    public static List<TriggerPhase> PhasesOf(this PhysicsSpace space, PhysicsShape trigger, PhysicsShape other)
    {
        var phases = new List<TriggerPhase>();
        foreach (TriggerEvent e in space.TriggerEvents)
        {
            if ((e.Trigger == trigger && e.Other == other) || (e.Trigger == other && e.Other == trigger))
            {
                phases.Add(e.Phase);
            }
        }

        return phases;
    }

    /// <summary>Steps <paramref name="steps"/> times and returns, per step, the one phase reported for the pair, or null.</summary>
    public static List<TriggerPhase?> RecordPair(this PhysicsSpace space, PhysicsShape trigger, PhysicsShape other, int steps, Action<int>? beforeStep = null)
    {
        var record = new List<TriggerPhase?>();
        for (int i = 0; i < steps; i++)
        {
            beforeStep?.Invoke(i);
            space.Step(Dt);
            List<TriggerPhase> phases = space.PhasesOf(trigger, other);
            Assert.True(phases.Count <= 1, $"step {i}: the pair was reported {phases.Count} times");
            record.Add(phases.Count == 0 ? null : phases[0]);
        }

        return record;
    }

    /// <summary>Collapses runs of equal entries: [null, null, Enter, Stay, Stay, Exit, null] → [null, Enter, Stay, Exit, null].</summary>
    public static List<TriggerPhase?> Runs(this List<TriggerPhase?> record)
    {
        var runs = new List<TriggerPhase?>();
        foreach (TriggerPhase? phase in record)
        {
            if (runs.Count == 0 || runs[^1] != phase)
            {
                runs.Add(phase);
            }
        }

        return runs;
    }
}
