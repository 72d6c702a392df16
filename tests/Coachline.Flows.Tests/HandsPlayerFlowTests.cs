/*
 * Plays whole missions with the built-in player's hands mode and checks that the play could have
 * come from a person at keyboard and mouse. StartAtTitle builds the host, stores the starting
 * values and adds a HandWatch before the title starts, so the watch is there from the first frame.
 * RunUntil then steps the host until the goal is reached. The watch gathers faults in a list
 * instead of failing at once, and AssertPlayedByHand reads that list at the end.
 */
using Coachline.Engine;
using Coachline.Engine.Input;
using Coachline.Engine.Settings;
using Coachline.Game;
using Coachline.Game.Autoplay;
using Coachline.Game.Control;
using Coachline.Game.Mission.Levels;
using Coachline.Game.State;
using Coachline.Scenes;

namespace Coachline.Flows.Tests;

/// <summary>
/// The built-in player with a person's hands, from the title screen to the end of a mission, at
/// 30 frames a second, watched from outside the way a person's play would be judged.
/// </summary>
public sealed class HandsPlayerFlowTests
{
    /// <summary>
    /// One step is about 33 ms, so the shortest allowed hold of 0.1 s is three frames and the 0.2 s
    /// wait in a new scene is six.
    /// </summary>
    private const float Frame = 1f / 30f;

    /// <summary>
    /// Watches the input as the game reads it: every key and mouse press lasts at least 0.1 s,
    /// nothing is pressed in the first 0.2 s of a scene, the stick never moves and no autopilot
    /// drives.
    /// </summary>
    private sealed class HandWatch : IHostSystem
    {
        private static readonly Key[] AllKeys = Enum.GetValues<Key>();
        /// <summary>
        /// When each key last went down. Entries stay after the release and are overwritten by the
        /// next press.
        /// </summary>
        private readonly Dictionary<Key, double> _downAt = [];
        /// <summary>
        /// Starts at -1 so that a release seen without a press measures at least 1 s and is not
        /// taken for a short click.
        /// </summary>
        private double _mouseDownAt = -1;
        private string _scene = string.Empty;
        private double _sceneAt;

        public List<string> Faults { get; } = [];

        public int Presses { get; private set; }

        public void BeforeFrame(GameHost host)
        {
            double now = host.Time.UnscaledTime;
            var input = host.Input;
            // Done before the keys are looked at, so that a press in the very first frame of a
            // scene is measured against the new scene and not the one before.
            if (host.Scenes.CurrentSceneName != _scene)
            {
                _scene = host.Scenes.CurrentSceneName;
                _sceneAt = now;
            }

            foreach (var key in AllKeys)
            {
                if (key == Key.None)
                {
                    continue;
                }

                if (input.GetKeyDown(key))
                {
                    Presses++;
                    _downAt[key] = now;
                    // The small allowance absorbs rounding in the summed frame times: a press on
                    // the sixth frame, at 0.2 s, passes, while one on the fifth, at 0.167 s, is a
                    // fault.
                    if (now - _sceneAt < 0.2 - 1e-6)
                    {
                        Faults.Add($"{key} pressed {now - _sceneAt:F3} s into {_scene}");
                    }
                }
                else if (input.GetKeyUp(key) && _downAt.TryGetValue(key, out double at) && now - at < 0.1 - 1e-6)
                {
                    Faults.Add($"{key} held {now - at:F3} s in {_scene}");
                }
            }

            if (input.GetMouseButtonDown(0))
            {
                Presses++;
                _mouseDownAt = now;
            }
            else if (input.GetMouseButtonUp(0) && now - _mouseDownAt < 0.1 - 1e-6)
            {
                Faults.Add($"mouse held {now - _mouseDownAt:F3} s in {_scene}");
            }

            if (input.LeftStick != System.Numerics.Vector2.Zero)
            {
                Faults.Add($"the stick moved in {_scene}");
            }

            if (host.Scenes.FindObjectOfType<Autopilot>() != null)
            {
                Faults.Add($"an autopilot drives in {_scene}");
            }
        }

        public void EndFrame(GameHost host)
        {
        }
    }

