namespace Coachline.Game.Autoplay.Hands;

/// <summary>
/// What the player has seen, kept for a moment: the player acts on what it saw at least
/// <see cref="Reaction"/> seconds ago, never on what is on screen right now. A fixed ring of
/// samples, so keeping it allocates nothing.
/// </summary>
/// <typeparam name="T">One frame's look at the world.</typeparam>
public sealed class Sight<T>
    where T : struct
{
    /// <summary>A person's reaction time, seconds.</summary>
    public const double Reaction = 0.2;

    private readonly T[] _samples;
    private readonly double[] _times;
    private int _next;
    private int _count;

    /// <param name="capacity">Samples kept; enough for <see cref="Reaction"/> at the highest frame rate expected.</param>
    public Sight(int capacity = 64)
    {
        _samples = new T[capacity];
        _times = new double[capacity];
    }

    /// <summary>Forgets everything seen (a new scene).</summary>
    public void Clear()
    {
        _count = 0;
        _next = 0;
    }

    /// <summary>Remembers what is on screen at <paramref name="now"/>.</summary>
    public void Look(double now, in T sample)
    {
        _samples[_next] = sample;
        _times[_next] = now;
        _next = (_next + 1) % _samples.Length;
        _count = Math.Min(_count + 1, _samples.Length);
    }

    /// <summary>
    /// The newest sample at least <see cref="Reaction"/> old at <paramref name="now"/>, and its
    /// age in seconds; false when nothing is that old yet.
    /// </summary>
    public bool Seen(double now, out T sample, out double age)
    {
        for (int i = 1; i <= _count; i++)
        {
            int at = (_next - i + _samples.Length) % _samples.Length;
            if (now - _times[at] + 1e-6 >= Reaction)
            {
                sample = _samples[at];
                age = now - _times[at];
                return true;
            }
        }

        sample = default;
        age = 0;
        return false;
    }
}
