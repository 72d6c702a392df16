/*
 * Sends fake pointer and key events to the shared window and checks that they click buttons,
 * switch fullscreen and give the host the right platform id. FakeInput opens first, then
 * window.Run opens a host, lets frames run so the pointer settles, and sends the press. Success is
 * read from the scene name, which RunUntilNext watches until it changes. The screen's pointer and
 * the backend outlive a single host, so tests put the pointer back in the middle of the screen
 * when they have moved it.
 */
using System.Numerics;
using Coachline.Desktop.Tests.Window;
using Coachline.Engine;
using Coachline.Engine.Input;
using Coachline.Engine.Scenes;
using Coachline.Engine.UI;
using Coachline.Game;
using Coachline.Game.FrontEnd;
using Coachline.Scenes;

namespace Coachline.Desktop.Tests;

/// <summary>Real mouse and keyboard events through the X server reach the game's buttons.</summary>
[Collection(WindowCollection.Name)]
public sealed class PointerAndKeyTests(WindowFixture window)
{
    // The button's rectangle in the window, pixels from its top-left; below the middle line, so
    // a pointer read upside down would miss it.
    private static readonly Vector2 ButtonTopLeft = new(340, 400);
    /// <summary>
    /// The centre is (440, 450). In a window 720 pixels high a flipped y would be 270, above the
    /// button's top edge at 400.
    /// </summary>
    private static readonly Vector2 ButtonSize = new(200, 100);

    /// <summary>
    /// Builds two scenes in which clicking Play loads Next, so the scene name alone tells whether a
    /// press counted. The host is attached before it starts, and the caller must dispose it.
    /// </summary>
    private static GameHost OpenMenu(DesktopBackend backend)
    {
        var list = new BuildList()
            .Add("Menu", s =>
            {
                var canvas = s.CreateNode("Canvas");
                canvas.AddComponent(new Canvas());
                var node = canvas.CreateChild("Play");
                node.AddComponent(UiRect.At(Vector2.Zero, ButtonTopLeft, ButtonSize));
                node.AddComponent(new UiImage { Color = new Color(60, 140, 240) });
                var button = node.AddComponent(new UiButton { Shortcut = Key.Enter });
                button.OnClick.AddListener(() => s.Host.Scenes.LoadScene("Next"));
            })
            .Add("Next", s => s.CreateNode("Arrived"));
        var host = new GameHost(list, new HostOptions { Seed = 3, Headless = false });
        backend.Attach(host);
        Assert.True(host.Start());
        return host;
    }

    // Frames until the scene changes (events need a frame or two to arrive), at most a second's worth.
    private static string RunUntilNext(GameHost host, string from = "Menu")
    {
        // When the 60 frames run out, the starting scene's name is returned, so a lost press fails
        // the caller's assert instead of hanging. The sleep gives events real time to arrive
        // between frames.
        for (int i = 0; i < 60 && host.Scenes.CurrentSceneName == from; i++)
        {
            host.RunFrames(1);
            Thread.Sleep(5);
        }

        return host.Scenes.CurrentSceneName;
    }

    [WindowTheory]
    [InlineData("click")]
    [InlineData("touch")]
    [InlineData("key")]
    public void Button_IsPressedByAMouseClickOnIt_OrAFingerOnIt_OrByItsShortcutKey(string how)
    {
        using var fake = FakeInput.Open(out string reason);
        Assert.True(fake != null, $"no fake input: {reason}");
        var (before, after) = window.Run(b =>
        {
            // With touch emulation the host sees a phone and the press comes as a finger.
            b.TouchEmulation = how == "touch";
            // Opened after TouchEmulation is set, so the platform id checked next reflects the
            // chosen mode.
            using var host = OpenMenu(b);
            Assert.Equal(how == "touch", host.Input.PlatformId == PlatformIds.Phone);
            host.RunFrames(2);
            // Fake input takes screen coordinates while the button is laid out in window pixels,
            // so the window's origin has to be added.
            var origin = Raylib_cs.Raylib.GetWindowPosition();
            var centre = ButtonTopLeft + (ButtonSize / 2);
            var (screenW, screenH) = fake.ScreenSize;
            try
            {
                if (how is "click" or "touch")
                {
                    int x = (int)(origin.X + centre.X);
                    int y = (int)(origin.Y + centre.Y);
                    Assert.True(x >= 0 && y >= 0 && x < screenW && y < screenH, $"the button's centre ({x}, {y}) is off the X screen");
                    fake.MoveTo(x, y);
                    // Lets the move arrive first, so the pointer is already over the button when
                    // it goes down.
                    host.RunFrames(3);
                    fake.LeftButton(true);
                    host.RunFrames(3);
                    string held = host.Scenes.CurrentSceneName;
                    fake.LeftButton(false);
                    return (held, RunUntilNext(host));
                }

                // The pointer rests in the window, away from the button.
                fake.MoveTo((int)origin.X + 40, (int)origin.Y + 40);
                host.RunFrames(3);
                fake.Key(FakeInput.ReturnKey, true);
                host.RunFrames(3);
                string keyHeld = host.Scenes.CurrentSceneName;
                fake.Key(FakeInput.ReturnKey, false);
                return (keyHeld, RunUntilNext(host));
            }
            finally
            {
                // Runs after a failure too, as the body may have stopped between press and
                // release, and a held button would spoil later tests. The two frames let the
                // window take in these events before touch emulation is switched off on the shared
                // backend.
                fake.LeftButton(false);
                fake.MoveTo(screenW / 2, screenH / 2);
                host.RunFrames(2);
                b.TouchEmulation = false;
            }
        });

        // A press alone does nothing; the click comes when the button or key is let go.
        Assert.Equal("Menu", before);
        Assert.Equal("Next", after);
    }

