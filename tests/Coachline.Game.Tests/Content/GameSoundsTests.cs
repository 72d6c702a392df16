/*
 * Checks the game's synthesised sounds by their samples: length, loudness, quiet ends, a smooth
 * engine loop and the same result on each run. Clips come from a registry by name or straight from
 * Make.
 */
using Coachline.Engine.Audio;
using Coachline.Engine.Audio.Synthesis;
using Coachline.Engine.Platform;
using Coachline.Game.Content;

namespace Coachline.Game.Tests.Content;

public class GameSoundsTests
{
    [Theory]
    [InlineData(GameSounds.Click, 0.02f, 0.15f)]
    [InlineData(GameSounds.GoodJob, 0.4f, 1.5f)]
    [InlineData(GameSounds.Star, 0.2f, 1f)]
    [InlineData(GameSounds.LevelComplete, 0.8f, 3f)]
    [InlineData(GameSounds.Engine, 0.5f, 2f)]
    [InlineData(GameSounds.Horn, 0.3f, 1.5f)]
    [InlineData(GameSounds.Checkpoint, 0.2f, 1f)]
    [InlineData(GameSounds.Bump, 0.1f, 0.5f)]
    [InlineData(GameSounds.Crash, 0.4f, 1.5f)]
    public void Sound_LoadsByName_AndIsAudibleWithoutClipping(string name, float minSeconds, float maxSeconds)
    {
        var resources = new ResourceRegistry();
        GameSounds.Register(resources);
        var clip = resources.Load<AudioClip>(name);
        Assert.NotNull(clip);
        Assert.Equal(name, clip.Name);
        Assert.Same(clip, resources.Load<AudioClip>(name));
        Assert.InRange(clip.Length, minSeconds, maxSeconds);
        // The largest swing to either side of zero: at least 0.3 to be heard, at most 1 to avoid
        // clipping.
        float peak = clip.Samples.Max(MathF.Abs);
        Assert.InRange(peak, 0.3f, 1f);
        // Needed besides the peak, because Max passes over NaN samples when the clip has ordinary
        // ones.
        Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s)));

        // Fades in and out: no click at either end (the loop is checked on its own).
        if (name != GameSounds.Engine)
        {
            Assert.True(MathF.Abs(clip.Samples[0]) < 0.05f && MathF.Abs(clip.Samples[^1]) < 0.05f, $"{name} starts or ends with a click");
        }
    }

    [Fact]
    public void EngineHum_LoopsWithoutASeam()
    {
        var clip = GameSounds.Make(GameSounds.Engine);
        var s = clip.Samples;

        // The jump from the last sample back to the first is no bigger than the jumps inside the clip.
        float largestStep = 0f;
        // Starts at 1 because each step is measured from the sample before. If the largest step
        // were 0.05, a seam from 0.02 to -0.01 would pass, being 0.03.
        for (int i = 1; i < s.Length; i++)
        {
            largestStep = Math.Max(largestStep, MathF.Abs(s[i] - s[i - 1]));
        }

        Assert.True(MathF.Abs(s[0] - s[^1]) <= largestStep, $"seam {MathF.Abs(s[0] - s[^1])} against steps of up to {largestStep}");
    }

    [Fact]
    public void Sounds_AreTheSameEveryRun()
    {
        // Make is called twice, so the samples of two separate builds are compared, not one clip
        // with itself.
        Assert.Equal(GameSounds.Make(GameSounds.Click).Samples, GameSounds.Make(GameSounds.Click).Samples);
    }

    [Fact]
    public void UnknownSound_IsRefused()
    {
        Assert.Throws<ArgumentException>(() => GameSounds.Make("no such sound"));
        var resources = new ResourceRegistry();
        GameSounds.Register(resources);
        // As with the pictures, Make throws on an unknown name but the registry gives null.
        Assert.Null(resources.Load<AudioClip>("Str"));
    }
}
