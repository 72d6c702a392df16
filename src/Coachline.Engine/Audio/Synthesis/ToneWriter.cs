namespace Coachline.Engine.Audio.Synthesis;

/// <summary>
/// Mixes notes into a mono sample buffer: waves with a pitch glide and an envelope, placed at a
/// start time. The finished buffer is scaled so its loudest sample sits at the chosen peak.
/// </summary>
public sealed class ToneWriter
{
    /// <summary>The sample rate the game's sounds are made at, Hz.</summary>
    public const int DefaultSampleRate = 22050;

    private readonly float[] _mix;
    private uint _noise;

    /// <summary>A silent buffer of <paramref name="seconds"/> at <paramref name="sampleRate"/> Hz; <paramref name="seed"/> fixes the noise.</summary>
    public ToneWriter(float seconds, int sampleRate = DefaultSampleRate, uint seed = 1)
    {
        if (!(seconds > 0f) || seconds > 60f || sampleRate < 1000)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), "a sound is between 0 and 60 s long at 1 kHz or more");
        }

        SampleRate = sampleRate;
        _mix = new float[(int)MathF.Ceiling(seconds * sampleRate)];
        _noise = seed == 0 ? 1u : seed;
    }

    public int SampleRate { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => _mix.Length / (float)SampleRate;

    /// <summary>
    /// Adds a note starting at <paramref name="start"/> seconds for <paramref name="length"/> seconds,
    /// its pitch gliding from <paramref name="fromHz"/> to <paramref name="toHz"/>, at
    /// <paramref name="volume"/> (0–1) shaped by <paramref name="envelope"/>.
    /// </summary>
    public ToneWriter Note(Waveform wave, float start, float length, float fromHz, float toHz, float volume, Envelope envelope)
    {
        int first = Math.Max(0, (int)(start * SampleRate));
        int last = Math.Min(_mix.Length, (int)((start + length) * SampleRate));
        double phase = 0.0;
        float held = 0f;
        for (int i = first; i < last; i++)
        {
            float t = (i - first) / (float)SampleRate;
            float hz = fromHz + ((toHz - fromHz) * (t / length));
            phase += hz / SampleRate;
            phase -= Math.Floor(phase);
            float p = (float)phase;
            float s = wave switch
            {
                Waveform.Sine => MathF.Sin(p * MathF.Tau),
                Waveform.Square => p < 0.5f ? 1f : -1f,
                Waveform.Triangle => 1f - (4f * MathF.Abs(p - 0.5f)),
                Waveform.Saw => (2f * p) - 1f,
                _ => held = NextNoise(held, hz),
            };
            _mix[i] += s * volume * envelope.LevelAt(t, length);
        }

        return this;
    }

    /// <summary>A note of one pitch.</summary>
    public ToneWriter Note(Waveform wave, float start, float length, float hz, float volume, Envelope envelope) =>
        Note(wave, start, length, hz, hz, volume, envelope);

    /// <summary>Multiplies the whole buffer by a slow wobble: 1 ± <paramref name="depth"/> at <paramref name="hz"/>.</summary>
    public ToneWriter Tremolo(float hz, float depth)
    {
        for (int i = 0; i < _mix.Length; i++)
        {
            _mix[i] *= 1f + (depth * MathF.Sin(i * MathF.Tau * hz / SampleRate));
        }

        return this;
    }

    /// <summary>The mixed samples, scaled so the loudest reaches <paramref name="peak"/> (silence stays silent).</summary>
    public float[] ToSamples(float peak = 0.8f)
    {
        float max = 0f;
        foreach (float s in _mix)
        {
            max = Math.Max(max, MathF.Abs(s));
        }

        var result = new float[_mix.Length];
        float gain = max > 0f ? peak / max : 0f;
        for (int i = 0; i < result.Length; i++)
        {
            result[i] = _mix[i] * gain;
        }

        return result;
    }

    /// <summary>The finished clip under <paramref name="name"/>.</summary>
    public AudioClip ToClip(string name, float peak = 0.8f) => new(name, ToSamples(peak), SampleRate);

    // Noise is white when hz is 0; a higher hz is a rough low-pass (the value changes hz times per second).
    private float NextNoise(float held, float hz)
    {
        _noise ^= _noise << 13;
        _noise ^= _noise >> 17;
        _noise ^= _noise << 5;
        float fresh = ((_noise & 0xFFFFFF) / (float)0x800000) - 1f;
        if (hz <= 0f)
        {
            return fresh;
        }

        float k = Math.Clamp(hz / SampleRate * 2f, 0f, 1f);
        return held + ((fresh - held) * k);
    }
}
