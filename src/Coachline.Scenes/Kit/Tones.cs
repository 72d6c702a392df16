using Coachline.Engine.Audio;

namespace Coachline.Scenes.Kit;

/// <summary>Short sounds made from sine tones with a soft attack and a fading tail.</summary>
public static class Tones
{
    private const int Rate = 22050;

    /// <summary>A clip playing <paramref name="notes"/> (hertz) one after another, each <paramref name="noteSeconds"/> long.</summary>
    public static AudioClip Chime(string name, float noteSeconds, params float[] notes)
    {
        int per = (int)(noteSeconds * Rate);
        var samples = new float[per * Math.Max(1, notes.Length)];
        for (int n = 0; n < notes.Length; n++)
        {
            for (int i = 0; i < per; i++)
            {
                float t = i / (float)Rate;
                float envelope = MathF.Min(1f, t * 80f) * MathF.Exp(-3f * t / noteSeconds);
                samples[(n * per) + i] = 0.35f * envelope * MathF.Sin(2f * MathF.PI * notes[n] * t);
            }
        }

        return new AudioClip(name, samples, Rate);
    }

    /// <summary>A two-tone horn of <paramref name="seconds"/>.</summary>
    public static AudioClip Horn(string name, float seconds)
    {
        int count = (int)(seconds * Rate);
        var samples = new float[count];
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)Rate;
            float envelope = MathF.Min(1f, t * 40f) * MathF.Min(1f, (seconds - t) * 20f);
            float wave = MathF.Sign(MathF.Sin(2f * MathF.PI * 311f * t)) + MathF.Sign(MathF.Sin(2f * MathF.PI * 392f * t));
            samples[i] = 0.12f * envelope * wave;
        }

        return new AudioClip(name, samples, Rate);
    }

    /// <summary>A short low knock of <paramref name="seconds"/>: filtered noise under a falling tone, for a bump.</summary>
    public static AudioClip Thud(string name, float seconds)
    {
        int count = (int)(seconds * Rate);
        var samples = new float[count];
        uint noise = 0x9e3779b9u;
        float low = 0f;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)Rate;
            noise ^= noise << 13;
            noise ^= noise >> 17;
            noise ^= noise << 5;
            float white = (noise / (float)uint.MaxValue * 2f) - 1f;
            low += 0.08f * (white - low);
            float envelope = MathF.Min(1f, t * 400f) * MathF.Exp(-18f * t);
            samples[i] = envelope * ((0.9f * low) + (0.3f * MathF.Sin(2f * MathF.PI * (90f - (120f * t)) * t)));
        }

        return new AudioClip(name, samples, Rate);
    }
}
