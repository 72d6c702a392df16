/*
 * Checks how a scene's RenderWorld follows the renderers, cameras and lights on its nodes. Each
 * test builds a small scene through TestHosts, fetches the RenderWorld service, changes nodes or
 * components, and reads the same service again. No frame is rendered to look at; the lists, the
 * chosen camera and a version number are the evidence.
 */
using Coachline.Engine.Rendering;

namespace Coachline.Engine.Tests.Rendering;

public class RenderWorldTests
{
    [Fact]
    public void Renderers_CamerasAndLights_AreListedWhileTheirNodesAreActive()
    {
        using var host = TestHosts.Start(s =>
        {
            s.CreateNode("Box").AddComponent(new MeshRenderer());
            var off = s.CreateNode("Off");
            off.AddComponent(new MeshRenderer());
            off.SetActive(false);
            s.CreateNode("Camera").AddComponent(new Camera());
            s.CreateNode("Sun").AddComponent(new Light());
        });
        var scene = host.Scenes.Current!;
        var world = scene.Service<RenderWorld>();
        Assert.Single(world.Renderers);
        Assert.Single(world.Cameras);
        Assert.NotNull(world.Sun);

        host.Scenes.Find("Box")!.SetActive(false);
        // "Off" was deactivated during setup, so it is looked up with the search that covers
        // inactive nodes.
        host.Scenes.FindIncludingInactive("Off")!.SetActive(true);
        Assert.Equal("Off", Assert.Single(world.Renderers).Node.Name);

        host.Scenes.Find("Off")!.Destroy();
        host.Scenes.Find("Sun")!.Destroy();
        // Activation is checked without running a frame, but destroyed nodes are given one frame
        // to go before the lists are read.
        host.RunFrames(1);
        Assert.Empty(world.Renderers);
        Assert.Null(world.Sun);
    }

    [Fact]
    public void MainCamera_IsTheOneMarkedMain_ElseTheFirstActive()
    {
        using var host = TestHosts.Start(s =>
        {
            s.CreateNode("A").AddComponent(new Camera { IsMain = false });
            s.CreateNode("B").AddComponent(new Camera { IsMain = true });
        });
        var world = host.Scenes.Current!.Service<RenderWorld>();
        Assert.Equal("B", world.MainCamera!.Node.Name);
        // With B inactive its mark no longer counts, and A is chosen although its own IsMain is
        // false.
        host.Scenes.Find("B")!.SetActive(false);
        Assert.Equal("A", world.MainCamera!.Node.Name);
    }

    [Fact]
    public void StaticVersion_ChangesWithStaticScenery_NotWithMovingShapes()
    {
        using var host = TestHosts.Start(s =>
        {
            s.CreateNode("House").AddComponent(new MeshRenderer { Static = true });
            s.CreateNode("Bus").AddComponent(new MeshRenderer());
        });
        var world = host.Scenes.Current!.Service<RenderWorld>();
        var house = host.Scenes.Find("House")!.GetComponent<MeshRenderer>()!;
        var bus = host.Scenes.Find("Bus")!.GetComponent<MeshRenderer>()!;

        int v = world.StaticVersion;
        bus.Color = Color.Red;
        bus.Visible = false;
        // The bus is not static yet, so neither its colour nor its visibility may touch the
        // version.
        Assert.Equal(v, world.StaticVersion);

        (string Change, Action Apply)[] changes =
        [
            ("colour", () => house.Color = Color.Green),
            ("hidden", () => house.Visible = false),
            ("made moving", () => house.Static = false),
            ("made static", () => bus.Static = true),
            ("switched off", () => bus.Node.SetActive(false)),
        ];
        // The changes build on each other, so their order matters: the bus has to become static
        // before switching it off can count, and the house is edited while it is still static.
        // Each one is compared with the version just before it, not with the first.
        foreach (var (change, apply) in changes)
        {
            int before = world.StaticVersion;
            apply();
            Assert.True(world.StaticVersion != before, $"static scenery {change} must be rebuilt");
        }
    }
}
