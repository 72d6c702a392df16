/*
 * Checks the sound controls of the menus on small hand-built scenes: the SoundController switch,
 * the MainMenu icons and the BGSounds track button. Each test creates its nodes inside the
 * GameHosts.Start callback, runs a frame so the components can start, then calls their button
 * methods directly and reads volume, shown nodes, settings and log lines. The Vol setting runs
 * against loudness: 0 or no entry means full volume, while 1 means silence. The test that starts a
 * host also disposes it.
 */
using Coachline.Engine;
using Coachline.Engine.Settings;
using Coachline.Game.FrontEnd;
using Coachline.Game.State;

namespace Coachline.Game.Tests.FrontEnd;

public class SoundSwitchTests
{
    /// <summary>
    /// Returns a host whose switch has already run one frame; the caller must dispose it. Both
    /// looks begin hidden and the volume at 0.5, which neither state produces, so a look that is
    /// shown or a volume of 0 or 1 must come from the component.
    /// </summary>
    private static (GameHost Host, SoundController Switch, SceneNode On, SceneNode Off) StartSwitch(int? storedVol)
    {
        SoundController sw = null!;
        SceneNode on = null!, off = null!;
        var host = GameHosts.Start("Menu", scene =>
        {
            var node = scene.CreateNode("Sound");
            on = node.CreateChild("On");
            off = node.CreateChild("Off");
            on.SetActive(false);
            off.SetActive(false);
            sw = node.AddComponent<SoundController>();
        });
        // The value is stored after the scene is built but before its first frame, so the switch
        // has to pick it up on that frame. Null leaves the key absent, which must act like a
        // stored 0.
        if (storedVol.HasValue)
        {
            host.Settings.Set(StoreKeys.Vol, storedVol.Value);
        }

        host.Audio.Volume = 0.5f;
        host.RunFrames(1);
        return (host, sw, on, off);
    }

    /// <summary>
    /// The last row stores 5, which the two buttons do not write, and still expects silence, so the
    /// switch must not treat 1 as the one silent value.
    /// </summary>
    [Theory]
    [InlineData(null, 1f, true, false)]
    [InlineData(0, 1f, true, false)]
    [InlineData(1, 0f, false, true)]
    [InlineData(5, 0f, false, true)]
    public void SoundController_Start_AppliesStoredVolumeSwitch(int? storedVol, float volume, bool onShown, bool offShown)
    {
        var (host, _, on, off) = StartSwitch(storedVol);
        using var owned = host;

        Assert.Equal(volume, host.Audio.Volume);
        Assert.Equal(onShown, on.ActiveSelf);
        Assert.Equal(offShown, off.ActiveSelf);
        Assert.False(host.Audio.Paused);
    }

    [Fact]
    public void SoundController_OffThenOn_StoresAndSwitchesLooks_WithoutPausing()
    {
        var (host, sw, on, off) = StartSwitch(0);
        using var owned = host;

        // A press has to move the setting, the volume and both looks together. Silence is made
        // through the volume alone, which is why Paused must still be false at the end.
        sw.OffButton();
        Assert.Equal(1, host.Settings.Get(StoreKeys.Vol));
        Assert.Equal(0f, host.Audio.Volume);
        Assert.False(on.ActiveSelf);
        Assert.True(off.ActiveSelf);

        sw.OnButton();
        Assert.Equal(0, host.Settings.Get(StoreKeys.Vol));
        Assert.Equal(1f, host.Audio.Volume);
        Assert.True(on.ActiveSelf);
        Assert.False(off.ActiveSelf);
        Assert.False(host.Audio.Paused);
    }

    [Fact]
    public void SoundController_WithoutTwoChildren_LogsTheSceneFaultAndStillSetsVolume()
    {
        // The Sound node gets no On and Off children, so there is no look to switch. The stored 1
        // must still bring the volume to 0, and the log line must name the scene and the node so
        // the fault can be found.
        using var host = GameHosts.Start("Menu", scene => scene.CreateNode("Sound").AddComponent<SoundController>());
        host.Settings.Set(StoreKeys.Vol, 1);
        host.RunFrames(1);

        Assert.Equal(0f, host.Audio.Volume);
        Assert.Contains(host.Log.Lines, l => l.Text.Contains("scene 'Menu': SoundController on 'Sound'", StringComparison.Ordinal));
        // The fault must not disable the button either: this press takes the volume from 0 back to
        // 1.
        host.Scenes.FindObjectOfType<SoundController>()!.OnButton();
        Assert.Equal(1f, host.Audio.Volume);
    }

