namespace Coachline.Engine.Audio;

/// <summary>A sound: mono samples from -1 to 1 at a sample rate (Hz), found by name among the resources.</summary>
public sealed class AudioClip(string name, float[] samples, int sampleRate)
{
    public string Name { get; } = name;

    public float[] Samples { get; } = samples;

    public int SampleRate { get; } = sampleRate;

    /// <summary>Length in seconds.</summary>
    public float Length => SampleRate == 0 ? 0f : Samples.Length / (float)SampleRate;

    /// <summary>A slot for the backend's own handle of this clip (the uploaded sound).</summary>
    public object? BackendHandle { get; set; }

    public override string ToString() => Name;
}
