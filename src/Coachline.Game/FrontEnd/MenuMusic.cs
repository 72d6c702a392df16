using Coachline.Engine.Audio;
using Coachline.Engine.Audio.Synthesis;
using Coachline.Engine.Platform;

namespace Coachline.Game.FrontEnd;

/// <summary>
/// The menus' background music: four short loops made by our own synthesis (bass, chords and a
/// tune over a four-chord progression), registered as resources "menu music 0" to "menu music 3".
/// </summary>
public static class MenuMusic
{
    /// <summary>The number of tracks.</summary>
    public const int TrackCount = 4;

    private const string Prefix = "menu music ";

    // Per track: beats per minute, the four chords (root MIDI note and minor flag), the tune in
    // scale steps of the first chord's key per eighth (-1 rests), and the lead wave.
    private static readonly (float Bpm, (int Root, bool Minor)[] Chords, int[] Tune, Waveform Lead)[] Tracks =
    [
        (112f, [(60, false), (67, false), (69, true), (65, false)], [0, 2, 4, 2, 4, 5, 4, -1, 4, 2, 1, 2, 1, 0, 1, -1], Waveform.Triangle),
        (96f, [(57, true), (65, false), (60, false), (67, false)], [4, -1, 4, 3, 2, -1, 0, 2, 3, -1, 3, 2, 1, -1, 2, -1], Waveform.Sine),
        (128f, [(62, false), (59, true), (67, false), (69, false)], [0, 0, 4, 4, 5, 4, 2, -1, 3, 3, 2, 2, 1, 1, 0, -1], Waveform.Square),
        (104f, [(65, false), (62, true), (58, false), (60, false)], [2, 4, 6, 4, 5, -1, 4, 2, 0, 2, 4, 2, 1, -1, 0, -1], Waveform.Triangle),
    ];

    private static readonly int[] MajorScale = [0, 2, 4, 5, 7, 9, 11, 12];
    private static readonly int[] MinorScale = [0, 2, 3, 5, 7, 8, 10, 12];

    /// <summary>The resource name of track <paramref name="index"/> (0 to 3).</summary>
    public static string Name(int index) => Prefix + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    // The samples never change once made, so every run in the process shares them.
    private static readonly Lazy<float[]>[] Made =
    [
        new(() => Mix(0)), new(() => Mix(1)), new(() => Mix(2)), new(() => Mix(3)),
    ];

    /// <summary>Registers every track; each is made on first use.</summary>
    public static void Register(ResourceRegistry resources)
    {
        for (int i = 0; i < TrackCount; i++)
        {
            int track = i;
            resources.AddLazy(Name(track), () => Make(track));
        }
    }

    /// <summary>Makes the samples of every track now (they are otherwise made on first use); safe from any thread.</summary>
    public static void Prepare()
    {
        foreach (var track in Made)
        {
            _ = track.Value;
        }
    }

    /// <summary>Track <paramref name="index"/> as a clip of its own (its samples are shared).</summary>
    public static AudioClip Make(int index) => new(Name(index), Made[index].Value, ToneWriter.DefaultSampleRate);

    /// <summary>Two passes over the track's four chords, one bar each.</summary>
    private static float[] Mix(int index)
    {
        var (bpm, chords, tune, lead) = Tracks[index];
        float beat = 60f / bpm;
        float bar = beat * 4f;
        var w = new ToneWriter(bar * chords.Length * 2f);
        var pad = new Envelope(0.08f, 0.3f, 0.6f, 0.25f);
        var pluck = new Envelope(0.005f, 0.18f, 0.25f, 0.06f);
        var scale = chords[0].Minor ? MinorScale : MajorScale;
        for (int pass = 0; pass < 2; pass++)
        {
            for (int c = 0; c < chords.Length; c++)
            {
                var (root, minor) = chords[c];
                float at = ((pass * chords.Length) + c) * bar;
                int third = minor ? 3 : 4;

                // Bass on the beat, a soft chord held over the bar, an arpeggio in eighths.
                for (int b = 0; b < 4; b++)
                {
                    w.Note(Waveform.Triangle, at + (b * beat), beat * 0.9f, Hz(root - 24 + (b == 2 ? 7 : 0)), 0.45f, pluck);
                }

                foreach (int step in new[] { 0, third, 7 })
                {
                    w.Note(Waveform.Sine, at, bar * 0.96f, Hz(root + step), 0.12f, pad);
                }

                int[] arp = [0, third, 7, 12, 7, third, 0, third];
                for (int e = 0; e < 8; e++)
                {
                    w.Note(Waveform.Sine, at + (e * beat / 2f), beat * 0.45f, Hz(root + arp[e]), 0.1f, pluck);
                }

                // The tune: half of it over each pair of bars.
                for (int e = 0; e < 8; e++)
                {
                    int note = tune[((c % 2) * 8) + e];
                    if (note >= 0)
                    {
                        w.Note(lead, at + (e * beat / 2f), beat * 0.48f, Hz(chords[0].Root + 12 + scale[note]), 0.22f, pluck);
                    }
                }
            }
        }

        return w.ToSamples(0.5f);
    }

    private static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);
}
