/*
 * Checks the game's command line at two levels. The Parse and ResolveFlow tests call CommandLine
 * in process and look at the returned options or the error text. The Game tests start the program
 * through GameProcess.Run and judge it by exit code, standard output, standard error and the files
 * left in a data folder. Across those runs, 0 means success, 2 a refused argument and 3 a target
 * scene that was not reached. Tests that need files make their own TempDir, so they share no
 * state, and the last test holds the README to the text that --help prints.
 */
namespace Coachline.Tests;

public class CommandLineTests
{
    /// <summary>
    /// Each message is only a fragment that the error must contain. The numeric rows cover
    /// different failures: 99999999999 is a whole number too big for an int, while abc is no number
    /// at all, and each has its own wording. NaN and 1e400, which overflows a double, must fail the
    /// positive check. The frame limit also applies to a computed count: 1 second at 1e-30 per
    /// frame is 1e+30 frames, and 10000000 seconds at 0.001 is 1e+10.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bogus" }, "unknown option '--bogus'")]
    [InlineData(new[] { "--frames" }, "--frames needs a value")]
    [InlineData(new[] { "--frames", "-3" }, "--frames needs")]
    [InlineData(new[] { "--frame-dt", "0" }, "--frame-dt needs a positive number")]
    [InlineData(new[] { "--seconds", "abc" }, "--seconds needs a positive number")]
    [InlineData(new[] { "--mode", "4" }, "--mode must be 0, 1, 2 or 3")]
    [InlineData(new[] { "--location", "Moon" }, "--location must be Day, Night, Desert or Mountain")]
    [InlineData(new[] { "--flow", "racing" }, "--flow must be episodes, levels or flight")]
    [InlineData(new[] { "--seed", "99999999999" }, "number out of range")]
    [InlineData(new[] { "--seed", "abc" }, "--seed needs a whole number, not 'abc'")]
    [InlineData(new[] { "--mode", "two" }, "--mode needs a whole number, not 'two'")]
    [InlineData(new[] { "--frame-dt", "NaN" }, "--frame-dt needs a positive number")]
    [InlineData(new[] { "--seconds", "1e400" }, "--seconds needs a positive number")]
    [InlineData(new[] { "--scene", "--headless" }, "--scene needs a value")]
    [InlineData(new[] { "--data-dir", "" }, "--data-dir needs a folder name, not an empty one")]
    [InlineData(new[] { "--data-dir", "   " }, "--data-dir needs a folder name, not an empty one")]
    [InlineData(new[] { "--screenshot", "" }, "--screenshot needs a file name, not an empty one")]
    [InlineData(new[] { "--screenshot", "/tmp/shot.jpg" }, "--screenshot '/tmp/shot.jpg' must name a .png file")]
    [InlineData(new[] { "--screenshot", "/tmp/shot.png/" }, "must name a .png file")]
    [InlineData(new[] { "--frames", "1000000001" }, "--frames 1000000001 is more than the 1000000000 frames a run may have")]
    [InlineData(new[] { "--headless", "--frame-dt", "1e-30", "--seconds", "1" }, "needs 1e+30 frames, more than the 1000000000 a run may have")]
    [InlineData(new[] { "--seconds", "10000000", "--frame-dt", "0.001", "--headless" }, "needs 1e+10 frames")]
    public void Parse_RejectsBadArguments_WithAClearMessage(string[] args, string message)
    {
        // A refusal is a null result with the reason in the out parameter, not an exception.
        Assert.Null(CommandLine.Parse(args, out string? error));
        Assert.Contains(message, error);
    }

