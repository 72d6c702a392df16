namespace Coachline.Engine;

/// <summary>No window: input comes from tests or the autoplay driver, nothing is drawn, the GUI pass still runs.</summary>
public sealed class HeadlessBackend : IFrameBackend
{
    /// <summary>Called before each frame so a test or driver can set input.</summary>
    public Action<GameHost>? BeforeFrame { get; set; }

    public void PollInput(GameHost host) => BeforeFrame?.Invoke(host);

    public void Draw(GameHost host) => host.RunGuiPass();
}
