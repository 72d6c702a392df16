/*
 * Turns the sound model's state into raylib calls once per frame. EndFrame first replays the
 * frame's sound events through Handle, which starts and stops voices, then UpdateSources brings
 * each source's voice into line with the source's current pause, loop, volume and pitch. ClipOf
 * uploads a clip once and keeps it until Dispose, while source voices and one-shot voices are
 * aliases that play that upload's samples. An alias must therefore be unloaded before the sound it
 * came from.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Coachline.Engine;
using Coachline.Engine.Audio;
using Coachline.Engine.Diagnostics;
using Coachline.Engine.Rendering;
using Raylib_cs;

namespace Coachline.Desktop.Audio;

/// <summary>
/// Plays what the game's sound model asked for, at the very end of every frame: clips are
/// uploaded as raylib sounds on first use; each audio source gets its own voice (play, stop,
/// loop, pause, volume, pitch); one-shots and sounds at a point use a few shared voices per clip.
/// Global volume and pause apply unless a source ignores them. Positional sounds fade with the
/// distance to the main camera. Without an audio device the game runs silent.
/// </summary>
internal sealed unsafe class AudioBackend : IHostSystem, IDisposable
{
    private const int OneShotVoicesPerClip = 4;

    /// <summary>
    /// Both maps compare keys by reference, so two clips or sources with equal contents still get
    /// separate entries.
    /// </summary>
    private readonly Dictionary<AudioClip, ClipVoices> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, SourceVoice> _sources = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Destroyed sources found during UpdateSources; emptied again before that method returns.
    /// </summary>
    private readonly List<AudioSource> _gone = [];

    public AudioBackend(Log log)
    {
        // Must come before InitAudioDevice, because looking for the device is what makes the Linux
        // library print.
        AlsaQuiet.Install();
        Raylib.InitAudioDevice();
        Enabled = Raylib.IsAudioDeviceReady();
        if (!Enabled)
        {
            log.Warning("no audio device; the game runs silent");
        }
    }

    /// <summary>False when no audio device could be opened.</summary>
    public bool Enabled { get; }

    void IHostSystem.BeforeFrame(GameHost host)
    {
    }

    void IHostSystem.EndFrame(GameHost host)
    {
        if (!Enabled)
        {
            return;
        }

        // Events go before the source update, so a source started this frame already has a voice
        // and, if the game is paused, is paused again in the same frame.
        var audio = host.Audio;
        Vector3? listener = Listener(host);
        var events = audio.FrameEvents;
        for (int i = 0; i < events.Count; i++)
        {
            Handle(audio, events[i], listener);
        }

        UpdateSources(audio, listener);
    }

    /// <summary>
    /// Gives null when there is no scene, render world or main camera; Attenuation then applies no
    /// distance loss.
    /// </summary>
    private static Vector3? Listener(GameHost host)
    {
        var camera = host.Scenes.Current?.TryService<RenderWorld>()?.MainCamera;
        return camera?.Node.Position;
    }

    /// <summary>
    /// Events whose source or clip is missing match no case and are dropped. A Stop never creates a
    /// voice; it acts only on a source that has played before.
    /// </summary>
    private void Handle(AudioSystem audio, in SoundEvent e, Vector3? listener)
    {
        switch (e.Kind)
        {
            case SoundEventKind.Play when e.Source is { Clip: { } clip } source:
                var voice = VoiceOf(source, clip);
                // Rewinds a voice that is still sounding or paused, so Play starts from the
                // beginning; pitch and volume are set before the start so that nothing is heard at
                // the old values.
                Raylib.StopSound(voice.Sound);
                Raylib.SetSoundPitch(voice.Sound, SafePitch(source.Pitch));
                Raylib.SetSoundVolume(voice.Sound, SourceVolume(audio, source, listener));
                Raylib.PlaySound(voice.Sound);
                voice.PausedByUs = false;
                break;
            case SoundEventKind.Stop when e.Source != null && _sources.TryGetValue(e.Source, out var stopped):
                Raylib.StopSound(stopped.Sound);
                stopped.PausedByUs = false;
                break;
            case SoundEventKind.OneShot when e.Clip != null && e.Source != null:
            {
                var s = e.Source;
                float global = s.IgnoreGlobalVolumeAndPause ? 1f : audio.Paused ? 0f : audio.Volume;
                // Fixed at the start and not updated while the one-shot plays. For example, event
                // volume 0.8, global 0.5, mix 1 and a fully positional source 4 m away give 0.8 ×
                // 0.5 × 1 × 0.25 = 0.1. A pause gives 0 unless the source ignores it, and PlayOnce
                // then drops the sound instead of delaying it.
                float volume = s.Mute ? 0f : e.Volume * global * audio.PlayerMix(s.IsMusic) * Attenuation.For(e.Position, listener, s.SpatialBlend);
                PlayOnce(e.Clip, volume, SafePitch(s.Pitch));
                break;
            }

            case SoundEventKind.AtPoint when e.Clip != null:
                PlayOnce(e.Clip, audio.Paused ? 0f : e.Volume * audio.Volume * audio.PlayerMix(false) * Attenuation.For(e.Position, listener, 1f), 1f);
                break;
        }
    }

    private void PlayOnce(AudioClip clip, float volume, float pitch)
    {
        // Returning here keeps an inaudible sound from uploading its clip or cutting off a busy
        // voice.
        if (volume <= 0f)
        {
            return;
        }

        var voices = ClipOf(clip);
        if (voices == null)
        {
            return;
        }

        var sound = voices.NextOneShot();
        Raylib.StopSound(sound);
        Raylib.SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
        Raylib.SetSoundPitch(sound, pitch);
        Raylib.PlaySound(sound);
    }

    private void UpdateSources(AudioSystem audio, Vector3? listener)
    {
        foreach (var (source, voice) in _sources)
        {
            if (source.IsDestroyed)
            {
                _gone.Add(source);
                continue;
            }

            // The source's own pause always counts; the global one only if the source does not
            // ignore it.
            bool wantPause = source.IsPaused || (audio.Paused && !source.IgnoreGlobalVolumeAndPause);
            bool playing = Raylib.IsSoundPlaying(voice.Sound);
            if (!source.IsPlaying && !source.IsPaused)
            {
                // Stopped, switched off or run out.
                if (playing || voice.PausedByUs)
                {
                    // raylib reports a paused sound as not playing, so PausedByUs is tested too;
                    // otherwise a source stopped during a pause would keep a half-played voice.
                    Raylib.StopSound(voice.Sound);
                    voice.PausedByUs = false;
                }

                continue;
            }

            if (wantPause)
            {
                if (playing)
                {
                    Raylib.PauseSound(voice.Sound);
                    voice.PausedByUs = true;
                }

                continue;
            }

            if (voice.PausedByUs)
            {
                Raylib.ResumeSound(voice.Sound);
                voice.PausedByUs = false;
            }
            else if (!playing && source.Loop)
            {
                // A raylib sound plays through once, so looping means restarting the voice on the
                // first frame it is found silent.
                Raylib.PlaySound(voice.Sound);
            }

            Raylib.SetSoundVolume(voice.Sound, SourceVolume(audio, source, listener));
            Raylib.SetSoundPitch(voice.Sound, SafePitch(source.Pitch));
        }

        // Removal waits until the loop above is done, so the dictionary is not changed while it is
        // being enumerated.
        foreach (var source in _gone)
        {
            var voice = _sources[source];
            Raylib.StopSound(voice.Sound);
            Raylib.UnloadSoundAlias(voice.Sound);
            _sources.Remove(source);
        }

        _gone.Clear();
    }

    /// <summary>
    /// For example, effective volume 0.8 at 4 m with blend 0.5 gives 0.8 × (1 + (0.25 − 1) × 0.5) =
    /// 0.5.
    /// </summary>
    private static float SourceVolume(AudioSystem audio, AudioSource source, Vector3? listener) =>
        Math.Clamp(audio.EffectiveVolume(source) * Attenuation.For(source.Position, listener, source.SpatialBlend), 0f, 1f);

    /// <summary>
    /// Zero and negative pitches become 0.05, 10 becomes 4, and NaN or infinity becomes 1.
    /// </summary>
    private static float SafePitch(float pitch) => float.IsFinite(pitch) ? Math.Clamp(pitch, 0.05f, 4f) : 1f;

    private SourceVoice VoiceOf(AudioSource source, AudioClip clip)
    {
        if (_sources.TryGetValue(source, out var voice))
        {
            if (ReferenceEquals(voice.Clip, clip))
            {
                return voice;
            }

            // The source now has another clip; an alias is tied to one upload, so the old one is
            // released and a new one made.
            Raylib.StopSound(voice.Sound);
            Raylib.UnloadSoundAlias(voice.Sound);
            _sources.Remove(source);
        }

        var voices = ClipOf(clip);
        // A clip without usable samples gets a default Sound, which stays cached for the source
        // until its clip changes.
        voice = new SourceVoice(clip, voices == null ? default : Raylib.LoadSoundAlias(voices.Sound));
        _sources[source] = voice;
        return voice;
    }

    private ClipVoices? ClipOf(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var voices))
        {
            return voices;
        }

        // Nothing is cached for such a clip, so it is checked again on each request.
        if (clip.Samples.Length == 0 || clip.SampleRate <= 0)
        {
            return null;
        }

        // A 32-bit float mono wave; raylib copies it into the device's format.
        nuint bytes = (nuint)(clip.Samples.Length * sizeof(float));
        // Mono 32-bit samples take 4 bytes each, so 44100 samples need 176400 bytes. The buffer is
        // only needed until LoadSoundFromWave has copied it, and the finally block frees it even
        // if the upload throws.
        void* data = NativeMemory.Alloc(bytes);
        try
        {
            clip.Samples.AsSpan().CopyTo(new Span<float>(data, clip.Samples.Length));
            var wave = new Wave { SampleCount = (uint)clip.Samples.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 32, Channels = 1, Data = data };
            voices = new ClipVoices(Raylib.LoadSoundFromWave(wave));
        }
        finally
        {
            NativeMemory.Free(data);
        }

        for (int i = 0; i < OneShotVoicesPerClip; i++)
        {
            voices.OneShots.Add(Raylib.LoadSoundAlias(voices.Sound));
        }

        _clips[clip] = voices;
        return voices;
    }

    public void Dispose()
    {
        if (!Enabled)
        {
            return;
        }

        // Aliases go first because they share sample data with the clip's sound, and the device
        // closes last because unloading still needs it.
        foreach (var voice in _sources.Values)
        {
            Raylib.UnloadSoundAlias(voice.Sound);
        }

        foreach (var voices in _clips.Values)
        {
            foreach (var alias in voices.OneShots)
            {
                Raylib.UnloadSoundAlias(alias);
            }

            Raylib.UnloadSound(voices.Sound);
        }

        _sources.Clear();
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }

    private sealed class ClipVoices(Sound sound)
    {
        /// <summary>
        /// Moves only when a busy voice is taken, so with four voices successive cuts go 0, 1, 2,
        /// 3, 0.
        /// </summary>
        private int _next;

        public Sound Sound { get; } = sound;

        public List<Sound> OneShots { get; } = [];

        public Sound NextOneShot()
        {
            for (int i = 0; i < OneShots.Count; i++)
            {
                if (!Raylib.IsSoundPlaying(OneShots[i]))
                {
                    return OneShots[i];
                }
            }

            // All busy: cut the one that started longest ago.
            var s = OneShots[_next];
            _next = (_next + 1) % OneShots.Count;
            return s;
        }
    }

    private sealed class SourceVoice(AudioClip clip, Sound sound)
    {
        public AudioClip Clip { get; } = clip;

        public Sound Sound { get; } = sound;

        /// <summary>
        /// True while this backend holds the voice paused, which tells a voice to resume from one
        /// that has run out.
        /// </summary>
        public bool PausedByUs { get; set; }
    }
}
