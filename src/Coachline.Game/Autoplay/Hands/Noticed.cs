namespace Coachline.Game.Autoplay.Hands;

/// <summary>
/// One thing the player watches (the stop the arrow points at, whether the vehicle is held): a
/// change counts only once it has been on screen for <see cref="Sight{T}.Reaction"/> seconds.
/// </summary>
/// <typeparam name="T">What is watched; compared with its default equality.</typeparam>
public sealed class Noticed<T>
{
    private T? _seen;
    private T? _showing;
    private double _since = double.NegativeInfinity;
    private bool _started;

    /// <summary>Forgets what it saw: until something has been on screen for a reaction time, it is the default.</summary>
    public void Clear()
    {
        _seen = default;
        _showing = default;
        _started = false;
    }

    /// <summary>Looks at <paramref name="showing"/> at <paramref name="now"/>; returns what the player has taken in so far.</summary>
    public T? Look(double now, T? showing)
    {
        if (!_started || !EqualityComparer<T>.Default.Equals(showing, _showing))
        {
            _started = true;
            _showing = showing;
            _since = now;
        }

        if (now - _since + 1e-6 >= Sight<int>.Reaction)
        {
            _seen = _showing;
        }

        return _seen;
    }
}
