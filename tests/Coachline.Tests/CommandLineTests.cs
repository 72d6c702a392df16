namespace Coachline.Tests;

public class CommandLineTests
{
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
    public void Parse_RejectsBadArguments_WithAClearMessage(string[] args, string message)
    {
        Assert.Null(CommandLine.Parse(args, out string? error));
        Assert.Contains(message, error);
    }

    [Fact]
    public void Parse_ReadsEveryOption()
    {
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
        Assert.Equal("keep me", File.ReadAllText(file));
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
        Assert.DoesNotContain(SaveProbe.CounterKey, File.ReadAllText(dir.File(SettingsStore.FileName)));
    }

    [Fact]
    public void Game_UntilScene_ExitsZeroWhenReached_ThreeWhenNot_TwoWhenUnknown()
    {
        using var dir = new TempDir();
        Assert.Equal(0, GameProcess.Run(TimeSpan.FromSeconds(60), "--headless", "--frames", "10", "--data-dir", dir.Path, "--until-scene", "Title").Code);

        // No frame runs, so the boot scene never opens the title.
        Assert.Equal(3, GameProcess.Run(TimeSpan.FromSeconds(60), "--headless", "--frames", "0", "--data-dir", dir.Path, "--until-scene", "Title").Code);
        Assert.Equal(2, GameProcess.Run(TimeSpan.FromSeconds(60), "--headless", "--frames", "10", "--data-dir", dir.Path, "--until-scene", "TitleNotHere").Code);
    }
}
