using Coachline.Engine.Audio;
using Coachline.Engine.Audio.Synthesis;
using Coachline.Engine.Platform;

namespace Coachline.Game.Content;

/// <summary>
/// The game's sounds, made by our own synthesis and registered as resources by name, so
/// <c>Resources.Load&lt;AudioClip&gt;("str")</c> works with or without a window.
/// </summary>
public static class GameSounds
{
    /// <summary>The button click.</summary>
    public const string Click = "str";

    /// <summary>The parking "good job" jingle.</summary>
    public const string GoodJob = "gudjob";

    /// <summary>A star or coin picked up.</summary>
    public const string Star = "star";

    /// <summary>The fanfare when a level is finished.</summary>
    public const string LevelComplete = "level complete sound";

    /// <summary>The engine hum; one second that loops without a seam.</summary>
    public const string Engine = "engine";

    /// <summary>The horn.</summary>
    public const string Horn = "horn";

    /// <summary>Two rising notes: a gate passed.</summary>
    public const string Checkpoint = "checkpoint";

    /// <summary>A short dull knock: something scraped the ground.</summary>
    public const string Bump = "bump";

    /// <summary>A heavy crunch: a hard hit.</summary>
    public const string Crash = "crash";

    /// <summary>Every name above.</summary>
    public static IReadOnlyList<string> Names { get; } = [Click, GoodJob, Star, LevelComplete, Engine, Horn, Checkpoint, Bump, Crash];

    /// <summary>Registers every sound under its name; each is made on first use.</summary>
    public static void Register(ResourceRegistry resources)
    {
        foreach (string name in Names)
        {
            resources.AddLazy(name, () => Make(name));
        }
    }

    /// <summary>Makes the sound called <paramref name="name"/>.</summary>
    public static AudioClip Make(string name) => name switch
    {
        Click => new ToneWriter(0.06f)
            .Note(Waveform.Noise, 0f, 0.012f, 0f, 0.5f, new Envelope(0.001f, 0.01f, 0f, 0.001f))
            .Note(Waveform.Sine, 0f, 0.05f, 1900f, 1300f, 0.8f, new Envelope(0.001f, 0.045f, 0f, 0.004f))
            .ToClip(name, 0.7f),
        GoodJob => Arpeggio(name, [523.25f, 659.25f, 783.99f, 1046.5f], 0.1f, 0.35f, Waveform.Triangle),
        Star => new ToneWriter(0.4f)
            .Note(Waveform.Sine, 0f, 0.15f, 1250f, 1900f, 0.7f, Envelope.Pluck)
            .Note(Waveform.Sine, 0.08f, 0.3f, 1900f, 2500f, 0.6f, Envelope.Pluck)
            .Note(Waveform.Triangle, 0.08f, 0.3f, 3800f, 0.15f, Envelope.Pluck)
            .ToClip(name),
        LevelComplete => Fanfare(name),
        Engine => EngineHum(name),
        Horn => new ToneWriter(0.7f)
            .Note(Waveform.Square, 0f, 0.7f, 370f, 0.35f, new Envelope(0.015f, 0.05f, 0.85f, 0.08f))
            .Note(Waveform.Square, 0f, 0.7f, 466.16f, 0.3f, new Envelope(0.015f, 0.05f, 0.85f, 0.08f))
            .Note(Waveform.Sine, 0f, 0.7f, 185f, 0.3f, new Envelope(0.015f, 0.05f, 0.85f, 0.08f))
            .ToClip(name, 0.6f),
        Checkpoint => new ToneWriter(0.45f)
            .Note(Waveform.Triangle, 0f, 0.14f, 880f, 0.6f, Envelope.Pluck)
            .Note(Waveform.Triangle, 0.1f, 0.33f, 1318.5f, 0.6f, new Envelope(0.004f, 0.2f, 0.2f, 0.08f))
            .Note(Waveform.Sine, 0.1f, 0.33f, 2637f, 0.2f, Envelope.Pluck)
            .ToClip(name),
        Bump => new ToneWriter(0.25f)
            .Note(Waveform.Sine, 0f, 0.22f, 140f, 55f, 0.9f, new Envelope(0.002f, 0.18f, 0f, 0.03f))
            .Note(Waveform.Noise, 0f, 0.12f, 0f, 0.35f, new Envelope(0.002f, 0.1f, 0f, 0.02f))
            .ToClip(name),
        Crash => new ToneWriter(0.9f)
            .Note(Waveform.Noise, 0f, 0.85f, 0f, 0.8f, new Envelope(0.002f, 0.6f, 0f, 0.2f))
            .Note(Waveform.Sine, 0f, 0.6f, 110f, 35f, 0.9f, new Envelope(0.002f, 0.5f, 0f, 0.08f))
            .Note(Waveform.Square, 0.02f, 0.3f, 220f, 60f, 0.25f, new Envelope(0.002f, 0.25f, 0f, 0.04f))
            .ToClip(name),
        _ => throw new ArgumentException($"no sound is called '{name}'", nameof(name)),
    };

    private static AudioClip Arpeggio(string name, float[] notes, float step, float ring, Waveform wave)
    {
        var w = new ToneWriter((step * notes.Length) + ring);
        for (int i = 0; i < notes.Length; i++)
        {
            float length = i == notes.Length - 1 ? ring + step : step * 1.6f;
            w.Note(wave, i * step, length, notes[i], 0.6f, new Envelope(0.005f, length * 0.6f, 0.3f, 0.05f));
            w.Note(Waveform.Sine, i * step, length, notes[i] * 2f, 0.2f, Envelope.Pluck);
        }

        return w.ToClip(name);
    }

    private static AudioClip Fanfare(string name)
    {
        // G4 C5 E5 then a held G5 over a C major chord.
        var w = new ToneWriter(1.6f);
        float[] lead = [392f, 523.25f, 659.25f];
        for (int i = 0; i < lead.Length; i++)
        {
            w.Note(Waveform.Square, i * 0.14f, 0.13f, lead[i], 0.3f, Envelope.Flat);
            w.Note(Waveform.Triangle, i * 0.14f, 0.13f, lead[i], 0.5f, Envelope.Flat);
        }

        var held = new Envelope(0.01f, 0.3f, 0.6f, 0.5f);
        w.Note(Waveform.Square, 0.42f, 1.15f, 783.99f, 0.3f, held);
        w.Note(Waveform.Triangle, 0.42f, 1.15f, 783.99f, 0.5f, held);
        w.Note(Waveform.Triangle, 0.42f, 1.15f, 523.25f, 0.35f, held);
        w.Note(Waveform.Triangle, 0.42f, 1.15f, 329.63f, 0.35f, held);
        w.Note(Waveform.Sine, 0.42f, 1.15f, 130.81f, 0.4f, held);
        return w.ToClip(name);
    }

    private static AudioClip EngineHum(string name)
    {
        // Every part repeats a whole number of times in the clip's one second, so the loop has no seam.
        var w = new ToneWriter(1f);
        var steady = new Envelope(0f, 0f, 1f, 0f);
        w.Note(Waveform.Saw, 0f, 1f, 55f, 0.5f, steady);
        w.Note(Waveform.Square, 0f, 1f, 110f, 0.2f, steady);
        w.Note(Waveform.Sine, 0f, 1f, 27f, 0.5f, steady);
        w.Tremolo(6f, 0.15f);
        return w.ToClip(name, 0.5f);
    }
}
