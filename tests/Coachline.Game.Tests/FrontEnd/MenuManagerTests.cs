/*
 * Checks what MenuManager does with its sliders, settings panel, link buttons, play button and
 * quit button. Each test makes its own Fixture, which builds the scene, binds the buttons to the
 * manager's handlers and runs one frame so that the manager has started. The test then presses
 * buttons by handler name and reads the effects from the host's settings, audio, application and
 * current scene.
 */
using Coachline.Engine;
using Coachline.Engine.Settings;
using Coachline.Engine.UI;
using Coachline.Game.FrontEnd;
using Coachline.Game.State;

namespace Coachline.Game.Tests.FrontEnd;

public class MenuManagerTests
{
    private sealed class Fixture : IDisposable
    {
        public Fixture()
        {
            Host = GameHosts.Start("Menu", scene =>
            {
                var canvas = GameHosts.Canvas(scene);
                Loading = canvas.CreateChild("Loading");
                Loading.SetActive(false);
                SettingsPanel = canvas.CreateChild("Settings");
                SettingsPanel.SetActive(false);
                Music = canvas.CreateChild("Music").AddComponent(new UiSlider { Value = 0.6f });
                Brightness = canvas.CreateChild("Brightness").AddComponent(new UiSlider { Value = 1f });
                Manager = scene.CreateNode("MenuManager").AddComponent(new MenuManager
                {
                    music = Music, brightness = Brightness, _Loading = Loading, settings = SettingsPanel,
                });
                // One string serves as both node name and handler name; Press looks a button up by
                // the handler, so a renamed handler must be changed here and in the tests.
                foreach (var op in new[] { "Play_Button", "Setting_Button", "Setting_Back", "More_Games_Button", "Face_Book_Button", "Rate_Us_Button", "MoorvaleLink", "Game_Quit" })
                {
                    GameHosts.Button(canvas, op, Manager, op);
                }
            }, SceneNames.Garage);
            Host.RunFrames(1);
        }

        public GameHost Host { get; }

        public MenuManager Manager { get; private set; } = null!;

        public UiSlider Music { get; private set; } = null!;

        public UiSlider Brightness { get; private set; } = null!;

        public SceneNode Loading { get; private set; } = null!;

        public SceneNode SettingsPanel { get; private set; } = null!;

        /// <summary>
        /// Asserts that the click was taken, so a button that cannot be pressed fails here and not
        /// at a later, less clear check.
        /// </summary>
        public void Press(string op) => Assert.True(Host.Ui.Click(Host.Ui.FindButtonBoundTo<MenuManager>(op)!));

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void PlayButton_StoresSliderBrightness_AndLoadsGarageTwoSecondsLater()
    {
        using var f = new Fixture();
        // Differs from the fixture's 1, so finding 0.35 in the settings proves the slider was
        // read.
        f.Brightness.Value = 0.35f;
        f.Host.RunFrames(1);

        f.Press("Play_Button");

        Assert.True(f.Loading.ActiveSelf);
        Assert.Equal(0.35f, f.Host.Settings.Get(StoreKeys.DirectionalLightValue));
        // 1.9 s is just short of the wait and 2.1 s just past it, which pins the delay from both
        // sides.
        f.Host.RunSeconds(1.9);
        Assert.Equal("Menu", f.Host.Scenes.CurrentSceneName);
        f.Host.RunSeconds(0.2);
        Assert.Equal(SceneNames.Garage, f.Host.Scenes.CurrentSceneName);
    }

    [Fact]
    public void MusicSlider_SetsGlobalVolumeEveryFrame_UndoingAMuteMadeElsewhere()
    {
        using var f = new Fixture();
        // The 0.6 comes from the fixture's slider and is already applied by the constructor's
        // single frame.
        Assert.Equal(0.6f, f.Host.Audio.Volume);

        f.Host.Audio.Volume = 0f;
        f.Host.RunFrames(1);

        Assert.Equal(0.6f, f.Host.Audio.Volume);
        // Frames alone must not store the brightness; that takes a press of Play.
        Assert.False(f.Host.Settings.Has(StoreKeys.DirectionalLightValue));
    }

    [Fact]
    public void SettingsButtons_ShowAndHideThePanel()
    {
        using var f = new Fixture();

        f.Press("Setting_Button");
        Assert.True(f.SettingsPanel.ActiveSelf);

        f.Press("Setting_Back");
        Assert.False(f.SettingsPanel.ActiveSelf);
    }

    [Theory]
    [InlineData("More_Games_Button", ExternalLinks.MoreGames)]
    [InlineData("Face_Book_Button", ExternalLinks.Facebook)]
    [InlineData("Rate_Us_Button", ExternalLinks.StorePage)]
    [InlineData("MoorvaleLink", ExternalLinks.Moorvale)]
    public void LinkButtons_OpenTheirOwnLink(string op, string link)
    {
        using var f = new Fixture();

        f.Press(op);

        // Going through Uri puts the expected link in the same normalised form as the recorded
        // one, and comparing whole lists also proves that only one link was opened.
        Assert.Equal([new Uri(link).AbsoluteUri], f.Host.App.OpenedLinks);
    }

    [Fact]
    public void GameQuit_AsksTheApplicationToQuit()
    {
        using var f = new Fixture();

        f.Press("Game_Quit");

        Assert.True(f.Host.App.QuitRequested);
    }
}
