/*
 * Checks the Menu component: muting, the quit panel, Play, the link buttons and the click sound.
 * Fixture builds the scene, stores the audio setting, adds or removes the click clip and only then
 * runs the first frame, because Menu takes up both when it starts. Tests press buttons by handler
 * name, or call the handler directly when its button is hidden, and read the results from the
 * host. Clicks are counted from the audio history, so they add up over a whole test.
 */
using Coachline.Engine;
using Coachline.Engine.Audio;
using Coachline.Engine.Input;
using Coachline.Engine.Settings;
using Coachline.Game.FrontEnd;
using Coachline.Game.State;

namespace Coachline.Game.Tests.FrontEnd;

public class MenuTests
{
    private sealed class Fixture : IDisposable
    {
        /// <summary>
        /// In storedAudio 1 means muted; other values, such as 0 and 2, count as sound on.
        /// </summary>
        public Fixture(int storedAudio = 0, bool withClick = true)
        {
            Host = GameHosts.Start("Main", scene =>
            {
                var canvas = GameHosts.Canvas(scene);
                Loading = canvas.CreateChild("Loading");
                Loading.SetActive(false);
                QuitPanel = canvas.CreateChild("Quit");
                QuitPanel.SetActive(false);
                VolumeOn = canvas.CreateChild("VolumeOn");
                var menu = scene.CreateNode("Menu").AddComponent(new Menu { loading = Loading, quit = QuitPanel, volumeOn = VolumeOn });
                foreach (var op in new[] { "Play", "MoreGames", "playstore", "FB", "SoundOff", "Quit", "QuitYes" })
                {
                    GameHosts.Button(canvas, op, menu, op);
                }

                // These two buttons sit under the nodes they belong to, so hiding the volume icon
                // or the quit panel hides its button as well.
                GameHosts.Button(VolumeOn, "SoundOn", menu, "SoundOn");
                GameHosts.Button(QuitPanel, "QuitNo", menu, "QuitNo");
            }, SceneNames.LevelSelection);
            Host.Settings.Set(StoreKeys.Audio, storedAudio);
            if (withClick)
            {
                // 441 empty samples at 44100 a second make 10 ms of silence; the tests only need
                // the play to be recorded under this name.
                Host.Resources.Add(ClickClip, new AudioClip(ClickClip, new float[441], 44100));
            }
            else
            {
                Host.Resources.Remove<AudioClip>(ClickClip);
            }

            Host.RunFrames(1);
        }

        /// <summary>
        /// Must equal the resource name under which Menu looks for its click sound, otherwise the
        /// click counts stay at zero.
        /// </summary>
        public const string ClickClip = "str";

        public GameHost Host { get; }

        public SceneNode Loading { get; private set; } = null!;

        public SceneNode QuitPanel { get; private set; } = null!;

        public SceneNode VolumeOn { get; private set; } = null!;

        /// <summary>
        /// Looked up on each use, so it follows the scene that is current.
        /// </summary>
        public Menu Menu => Host.Scenes.FindObjectOfType<Menu>()!;

        public int Clicks => Host.Audio.History.Count(e => e.Kind == SoundEventKind.OneShot && e.ClipName == ClickClip);

        public bool Press(string op) => Host.Ui.Click(Host.Ui.FindButtonBoundTo<Menu>(op)!);

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Start_WithStoredMute_PausesAudioAtVolumeZeroAndHidesTheOnIcon_AndSoundOnChangesNothing()
    {
        using var f = new Fixture(storedAudio: 1);

        Assert.True(f.Host.Audio.Paused);
        Assert.Equal(0f, f.Host.Audio.Volume);
        Assert.False(f.VolumeOn.ActiveSelf);

        // Called directly because its button is hidden together with the icon while muted.
        f.Menu.SoundOn();
        Assert.Equal(1, f.Host.Settings.Get(StoreKeys.Audio));
        Assert.True(f.Host.Audio.Paused);
        Assert.False(f.VolumeOn.ActiveSelf);
    }

