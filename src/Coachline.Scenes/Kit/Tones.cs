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
}
