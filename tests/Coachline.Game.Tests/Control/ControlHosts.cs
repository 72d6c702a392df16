using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.Input;
using Coachline.Engine.Scenes;

namespace Coachline.Game.Tests.Control;

/// <summary>Hosts for the driving controls: a chosen platform and screen size, one scene.</summary>
internal static class ControlHosts
{
    public const float Frame = 1f / 60f;

    public static GameHost Start(Action<Scene> build, int platform = PlatformIds.Phone, int width = 1920, int height = 1080)
    {
        var list = new BuildList();
        list.Add("Drive", build);
        var host = new GameHost(list, new HostOptions { Seed = 7, PlatformId = platform, ScreenWidth = width, ScreenHeight = height });
        GameSetup.Configure(host);
        Assert.True(host.Start());
        return host;
    }

    /// <summary>Runs one frame with exactly these touches down.</summary>
    public static void FrameWith(GameHost host, params Touch[] touches)
    {
        host.Input.SetTouches(touches);
        host.RunFrame(Frame);
    }

    public static Touch Finger(int id, Vector2 position, TouchPhase phase) => new(id, position, Vector2.Zero, phase);
}
