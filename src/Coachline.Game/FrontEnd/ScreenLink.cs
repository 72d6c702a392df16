using Coachline.Engine;
using Coachline.Game.State;

namespace Coachline.Game.FrontEnd;

/// <summary>
/// A plain way from one screen to another (back to the title, on to a list): the button passes the
/// scene name; the loading screen shows during <see cref="Delay"/>.
/// </summary>
public sealed class ScreenLink : Behaviour
{
    /// <summary>The loading screen, if the screen has one.</summary>
    public SceneNode? LoadingScreen { get; set; }

    /// <summary>Seconds of scaled time before the load; 0 loads at the end of the frame.</summary>
    public float Delay { get; set; }

    /// <summary>Opens the scene named <paramref name="scene"/>, blocking.</summary>
    public void Open(string scene) => SceneLoads.Start(this, scene, LoadKind.Blocking, Delay, LoadingScreen, resetTimeScale: true);
}