    [Fact]
    public void Parse_ChecksTheScreenshotPathBeforeTheRun()
    {
        using var dir = new TempDir();
        // The folder carries a .png name so that it passes the extension check and reaches the
        // check for an existing folder.
        string folder = Directory.CreateDirectory(dir.File("shot.png")).FullName;
        string file = dir.File("plain");
        File.WriteAllText(file, "");

        // In the last row the plain file is two levels above the picture, so the check has to
        // climb past the missing "deeper" folder and name the ancestor that blocks the path.
        foreach (var (path, message) in new[]
        {
            (folder, "is a folder"),
            (Path.Combine(file, "shot.png"), $"'{file}' is a file, not a folder"),
            (Path.Combine(file, "deeper", "shot.png"), $"'{file}' is a file, not a folder"),
        })
        {
            Assert.Null(CommandLine.Parse(["--screenshot", path], out string? error));
            Assert.Contains(message, error);
        }

        // Folders on the way that do not exist yet are made when the picture is saved.
        string fresh = Path.Combine(dir.Path, "new", "Shot.PNG");
        // The upper-case .PNG shows that the extension is matched without regard to case, and the
        // path comes back unchanged.
        Assert.Equal(fresh, CommandLine.Parse(["--screenshot", fresh], out _)!.Screenshot);
        // Only the two entries made above may exist: parsing must not create the "new" folder
        // itself.
        Assert.Equal(["plain", "shot.png"], Directory.GetFileSystemEntries(dir.Path).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void Parse_AcceptsLongRunsItCanFinish()
    {
        // The frame time only counts headless: a window's --seconds is wall time.
        Assert.NotNull(CommandLine.Parse(["--seconds", "10000000", "--frame-dt", "0.001"], out _));
        // The limit is inclusive: 1000000000 passes here, while 1000000001 is refused in the
        // rejection test.
        Assert.Equal(1_000_000_000, CommandLine.Parse(["--frames", "1000000000"], out _)!.Frames);
        // With no --frame-dt the default step applies, so this passes only while that default
        // keeps 10000000 seconds within 1000000000 frames, which means about 0.01 seconds or more.
        Assert.NotNull(CommandLine.Parse(["--headless", "--seconds", "10000000"], out _));
        // 100 / 1e-7 is 1000000000 frames, right at the limit, so rounding in the division must
        // not tip it over.
        Assert.NotNull(CommandLine.Parse(["--headless", "--seconds", "100", "--frame-dt", "1e-7"], out _));
    }

    [Fact]
    public void Parse_ReadsEveryOption()
    {
        // The options are given together, so this also shows that flags without a value, such as
        // --touch, do not swallow the option after them, and that --frames and --seconds may be
        // combined.
        var c = CommandLine.Parse(
            ["--scene", "Menu", "--data-dir", "/tmp/d", "--headless", "--frame-dt", "0.02", "--frames", "10", "--seconds", "2.5",
             "--autoplay", "--until-scene", "GameOver", "--touch", "--seed", "4", "--location", "Night", "--mode", "2", "--no-ads"],
            out string? error);
        Assert.Null(error);
        Assert.NotNull(c);
        Assert.Equal("Menu", c.Scene);
        Assert.Equal("/tmp/d", c.DataDir);
        Assert.True(c.Headless && c.Autoplay && c.Touch && c.NoAds);
        Assert.Equal(0.02f, c.FrameDt);
        Assert.Equal(10, c.Frames);
        Assert.Equal(2.5, c.Seconds);
        Assert.Equal("GameOver", c.UntilScene);
        Assert.Equal(4, c.Seed);
        Assert.Equal("Night", c.Location);
        Assert.Equal(2, c.Mode);
    }

    /// <summary>
    /// The word "hands" is an optional value of --autoplay. The second row also puts an option
    /// after it, to show that parsing carries on once the word is taken.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--autoplay" }, true, false, null)]
    [InlineData(new[] { "--autoplay", "hands", "--headless" }, true, true, null)]
    [InlineData(new[] { "--autoplay", "--scene", "hands" }, true, false, "hands")] // a value of another option is left alone
    [InlineData(new[] { "--scene", "Menu" }, false, false, "Menu")]
    public void Parse_AutoplayHands_OnlyWhenHandsFollowsAutoplay(string[] args, bool autoplay, bool hands, string? scene)
    {
        var c = CommandLine.Parse(args, out string? error);
        Assert.Null(error);
        Assert.Equal((autoplay, hands, scene), (c!.Autoplay, c.AutoplayHands, c.Scene));
    }

    /// <summary>
    /// With no --flow, the flow is worked out from the mode or the scene names, and Episodes is the
    /// result when no option is given. The row with both --flow flight and --mode 1 shows that an
    /// explicit flow wins, since mode 1 alone gives Levels.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--mode", "1" }, Game.Autoplay.AutoplayFlow.Levels)]
    [InlineData(new[] { "--until-scene", "Level1" }, Game.Autoplay.AutoplayFlow.Flight)]
    [InlineData(new[] { "--until-scene", "GameOver" }, Game.Autoplay.AutoplayFlow.Episodes)]
    [InlineData(new[] { "--scene", "Main" }, Game.Autoplay.AutoplayFlow.Levels)]
    [InlineData(new[] { "--flow", "flight", "--mode", "1" }, Game.Autoplay.AutoplayFlow.Flight)]
    [InlineData(new string[0], Game.Autoplay.AutoplayFlow.Episodes)]
    public void ResolveFlow_FollowsTheOptions(string[] args, Game.Autoplay.AutoplayFlow flow)
    {
        Assert.Equal(flow, CommandLine.Parse(args, out _)!.ResolveFlow());
    }

    [Fact]
    public void Game_UnknownSceneOrOption_ExitsWithCodeTwoAndListsScenes()
    {
        using var dir = new TempDir();
        var (code, _, errors) = GameProcess.Run(TimeSpan.FromSeconds(60), "--headless", "--frames", "3", "--data-dir", dir.Path, "--scene", "Nowhere");
        Assert.Equal(2, code);
        Assert.Contains("unknown scene 'Nowhere'", errors);
        // Title was not on the command line, so finding it shows that the error lists the scenes
        // that do exist.
        Assert.Contains("Title", errors);

        (code, _, errors) = GameProcess.Run(TimeSpan.FromSeconds(60), "--headless", "--fly");
        Assert.Equal(2, code);
        Assert.Contains("unknown option '--fly'", errors);
    }

    [Fact]
    public void Game_DataFolderThatIsAFile_ExitsWithCodeTwo_AndLeavesTheFileAlone()
    {
        using var dir = new TempDir();
        string file = dir.File("not-a-folder");
        File.WriteAllText(file, "keep me");
        var (code, _, errors) = GameProcess.Run(TimeSpan.FromSeconds(60), "--headless", "--frames", "3", "--data-dir", file);
        Assert.Equal(2, code);
        Assert.Contains($"cannot use the data folder '{file}'", errors);
        // The refusal must come before anything is written to that path.
        Assert.Equal("keep me", File.ReadAllText(file));
    }

    [Theory]
    [InlineData("--data-dir", "")]
    [InlineData("--data-dir", "  ")]
    [InlineData("--screenshot", "/")]
    public void Game_BlankDataFolderOrUnusableScreenshot_ExitsWithCodeTwo_WithoutAStackTrace(string option, string value)
    {
        var (code, output, errors) = GameProcess.Run(TimeSpan.FromSeconds(60), "--headless", "--frames", "3", option, value);
        Assert.Equal(2, code);
        // The error has to be the first thing on standard error and name the offending option.
        Assert.StartsWith($"error: {option} ", errors, StringComparison.Ordinal);
        // Three spaces and "at" begin each frame line of a .NET stack trace, so this catches an
        // unhandled exception.
        Assert.DoesNotContain("   at ", errors, StringComparison.Ordinal);
        Assert.Empty(output);
    }

    [Fact]
    public void Game_StartUpLinesOfTheStores_ReachStandardOutputAndTheLogFile()
    {
        using var dir = new TempDir();
        // The three files stand for different kinds of damage: broken JSON, valid JSON that is an
        // array, and a leftover temporary save.
        File.WriteAllText(dir.File(SettingsStore.FileName), "{\"garbage");
        File.WriteAllText(dir.File("preferences.json"), "[]");
        File.WriteAllText(dir.File("settings.json.tmp"), "half a save");

        var (code, output, _) = GameProcess.Run(TimeSpan.FromSeconds(60), "--headless", "--frames", "3", "--data-dir", dir.Path);

        // Damaged stores are reported but do not stop the game, so the run still succeeds.
        Assert.Equal(0, code);
        string log = File.ReadAllText(dir.File("coachline.log"));
        foreach (string text in (string[])[
            "error: settings: " + dir.File(SettingsStore.FileName) + " could not be read",
            "warning: settings: starting with empty settings",
            "error: preferences: " + dir.File("preferences.json") + " could not be read",
            "info: settings: removed " + dir.File("settings.json.tmp"),
        ])
        {
            Assert.Contains(text, output, StringComparison.Ordinal);
            Assert.Contains(text, log, StringComparison.Ordinal);
        }

        // In the order they happened: the stores' lines come before the first scene.
        Assert.True(log.IndexOf("starting with empty settings", StringComparison.Ordinal) < log.IndexOf("scene loaded: Boot", StringComparison.Ordinal));
        // The log line alone is not enough: the leftover must really be gone.
        Assert.False(File.Exists(dir.File("settings.json.tmp")));
    }

    [Fact]
    public void Game_HeadlessRun_LoadsTheFirstSceneAndExitsZero()
    {
        using var dir = new TempDir();
        var (code, output, _) = GameProcess.Run(TimeSpan.FromSeconds(60), "--headless", "--frames", "30", "--data-dir", dir.Path);
        Assert.Equal(0, code);
        Assert.Contains("info: scene loaded: Boot", output);
        Assert.Contains("info: scene loaded: Title", output);
        Assert.True(File.Exists(dir.File("coachline.log")));

        // The save probe is a test hook: a player's run never has it.
        Assert.DoesNotContain("save probe", output);
        // Reading the file also proves that the run wrote its settings, because ReadAllText throws
        // when it is missing.
        Assert.DoesNotContain(SaveProbe.CounterKey, File.ReadAllText(dir.File(SettingsStore.FileName)));
    }

    [Fact]
    public void Game_UntilScene_ExitsZeroWhenReached_ThreeWhenNot_TwoWhenUnknown()
    {
        using var dir = new TempDir();
        Assert.Equal(0, GameProcess.Run(TimeSpan.FromSeconds(60), "--headless", "--frames", "10", "--data-dir", dir.Path, "--until-scene", "Title").Code);

        // No frame runs, so the boot scene never opens the title.
        Assert.Equal(3, GameProcess.Run(TimeSpan.FromSeconds(60), "--headless", "--frames", "0", "--data-dir", dir.Path, "--until-scene", "Title").Code);
        // A scene name that does not exist is a bad argument, so it gives 2 and not the 3 of a
        // known scene that was not reached.
        Assert.Equal(2, GameProcess.Run(TimeSpan.FromSeconds(60), "--headless", "--frames", "10", "--data-dir", dir.Path, "--until-scene", "TitleNotHere").Code);
    }

    [Fact]
    public void Readme_CommandLineBlock_IsWhatHelpPrints()
    {
        var (code, output, _) = GameProcess.Run(TimeSpan.FromSeconds(60), "--help");
        Assert.Equal(0, code);

        // Line endings are made the same on both sides, so a checkout with CRLF compares equal.
        string readme = File.ReadAllText(Path.Combine(CheckoutRoot(), "README.md")).ReplaceLineEndings("\n");
        const string heading = "\n## Command line\n";
        int section = readme.IndexOf(heading, StringComparison.Ordinal);
        Assert.True(section >= 0, "README.md has no 'Command line' section");
        // The fence text is 5 characters long, so adding 5 lands on the first character of the
        // block. A missing fence gives -1 + 5 = 4, which is why the check below asks for more than
        // 4.
        int open = readme.IndexOf("\n```\n", section, StringComparison.Ordinal) + 5;
        // The search starts one character back because the newline that ends the opening fence may
        // also begin the closing one. An empty block is then found with close below open, and the
        // check below rejects it.
        int close = readme.IndexOf("\n```\n", open - 1, StringComparison.Ordinal);
        Assert.True(open > 4 && close > open, "the 'Command line' section has no fenced block");

        // The slice stops before the newline ahead of the closing fence, so the trailing newlines
        // of the output are trimmed to match.
        Assert.Equal(output.ReplaceLineEndings("\n").TrimEnd('\n'), readme[open..close]);
    }

    /// <summary>The folder of the solution file, found upwards from the test's own folder.</summary>
    private static string CheckoutRoot()
    {
        // Parent is null at the root of the drive, which ends the climb and leads to the
        // exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Coachline.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException($"no Coachline.slnx above {AppContext.BaseDirectory}");
    }
}
