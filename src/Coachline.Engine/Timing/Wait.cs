namespace Coachline.Engine.Timing;

/// <summary>Things a timed sequence can wait on: <c>yield return Wait.Seconds(2f)</c>.</summary>
public static class Wait
{
    /// <summary>One frame (the same as <c>yield return null</c>).</summary>
    public static readonly object Frame = new WaitFrame();

    /// <summary>Waits <paramref name="seconds"/> of scaled time: never ends while the time scale is 0.</summary>
    public static WaitSeconds Seconds(float seconds) => new(seconds, scaled: true);

    /// <summary>Waits <paramref name="seconds"/> of unscaled time.</summary>
    public static WaitSeconds Unscaled(float seconds) => new(seconds, scaled: false);

    /// <summary>Waits until <paramref name="condition"/> is true, checked once a frame.</summary>
    public static WaitUntil Until(Func<bool> condition) => new(condition);

    private sealed class WaitFrame;
}

/// <summary>A wait of a number of seconds, scaled or not.</summary>
public sealed class WaitSeconds(float seconds, bool scaled)
{
    public float Seconds { get; } = seconds;

    public bool Scaled { get; } = scaled;
}

/// <summary>A wait for a condition.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Anything a sequence can wait on until it reports done (a scene load, for example).</summary>
public interface IAwaitable
{
    bool IsDone { get; }
}
