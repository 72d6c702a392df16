/*
 * Checks that the audio history outlives a scene without holding it in memory: a noisy scene plays
 * a clip, a quiet one replaces it, and after a forced collection only the history entry is left,
 * its source null.
 */
using System.Runtime.CompilerServices;
using Coachline.Engine.Audio;

namespace Coachline.Engine.Tests.Audio;

public class SoundHistoryTests
{
    [Fact]
    public void SoundHistory_KeepsTheSounds_ButLetsAnOldSceneBeCollected()
    {
        using var host = TestHosts.Start(("Noisy", BuildNoisy), ("Quiet", _ => { }));
        host.RunFrames(2);
        var oldScene = Watch(host);
        host.Scenes.LoadScene("Quiet");
        host.RunFrames(2);

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(oldScene.TryGetTarget(out _), "a remembered sound keeps the old scene alive");
        Assert.Contains(host.Audio.History, e => e.ClipName == "horn" && e.Source == null);
    }

    private static void BuildNoisy(Scene scene)
    {
        var source = scene.CreateNode("Bus").AddComponent<AudioSource>();
        source.Clip = new AudioClip("horn", new float[4410], 44100);
        source.Play();
        source.PlayOneShot(source.Clip);
    }

    /// <summary>
    /// Inlined, this could leave a strong reference to the scene in the test's own stack frame, and
    /// the collection would not free it.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference<Scene> Watch(GameHost host) => new(host.Scenes.Current!);
}
