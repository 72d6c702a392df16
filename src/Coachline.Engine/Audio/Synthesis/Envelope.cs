namespace Coachline.Engine.Audio.Synthesis;

/// <summary>
/// A loudness shape over one note: rise for <see cref="Attack"/> seconds, fall to
/// <see cref="Sustain"/> (0–1) over <see cref="Decay"/> seconds, hold, and fade out over the
/// last <see cref="Release"/> seconds of the note.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A short click-free note: 5 ms in, full level, 20 ms out.</summary>
    public static Envelope Flat { get; } = new(0.005f, 0f, 1f, 0.02f);

    /// <summary>A plucked note: quick rise, falling to silence.</summary>
    public static Envelope Pluck { get; } = new(0.004f, 0.25f, 0f, 0.01f);

    /// <summary>The level (0–1) at <paramref name="t"/> seconds into a note of <paramref name="length"/> seconds.</summary>
    public float LevelAt(float t, float length)
    {
        if (t < 0f || t > length)
        {
            return 0f;
        }

        float level;
        if (Attack > 0f && t < Attack)
        {
            level = t / Attack;
        }
        else if (Decay > 0f && t < Attack + Decay)
        {
            level = 1f - ((1f - Sustain) * ((t - Attack) / Decay));
        }
        else
        {
            level = Decay > 0f ? Sustain : 1f;
        }

        float left = length - t;
        if (Release > 0f && left < Release)
        {
            level *= left / Release;
        }

        return level;
    }
}