    /// <summary>
    /// Changes the options it is given and returns a running host that the caller must dispose. The
    /// seed runs after the game is configured and before the title starts, so the first scene
    /// already finds the stored values.
    /// </summary>
    private static (GameHost Host, HandWatch Watch) StartAtTitle(GameOptions options, Action<GameHost>? seed = null)
    {
        options.Autoplay = true;
        options.AutoplayHands = true;
        options.NoAds = true;
        var host = new GameHost(GameScenes.Create(), new HostOptions { Seed = 5 });
        GameSetup.Configure(host, options);
        seed?.Invoke(host);
        var watch = new HandWatch();
        host.AddSystem(watch);
        Assert.True(host.Start(SceneNames.Title));
        return (host, watch);
    }

    /// <summary>
    /// Tests the goal before each frame and once more after the loop, which may also have ended on
    /// time. The limit counts the host's time: 600 s is at most about 18000 frames.
    /// </summary>
    private static void RunUntil(GameHost host, Func<bool> done, double maxSeconds, string what)
    {
        double end = host.Time.UnscaledTime + maxSeconds;
        while (!done() && host.Time.UnscaledTime < end)
        {
            host.RunFrame(Frame);
        }

        Assert.True(done(), $"{what}: not done after {maxSeconds} s, in {host.Scenes.CurrentSceneName}");
    }

    private static void AssertPlayedByHand(GameHost host, HandWatch watch)
    {
        Assert.Empty(watch.Faults);
        // An empty fault list proves nothing if the watch saw no input at all, so a minimum number
        // of presses is required too.
        Assert.True(watch.Presses > 20, $"only {watch.Presses} presses");
        Assert.Equal(0, host.Log.ErrorCount);
    }

    [Theory]
    [InlineData("Day")]
    [InlineData("Mountain")]
    public void Hands_FromTheTitle_FinishEpisodeOneOfTheTown(string location)
    {
        var (host, watch) = StartAtTitle(new GameOptions { Location = location, AutoplayFlow = AutoplayFlow.Episodes });
        using var _ = host;

        RunUntil(host, () => host.Scenes.CurrentSceneName == SceneNames.GameOver, 600, "episode 1");
        host.RunFrames(2, Frame);

        Assert.Equal(StoreKeys.EpisodeMissionCompleted, host.Settings.Get(StoreKeys.GameOver));
        // The row's text serves both as the location option and as the town in the flag's key.
        // Episode 2 being open is the stored proof that episode 1 was won.
        Assert.Equal(1, host.Settings.Get(StoreKeys.EpisodeFlag(location, 2)));
        AssertPlayedByHand(host, watch);
    }

    [Fact]
    public void Hands_FromTheTitle_WinTheTrucksLevelTen()
    {
        var (host, watch) = StartAtTitle(new GameOptions { Mode = 1, AutoplayFlow = AutoplayFlow.Levels }, h =>
        {
            // Both values are needed to reach the goal: without the truck the player would fall
            // back to the bus, and level 10 must already be open to be played. Winning it raises
            // the stored number to 11.
            h.Settings.Set(StoreKeys.TruckMod, 1);
            h.Settings.Set(StoreKeys.UnlockedLevel(1), 10);
        });
        using var _ = host;
        string level = SceneNames.NumberedLevel(1, 10);

        // Winning does not change the scene, so the goal is the success dialog showing inside the
        // level. A missing trigger or dialog compares as not true and simply keeps the wait going.
        RunUntil(host, () => host.Scenes.CurrentSceneName == level
            && host.Scenes.FindObjectOfType<UITriger>()?.sucsesDailog?.ActiveInHierarchy == true, 700, level);

        Assert.Equal(11, host.Settings.Get(StoreKeys.UnlockedLevel(1)));
        AssertPlayedByHand(host, watch);
    }

    [Fact]
    public void Hands_FromTheTitle_FlyFlightLevelOneAndGoBackToTheMenu()
    {
        var (host, watch) = StartAtTitle(new GameOptions { AutoplayFlow = AutoplayFlow.Flight });
        using var _ = host;

        // Two waits are needed because the main menu is also passed on the way to the level;
        // waiting for it straight away would end before anything was flown.
        RunUntil(host, () => host.Scenes.CurrentSceneName == SceneNames.FlightLevel(1), 60, "flight level 1 opens");
        RunUntil(host, () => host.Scenes.CurrentSceneName == SceneNames.MainMenu, 300, "flight level 1");

        Assert.Equal(SceneNames.FlightLevel(1), host.Settings.Get(StoreKeys.LevelComplete));
        AssertPlayedByHand(host, watch);
    }
}
