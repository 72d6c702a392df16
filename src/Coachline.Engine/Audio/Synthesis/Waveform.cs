namespace Coachline.Engine.Audio.Synthesis;

/// <summary>The basic wave shapes a <see cref="ToneWriter"/> mixes.</summary>
public enum Waveform
{
    Sine,
    Square,
    Triangle,
    Saw,

    /// <summary>White noise from a seeded generator (the same every run).</summary>
    Noise,
}
