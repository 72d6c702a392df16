using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.Audio;
using Coachline.Game.Mission.Episodes;
using Coachline.Game.State;
using Coachline.Game.World;

namespace Coachline.Game.Tests.Mission.Episodes;

/// <summary>
/// A small episode mission: a controller with three vehicles, five pickup and five drop stops in
/// a row, the arrow, a pause panel, a loading screen and a horn, in a scene of the given name.
/// </summary>
internal sealed record MissionFixture(
    GameHost Host,
    GameManager Manager,
    SceneNode Limos,
    SceneNode Pickups,
    SceneNode Drops,
    LookTar Arrow,
    SceneNode Pause,
    SceneNode Loading,
    AudioSource Horn) : IDisposable
{
    public const int Vehicles = 3;

    /// <summary>Every scene a mission's buttons can reach.</summary>
    public static readonly string[] Destinations =
        [SceneNames.Menu, SceneNames.SelectLocation, SceneNames.GameOver, SceneNames.NightCity, SceneNames.DayCity];

    /// <summary>The operations the mission's HUD and pause panel bind to buttons.</summary>
    public static readonly string[] Buttons = ["_Pause", "_Continue", "_Restart", "_Menu", "LocationSelection", "HoronButton"];

    /// <summary>Builds the mission, runs one frame; <paramref name="before"/> may seed the store or the random generator.</summary>
    public static MissionFixture Start(string sceneName = SceneNames.DayCity, Action<Scene>? before = null, int dropFlag = 0)
    {
        GameManager manager = null!;
        SceneNode limos = null!, pickups = null!, drops = null!, pause = null!, loading = null!;
        LookTar arrow = null!;
        AudioSource horn = null!;
        var host = GameHosts.Start(sceneName, s =>
        {
            before?.Invoke(s);
            limos = Group(s, "_Limos", Vehicles, "Bus", 0f);
            pickups = Group(s, "_Pickup_Stops", 5, "Stop", 20f);
            drops = Group(s, "_Drop_Stops", 5, "Drop", -20f);
            arrow = s.CreateNode("Arrow").AddComponent<LookTar>();
            pause = s.CreateNode("Pause");
            pause.SetActive(false);
            loading = s.CreateNode("Loading");
            loading.SetActive(false);
            var controller = s.CreateNode("GameManager");
            var canvas = GameHosts.Canvas(s);
            horn = controller.AddComponent(new AudioSource { Clip = new AudioClip("horn", new float[4410], 44100) });
            manager = controller.AddComponent(new GameManager
            {
                horon = horn,
                _Limos = limos,
                _Pickup_Stops = pickups,
                _Drop_Stops = drops,
                _Pause_Screen = pause,
                Loading = loading,
                _Station_Drop_Flag = dropFlag,
                directionalLight = s.CreateNode("Sun").AddComponent(new Coachline.Engine.Rendering.Light { Intensity = 0.5f }),
            });
            foreach (var method in Buttons)
            {
                GameHosts.Button(canvas, method, manager, method);
            }
        }, Destinations);
        host.RunFrame(1f / 60f);
        return new MissionFixture(host, manager, limos, pickups, drops, arrow, pause, loading, horn);
    }

    /// <summary>Indices of the active children of a group.</summary>
    public static int[] ActiveChildren(SceneNode group) =>
        Enumerable.Range(0, group.ChildCount).Where(i => group.GetChild(i).ActiveSelf).ToArray();

    /// <summary>Presses the button bound to <paramref name="method"/> of the controller, as a player would.</summary>
    public void Press(string method)
    {
        var button = Host.Ui.FindButtonBoundTo<GameManager>(method);
        Assert.NotNull(button);
        Assert.True(Host.Ui.Click(button));
    }

    public void Dispose() => Host.Dispose();

    private static SceneNode Group(Scene s, string name, int count, string childName, float z)
    {
        var group = s.CreateNode(name);
        for (int i = 0; i < count; i++)
        {
            var child = group.CreateChild(childName + (i + 1));
            child.LocalPosition = new Vector3(i * 15f, 0f, z);
            child.SetActive(false);
        }

        return group;
    }
}
