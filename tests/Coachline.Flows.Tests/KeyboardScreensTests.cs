using Coachline.Engine;
using Coachline.Engine.Input;
using Coachline.Engine.Settings;
using Coachline.Engine.UI;
using Coachline.Game.FrontEnd;
using Coachline.Game.State;

namespace Coachline.Flows.Tests;

/// <summary>The screens a player goes through with the keyboard alone: every button on show has a key, and shows it.</summary>
public sealed class KeyboardScreensTests
{
    public static readonly TheoryData<string> Screens = new(
        ["DayCity paused", "0Level1 paused", "Level1 paused", "GameOver", "Game Over", "SelectionScene", "LevelSelection trucks",
            "LevelSelection levels", "LevelSelection game mode", "Garage", "LevelList", "LevelListPlain"]);

    // Opens the screen and brings up the panel the case names, pressing only keys.
    private static GameHost Open(string screen)
    {
        string scene = screen.Split(' ')[0];
        if (screen.StartsWith("Game Over", StringComparison.Ordinal))
        {
            scene = "Game Over";
        }

        var host = FlowHost.Start(scene, new Game.GameOptions { NoAds = true });
        host.Settings.Set(StoreKeys.DayCityMod, 1);
        host.Settings.Set(StoreKeys.Mod, 0);
        Assert.True(host.Scenes.LoadScene(scene));
        host.RunSeconds(1.5);
        if (screen.EndsWith("paused", StringComparison.Ordinal))
        {
            FlowHost.Tap(host, scene == SceneNames.NumberedLevel(0, 1) ? Key.P : Key.Escape);
            Assert.Equal(0f, host.Time.TimeScale);
        }
        else if (screen.EndsWith("levels", StringComparison.Ordinal) || screen.EndsWith("game mode", StringComparison.Ordinal))
        {
            FlowHost.Tap(host, Key.Enter);
            host.RunSeconds(2.5);
            if (screen.EndsWith("game mode", StringComparison.Ordinal))
            {
                FlowHost.Tap(host, Key.Enter);
                host.RunSeconds(2.5);
                Assert.True(host.Scenes.FindObjectOfType<CanvasLS>()!.GameMode!.ActiveSelf);
            }
        }

        return host;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void EveryButtonOnShow_HasAKey_AndItsCaptionShowsIt(string screen)
    {
        using var host = Open(screen);
        var levelButtons = host.Scenes.FindObjectOfType<CanvasLS>()?.LevelsParent;
        var reachable = host.Scenes.FindObjectsOfType<UiButton>().Where(b => host.Ui.IsReachable(b)).ToList();
        Assert.NotEmpty(reachable);
        // Escape presses the screen's back button or closes its dialog through the back key.
        var escaped = host.Scenes.FindObjectsOfType<BackKey>().SelectMany(k => k.Backs.Concat(k.Closers)).ToHashSet();
        var missing = new List<string>();
        foreach (var b in reachable)
        {
            // The level buttons are chosen with the arrows (a locked one says why through Tab and Enter).
            if (levelButtons != null && b.Node.IsDescendantOf(levelButtons))
            {
                continue;
            }

            bool hasKey = escaped.Contains(b) || b.Shortcut != Key.None || b.AltShortcut != Key.None || b.PadShortcut != null || b.Action != null;
            string caption = b.Node.GetComponentInChildren<UiText>()?.Text ?? string.Empty;
            // A card that shows a number is pressed by its digit (0 for 10); "<" and ">" by the
            // arrows, or by the , and . keys they share on the keyboard.
            bool shown = caption.Length <= 1 || caption.Contains('(') || (caption.All(char.IsDigit) && b.Shortcut is >= Key.Digit0 and <= Key.Digit9);
            if (!hasKey || !shown)
            {
                missing.Add($"{b.Node.Path} '{caption}' (key {b.Shortcut})");
            }
        }

        Assert.True(missing.Count == 0, $"{screen}: " + string.Join("; ", missing));
    }

    [Fact]
    public void LevelGrid_ArrowsMoveTheSelection_OverOpenLevels_AndGoPlaysIt()
    {
        using var host = FlowHost.Start(SceneNames.LevelSelection, new Game.GameOptions { NoAds = true });
        host.Settings.Set(StoreKeys.Mod, 0);
        host.Settings.Set(StoreKeys.UnlockedLevel(0), 7);
        Assert.True(host.Scenes.LoadScene(SceneNames.LevelSelection));
        host.RunFrames(2);
        var grid = host.Scenes.FindObjectOfType<CanvasLS>()!;

        // On the trucks page the arrows are the < and > pickers: the level stays.
        FlowHost.Tap(host, Key.Down);
        Assert.Equal(1, grid.selectedLevel);
        FlowHost.Tap(host, Key.Enter);
        host.RunSeconds(2.5);

        // Rows of five: down to 6, right to 7, right again is locked (8), up to 2.
        var steps = new (Key Key, int Level)[] { (Key.Down, 6), (Key.Right, 7), (Key.Right, 7), (Key.Down, 7), (Key.Up, 2), (Key.Left, 1), (Key.Left, 1) };
        foreach (var (key, level) in steps)
        {
            FlowHost.Tap(host, key);
            Assert.Equal(level, grid.selectedLevel);
        }

        FlowHost.Tap(host, Key.Right);
        Assert.Equal(2, host.Settings.Get(StoreKeys.Level));
        FlowHost.Tap(host, Key.Enter);
        host.RunSeconds(2.5);
        FlowHost.Tap(host, Key.Enter);
        FlowHost.RunUntilScene(host, SceneNames.NumberedLevel(0, 2), 10);
    }
}
