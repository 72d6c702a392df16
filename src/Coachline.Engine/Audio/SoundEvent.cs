using System.Numerics;

namespace Coachline.Engine.Audio;

public enum SoundEventKind
{
    Play,
    Stop,
    OneShot,
    AtPoint,
}

/// <summary>A sound the game asked for this frame; the backend plays it, tests read it.</summary>
public readonly record struct SoundEvent(SoundEventKind Kind, string ClipName, AudioSource? Source, Vector3 Position)
{
    public AudioClip? Clip { get; init; }

    public float Volume { get; init; } = 1f;
}