    [Fact]
    public void MainMenu_SoundIcons_SwitchVolumeAndIcons_WithoutStoringAnything()
    {
        MainMenu menu = null!;
        SceneNode on = null!, off = null!;
        using var host = GameHosts.Start("main", scene =>
        {
            on = scene.CreateNode("SoundOn");
            off = scene.CreateNode("SoundOff");
            off.SetActive(false);
            menu = scene.CreateNode("MainMenu").AddComponent(new MainMenu { soundonn = on, soundoff = off });
        }, SceneNames.LevelSelection);
        host.RunFrames(1);

        // Mind the names: soundon() sets the volume to 0 and shows the off icon, and soundof()
        // brings back 1 and the on icon.
        menu.soundon();
        Assert.Equal(0f, host.Audio.Volume);
        Assert.False(on.ActiveSelf);
        Assert.True(off.ActiveSelf);

        menu.soundof();
        Assert.Equal(1f, host.Audio.Volume);
        Assert.True(on.ActiveSelf);
        Assert.False(off.ActiveSelf);
        // Unlike SoundController, these icons leave no trace in the settings, so neither key may
        // exist after both presses.
        Assert.False(host.Settings.Has(StoreKeys.Audio));
        Assert.False(host.Settings.Has(StoreKeys.Vol));

        menu.moregames();
        // Passing the constant through Uri puts it in the same canonical, escaped form as the
        // recorded link.
        Assert.Equal([new Uri(ExternalLinks.DeveloperByName).AbsoluteUri], host.App.OpenedLinks);
        menu.play();
        host.RunFrames(1);
        Assert.Equal(SceneNames.LevelSelection, host.Scenes.CurrentSceneName);
    }

    [Fact]
    public void BGSounds_MusicButton_CyclesOneToThreeThenZero_WithOnlyTheCurrentPlayerActive()
    {
        BGSounds music = null!;
        // Five players are made although the button cycles through indexes 0 to 3, so Track4 shows
        // that a player beyond the cycle stays inactive.
        var players = new SceneNode[5];
        using var host = GameHosts.Start("Menu", scene =>
        {
            for (int i = 0; i < players.Length; i++)
            {
                players[i] = scene.CreateNode("Track" + i);
                players[i].AddComponent(new Engine.Audio.AudioSource { PlayOnAwake = true });
                players[i].SetActive(i == 0);
            }

            music = scene.CreateNode("Music").AddComponent(new BGSounds { backgroundMusics = players });
        });
        host.RunFrames(1);

        // Starting from index 0, the presses give 1, 2 and 3, then wrap to 0 and go on to 1. The
        // inner loop also proves that the player left behind was switched off.
        foreach (int expected in new[] { 1, 2, 3, 0, 1 })
        {
            music.MusicButton();
            Assert.Equal(expected, music.M_index);
            for (int i = 0; i < players.Length; i++)
            {
                Assert.Equal(i == expected, players[i].ActiveSelf);
            }
        }
    }

    [Fact]
    public void BGSounds_WithFewerThanFourPlayers_SilencesAndLogsInsteadOfFailing()
    {
        BGSounds music = null!;
        var players = new SceneNode[2];
        using var host = GameHosts.Start("Menu", scene =>
        {
            players[0] = scene.CreateNode("Track0");
            players[1] = scene.CreateNode("Track1");
            // Starting at index 1 makes the next press land on 2, the first slot past this
            // two-element array. The index still advances, both players end up inactive and the
            // log names the missing slot.
            music = scene.CreateNode("Music").AddComponent(new BGSounds { backgroundMusics = players, M_index = 1 });
        });
        host.RunFrames(1);

        music.MusicButton();

        Assert.Equal(2, music.M_index);
        Assert.False(players[0].ActiveSelf);
        Assert.False(players[1].ActiveSelf);
        Assert.Contains(host.Log.Lines, l => l.Text.Contains("backgroundMusics[2] is missing", StringComparison.Ordinal));
    }
}