    [WindowTheory]
    [InlineData("key")]
    [InlineData("click")]
    public void PressedAndLetGoBetweenTwoFrames_StillClicksTheButton_EveryTime(string how)
    {
        using var fake = FakeInput.Open(out string reason);
        Assert.True(fake != null, $"no fake input: {reason}");
        var arrived = window.Run(b =>
        {
            var seen = new List<string>();
            var (w, h) = fake.ScreenSize;
            try
            {
                for (int round = 0; round < 4; round++)
                {
                    // Each round needs a fresh host at Menu, because a successful round ends on
                    // Next. Repeating it gives a press that is lost only now and then more chances
                    // to show.
                    using var host = OpenMenu(b);
                    host.RunFrames(2);
                    var origin = Raylib_cs.Raylib.GetWindowPosition();
                    // The point (40, 40) is clear of the button, which starts at (340, 400), so in
                    // the key case the pointer plays no part.
                    var at = how == "key" ? new Vector2(40, 40) : ButtonTopLeft + (ButtonSize / 2);
                    fake.MoveTo((int)(origin.X + at.X), (int)(origin.Y + at.Y));
                    host.RunFrames(3);

                    // Down and up again with no frame between them: both reach the window in one poll.
                    if (how == "key")
                    {
                        fake.Key(FakeInput.ReturnKey, true);
                        fake.Key(FakeInput.ReturnKey, false);
                    }
                    else
                    {
                        fake.LeftButton(true);
                        fake.LeftButton(false);
                    }

                    // Gives both events time to reach the window before the next frame polls;
                    // otherwise down and up could fall into separate polls and the case would not
                    // be tested.
                    Thread.Sleep(20);
                    // A lost press adds "Menu" to the list, so the failing rounds can be told from
                    // their position.
                    seen.Add(RunUntilNext(host));
                }
            }
            finally
            {
                fake.MoveTo(w / 2, h / 2);
            }

            return seen;
        });

        Assert.Equal(["Next", "Next", "Next", "Next"], arrived);
    }

    [WindowFact]
    public void F11_TogglesBorderlessFullscreen_AndBack_WithoutChangingTheScreenMode()
    {
        using var fake = FakeInput.Open(out string reason);
        Assert.True(fake != null, $"no fake input: {reason}");
        // Kept to show at the end that going borderless and back left the screen's own size alone.
        var screenBefore = fake.ScreenSize;
        var states = window.Run(b =>
        {
            using var host = OpenMenu(b);
            host.RunFrames(2);
            var origin = Raylib_cs.Raylib.GetWindowPosition();
            fake.MoveTo((int)origin.X + 40, (int)origin.Y + 40);
            var seen = new List<bool>();
            for (int press = 0; press < 2; press++)
            {
                fake.Key(FakeInput.F11Key, true);
                host.RunFrames(3);
                fake.Key(FakeInput.F11Key, false);
                host.RunFrames(3);
                // Sampled after the key is up again, so one whole press gives one entry: true
                // after the first, false after the second.
                seen.Add(Raylib_cs.Raylib.IsWindowState(Raylib_cs.ConfigFlags.BorderlessWindowMode));
            }

            var (w, h) = fake.ScreenSize;
            fake.MoveTo(w / 2, h / 2);
            return seen;
        });

        Assert.Equal([true, false], states);
        Assert.Equal(screenBefore, fake.ScreenSize);
    }

    [WindowFact]
    public void TitleScreen_LevelsButton_ClickedWithTheMouse_OpensTheLevelFlow()
    {
        using var fake = FakeInput.Open(out string reason);
        Assert.True(fake != null, $"no fake input: {reason}");
        var (before, after) = window.Run(b =>
        {
            using var host = new GameHost(GameScenes.Create(), new HostOptions { Seed = 5, Headless = false });
            GameSetup.Configure(host, new GameOptions { NoAds = true });
            b.Attach(host);
            Assert.True(host.Start(TitleScene.Name));
            host.RunFrames(3);
            // Taken from the running title, so the test follows the button if its layout changes.
            // A missing node or UiRect stops the test here with a clear error.
            var rect = host.Scenes.Find("Levels")?.GetComponent<UiRect>()?.ScreenRect
                ?? throw new InvalidOperationException("the title has no Levels button");
            var origin = Raylib_cs.Raylib.GetWindowPosition();
            var (w, h) = fake.ScreenSize;
            try
            {
                fake.MoveTo((int)(origin.X + rect.X + (rect.Width / 2)), (int)(origin.Y + rect.Y + (rect.Height / 2)));
                host.RunFrames(3);
                fake.LeftButton(true);
                host.RunFrames(3);
                string held = host.Scenes.CurrentSceneName;
                fake.LeftButton(false);
                // The title's name must be passed: with the default "Menu", the loop would end at
                // once in a scene of another name.
                return (held, RunUntilNext(host, TitleScene.Name));
            }
            finally
            {
                fake.LeftButton(false);
                fake.MoveTo(w / 2, h / 2);
            }
        });

        Assert.Equal(TitleScene.Name, before);
        Assert.Equal(TitleMenu.LevelsEntry, after);
    }

    [WindowFact]
    public void AttachedHost_SeesTheDesktopPlatform_AndTouchEmulationReportsAPhone()
    {
        int attached = window.Run(b =>
        {
            using var host = OpenMenu(b);
            return host.Input.PlatformId;
        });

        // The keyboard-and-mouse ids: 7 on Windows, 0 on the other desktops.
        Assert.Equal(OperatingSystem.IsWindows() ? 7 : 0, attached);
        // PlatformIdFor is static, so the phone id can be checked without switching the shared
        // backend to touch.
        Assert.Equal(PlatformIds.Phone, DesktopBackend.PlatformIdFor(touch: true));
    }
}
