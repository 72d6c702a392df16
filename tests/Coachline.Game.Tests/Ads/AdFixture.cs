using System.Drawing;
using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.Diagnostics;
using Coachline.Game.Ads;

namespace Coachline.Game.Tests.Ads;

/// <summary>
/// Hosts for the ad tests: a first scene "Boot" with the run's ad manager (unless left out), then
/// the test's scenes, which <see cref="Visit"/> loads. Times are the networks' default delays.
/// </summary>
internal static class AdFixture
{
    public const string Boot = "Boot";

    /// <summary>Long enough for any load (and Pellix's initialisation before it) to complete.</summary>
    public const double LoadTime = 2.0;

    public static GameHost Start(params (string Name, Action<Scene> Build)[] scenes) => Start(true, scenes);

    public static GameHost Start(bool withManager, params (string Name, Action<Scene> Build)[] scenes)
    {
        var all = new List<(string, Action<Scene>)>
        {
            (Boot, scene =>
            {
                if (withManager)
                {
                    AdPlacement.Manager(scene);
                }
            }),
        };
        all.AddRange(scenes);
        var host = GameHosts.Start([.. all]);
        host.RunFrames(1);
        return host;
    }

    /// <summary>Loads <paramref name="scene"/> and runs until its start hooks have run.</summary>
    public static void Visit(GameHost host, string scene)
    {
        Assert.True(host.Scenes.LoadScene(scene));
        host.RunFrames(2);
        Assert.Equal(scene, host.Scenes.CurrentSceneName);
    }

    public static AdServices Ads(GameHost host) => AdServices.Of(host);

    public static AdOverlay Overlay(GameHost host) => AdServices.Of(host).Overlay;

    /// <summary>Makes every load of both networks fail.</summary>
    public static void FailLoads(GameHost host)
    {
        Ads(host).Pellix.Simulation.FailLoads = true;
        Ads(host).Vantor.Simulation.FailLoads = true;
    }

    /// <summary>The captured log texts, oldest first.</summary>
    public static List<string> Texts(GameHost host) => host.Log.Lines.Select(l => l.Text).ToList();

    /// <summary>The captured log texts of one level.</summary>
    public static List<string> Texts(GameHost host, LogLevel level) =>
        host.Log.Lines.Where(l => l.Level == level).Select(l => l.Text).ToList();

    /// <summary>Presses and releases the mouse at the centre of <paramref name="rect"/> (screen pixels, top-left origin).</summary>
    public static void ClickAt(GameHost host, RectangleF rect)
    {
        var centre = new Vector2(rect.X + (rect.Width / 2f), host.Input.ScreenHeight - (rect.Y + (rect.Height / 2f)));
        host.Input.SetMousePosition(centre);
        host.Input.SetMouseButton(0, true);
        host.RunFrames(1);
        host.Input.SetMouseButton(0, false);
        host.RunFrames(1);
    }
}
