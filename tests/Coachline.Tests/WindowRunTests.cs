using System.Diagnostics;

namespace Coachline.Tests;

/// <summary>A test that runs the real game in a window on a private X server; skipped only when Xvfb is not installed.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (XServer.Program == null)
        {
            Skip = "Xvfb is not installed (.ci/run installs it)";
        }
    }
}

/// <summary>The built game in a window, on the X server the test process shares among its window tests.</summary>
public sealed class WindowRunTests
{

    [XvfbFact]
    public void Game_InAWindow_SavesTheLastFrameAsPng_LogsAtMostOneSoundWarning_AndSavesSettings()
    {
        using var dir = new TempDir();
        string png = dir.File("shots/title.png");
        var start = GameProcess.StartInfo("--seconds", "1.5", "--data-dir", dir.Path, "--screenshot", png);
        start.Environment["DISPLAY"] = XServer.Shared.Name;

        var (code, output, errors) = GameProcess.Run(start, TimeSpan.FromSeconds(90));
        Assert.True(code == 0, $"exit code {code}:\n{output}\n{errors}");
        Assert.Contains("info: scene loaded: Title", output);
        Assert.Contains($"info: screenshot saved: {png}", output);

        byte[] bytes = File.ReadAllBytes(png);
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, bytes[..4]);

        // The window is 1280x720: width and height stand big-endian in the PNG header.
        int width = (bytes[16] << 24) | (bytes[17] << 16) | (bytes[18] << 8) | bytes[19];
        int height = (bytes[20] << 24) | (bytes[21] << 16) | (bytes[22] << 8) | bytes[23];
        Assert.Equal((1280, 720), (width, height));

        // Without a sound device: one warning of ours and nothing from the sound library.
        Assert.True(output.Split('\n').Count(l => l.Contains("no audio device")) <= 1, output);
        Assert.DoesNotContain("ALSA lib", errors);

        // Quitting at the end of the run saved the settings.
        Assert.True(File.Exists(dir.File("settings.json")), "settings.json was not written on the way out");
    }

    [XvfbFact]
    public void ClosingTheWindow_EndsTheRunAtOnce_WithCodeZero_AndTheSettingsSaved()
    {
        using var dir = new TempDir();
        var x = XServer.Shared;
        var start = GameProcess.StartInfo("--seconds", "120", "--data-dir", dir.Path);
        start.Environment["DISPLAY"] = x.Name;
        using var game = Process.Start(start)!;
        var stdout = game.StandardOutput.ReadToEndAsync();
        var stderr = game.StandardError.ReadToEndAsync();
        try
        {
            // Wait for the window and the title screen behind it.
            ulong window = 0;
            var until = DateTime.UtcNow.AddSeconds(60);
            while (DateTime.UtcNow < until && !game.HasExited && (window == 0 || !File.Exists(dir.File("settings.json"))))
            {
                Thread.Sleep(100);
                window = window != 0 ? window : x.FindWindow("Coachline");
            }

            Assert.True(window != 0, "the game's window never appeared");
            Thread.Sleep(500);
            x.AskToClose(window);
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(20)), "the game did not end after its window was closed");
        }
        finally
        {
            if (!game.HasExited)
            {
                game.Kill(entireProcessTree: true);
            }
        }

        string output = stdout.Result;
        Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}:\n{output}\n{stderr.Result}");
        Assert.Contains("info: scene loaded: Title", output);
        Assert.DoesNotContain("error:", output);
        string saved = File.ReadAllText(dir.File("settings.json"));
        Assert.Contains("\"version\": 1", saved);
        Assert.False(File.Exists(dir.File("settings.json.tmp")), "a save was left half done");
    }
}