    [Fact]
    public void SoundOn_MutesAndStores_ThenSoundOffRestores_EachWithAClick()
    {
        using var f = new Fixture();
        Assert.False(f.Host.Audio.Paused);
        Assert.True(f.VolumeOn.ActiveSelf);

        // The handler is named after the icon pressed, not the result: SoundOn mutes and stores 1,
        // SoundOff stores 0 and brings the volume back to 1.
        Assert.True(f.Press("SoundOn"));
        Assert.Equal(1, f.Host.Settings.Get(StoreKeys.Audio));
        Assert.True(f.Host.Audio.Paused);
        Assert.Equal(0f, f.Host.Audio.Volume);
        Assert.False(f.VolumeOn.ActiveSelf);

        Assert.True(f.Press("SoundOff"));
        Assert.Equal(0, f.Host.Settings.Get(StoreKeys.Audio));
        Assert.False(f.Host.Audio.Paused);
        Assert.Equal(1f, f.Host.Audio.Volume);
        Assert.True(f.VolumeOn.ActiveSelf);
        // One click for each press: the sound is played even around a pause of the audio.
        Assert.Equal(2, f.Clicks);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void SoundOff_WhenNotStoredAsMuted_OnlyClicks(int storedAudio)
    {
        using var f = new Fixture(storedAudio);
        // Neither 0 nor 1, so both a mute and a restore would change it and be noticed.
        f.Host.Audio.Volume = 0.4f;

        f.Press("SoundOff");

        Assert.Equal(storedAudio, f.Host.Settings.Get(StoreKeys.Audio));
        Assert.Equal(0.4f, f.Host.Audio.Volume);
        Assert.Equal(1, f.Clicks);
    }

    [Fact]
    public void HeldEscape_KeepsTheQuitPanelShown_EvenAfterNo()
    {
        using var f = new Fixture();
        // The key stays down across frames, and Menu shows the panel on each frame that sees it
        // held. That is why No hides the panel only until the next frame.
        f.Host.Input.SetKey(Key.Escape, true);
        f.Host.RunFrames(1);
        Assert.True(f.QuitPanel.ActiveSelf);

        f.Press("QuitNo");
        Assert.False(f.QuitPanel.ActiveSelf);
        f.Host.RunFrames(1);
        Assert.True(f.QuitPanel.ActiveSelf);

        // After the release, No must hold: two more frames leave the panel hidden.
        f.Host.Input.SetKey(Key.Escape, false);
        f.Host.RunFrames(1);
        f.Press("QuitNo");
        f.Host.RunFrames(2);
        Assert.False(f.QuitPanel.ActiveSelf);
        Assert.False(f.Host.App.QuitRequested);
    }

    [Fact]
    public void QuitThenYes_ShowsThePanelAndQuits()
    {
        using var f = new Fixture();

        f.Press("Quit");
        Assert.True(f.QuitPanel.ActiveSelf);
        f.Press("QuitYes");

        Assert.True(f.Host.App.QuitRequested);
        Assert.Equal(2, f.Clicks);
    }

    [Fact]
    public void Play_ClicksShowsLoading_AndLoadsTheLevelGridAfterTwoSeconds()
    {
        using var f = new Fixture();

        f.Press("Play");

        Assert.True(f.Loading.ActiveSelf);
        Assert.Equal(1, f.Clicks);
        // Still on the menu at 1.9 s, gone by 2.1 s.
        f.Host.RunSeconds(1.9);
        Assert.Equal("Main", f.Host.Scenes.CurrentSceneName);
        f.Host.RunSeconds(0.2);
        Assert.Equal(SceneNames.LevelSelection, f.Host.Scenes.CurrentSceneName);
    }

    [Theory]
    [InlineData("MoreGames", 1)]
    [InlineData("playstore", 0)]
    [InlineData("FB", 0)]
    public void LinkButtons_AllOpenTheIosDeveloperPage(string op, int clicks)
    {
        using var f = new Fixture();

        f.Press(op);

        Assert.Equal([new Uri(ExternalLinks.IosDeveloperPage).AbsoluteUri], f.Host.App.OpenedLinks);
        // Only MoreGames plays the click; the other two open the same page silently.
        Assert.Equal(clicks, f.Clicks);
    }

    [Fact]
    public void MissingClickClip_LeavesTheClipEmpty_AndHandlersStillWork()
    {
        using var f = new Fixture(withClick: false);

        // The missing clip leaves strr null while the audio source exists, and a press must then
        // still store the mute without logging an error.
        Assert.Null(f.Menu.strr);
        Assert.NotNull(f.Menu.aud);
        f.Press("SoundOn");

        Assert.Equal(1, f.Host.Settings.Get(StoreKeys.Audio));
        Assert.Equal(0, f.Host.Log.ErrorCount);
    }
}
