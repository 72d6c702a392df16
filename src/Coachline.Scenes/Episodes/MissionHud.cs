using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.Input;
using Coachline.Engine.Rendering;
using Coachline.Engine.UI;
using Coachline.Game.Content;
using Coachline.Game.Control;
using Coachline.Game.FrontEnd;
using Coachline.Game.Mission.Episodes;
using Coachline.Game.State;
using Coachline.Game.World;
using Coachline.Scenes.Kit;
using Coachline.Scenes.Prefabs;

namespace Coachline.Scenes.Episodes;

/// <summary>
/// The HUD of an episode mission: time left, coins, speed, pause, camera and horn buttons, the
/// steering wheel (on the node tagged "hud"), or the steering panel of the player's driving layout, and the pedals (under the node tagged "control"),
/// the pause panel and the loading screen.
/// </summary>
public static class MissionHud
{
    public static void Build(Scene scene, GameManager manager, TimeScript timer, EpisodeFollowCamera camera, SceneNode limos, Location location)
    {
        var canvas = UiKit.Canvas(scene, "HUD");

        var time = UiKit.Panel(canvas, "TimePanel", UiKit.TopLeft, new Vector2(24f, 20f), new Vector2(200f, 80f));
        UiKit.Label(time, "Caption", "TIME", UiKit.Top, new Vector2(0f, 4f), new Vector2(180f, 28f), 20f, color: Palette.Accent);
        timer.TimeString = UiKit.Label(time, "TimeString", "", UiKit.Bottom, new Vector2(0f, -6f), new Vector2(180f, 46f), 40f);

        UiKit.Label(canvas, "Location", location.Title, UiKit.Top, new Vector2(0f, 18f), new Vector2(360f, 40f), 28f, color: Palette.Accent);
        // The objective sits on a dark band of its own, so it reads over lit windows and bright sky alike.
        UiKit.Panel(canvas, "ObjectiveBand", UiKit.Top, new Vector2(0f, 56f), new Vector2(780f, 40f), Palette.Dim);
        var objective = UiKit.Label(canvas, "Objective", "", UiKit.Top, new Vector2(0f, 58f), new Vector2(760f, 36f), 24f);
        var boarding = UiKit.Panel(canvas, "Boarding", UiKit.Top, new Vector2(0f, 104f), new Vector2(110f, 110f), Palette.Dim);
        var ring = UiKit.Image(boarding, "Ring", TextureNames.Ring, UiKit.Center, Vector2.Zero, new Vector2(88f, 88f), Palette.Accent);
        ring.FillMethod = FillMethod.Radial360;
        boarding.AddComponent(new CircularProgressBar { circularSilder = ring, time = ParkingManager.BoardingTime });

        BuildMiniMap(canvas);

        var coins = UiKit.CoinCounter(canvas, wallet: UiKit.EpisodeWallet);
        coins.Node.AddComponent(new BalanceLabel { Balance = StoreKeys.TotalEarning });

        var speed = UiKit.Panel(canvas, "Speed", UiKit.Bottom, new Vector2(0f, -24f), new Vector2(170f, 86f));
        var speedLabel = UiKit.Label(speed, "Value", "0", UiKit.Top, new Vector2(0f, 4f), new Vector2(150f, 52f), 44f);
        UiKit.Label(speed, "Unit", "km/h", UiKit.Bottom, new Vector2(0f, -4f), new Vector2(150f, 26f), 20f, color: Palette.Accent);
        speed.AddComponent(new Speedometer { _Limos = limos, Label = speedLabel });
        UiKit.Label(canvas, ParkingManager.SlowDownNode, string.Empty, UiKit.Bottom, new Vector2(0f, -126f), new Vector2(360f, 48f), 36f, color: Palette.ButtonRed);

        UiKit.IconButton(canvas, "Pause", TextureNames.Pause, UiKit.TopRight, new Vector2(-24f, 90f), 64f, manager, nameof(GameManager._Pause), Key.Escape);
        UiKit.IconButton(canvas, "Camera", TextureNames.CameraIcon, UiKit.TopRight, new Vector2(-24f, 166f), 64f, camera, nameof(EpisodeFollowCamera.cameraaaaaaa), Key.C);
        CameraViewName.Add(canvas, camera, new Vector2(0f, 228f));
        UiKit.IconButton(canvas, "Horn", TextureNames.Horn, UiKit.Right, new Vector2(-24f, -40f), 72f, manager, nameof(GameManager.HoronButton), Key.H);

        // The steering wheel draws itself; the pedals are pressed and held.
        var hud = scene.CreateNode("SteeringWheel");
        hud.Tag = Tags.Hud;
        hud.AddComponent<Rotation>();
        SteeringPanels.Add(canvas, hud);

        var controls = UiKit.Rect(canvas, "Controls", UiKit.BottomRight, new Vector2(-24f, -24f), new Vector2(360f, 200f));
        controls.Tag = Tags.Control;
        var pedals = controls.AddComponent<ControlSetting>();
        UiKit.HoldButton(controls, "Race", TextureNames.Accelerator, UiKit.Right, new Vector2(0f, 0f), new Vector2(110f, 180f), pedals,
            nameof(ControlSetting.Race_D), nameof(ControlSetting.Race_U), Key.Up, Key.W);
        UiKit.HoldButton(controls, "Reverse", TextureNames.Brake, UiKit.Right, new Vector2(-124f, 30f), new Vector2(110f, 120f), pedals,
            nameof(ControlSetting.Reverse_D), nameof(ControlSetting.Reverse_U), Key.Down, Key.S);
        var handbrake = UiKit.HoldButton(controls, "Handbrake", TextureNames.Circle, UiKit.Right, new Vector2(-248f, 50f), new Vector2(100f, 80f), pedals,
            nameof(ControlSetting.HB_D), nameof(ControlSetting.HB_U), Key.Space);
        handbrake.Node.GetChild(0).GetComponent<UiImage>()!.Color = Palette.ButtonRed;
        UiKit.Label(handbrake.Node, "Caption", "P", UiKit.Center, Vector2.Zero, new Vector2(60f, 60f), 36f);

        // The edge of the play area: a warning with the seconds left to turn back.
        var edge = UiKit.Rect(canvas, "PlayAreaEdge", UiKit.Center, new Vector2(0f, -10f), new Vector2(520f, 120f));
        var warning = UiKit.Panel(edge, "Warning", UiKit.Center, Vector2.Zero, new Vector2(520f, 120f), Palette.Dim);
        UiKit.Label(warning, "Title", "TURN BACK", UiKit.Top, new Vector2(0f, 8f), new Vector2(500f, 56f), 48f, color: Palette.ButtonRed);
        var count = UiKit.Label(warning, "Seconds", "5", UiKit.Bottom, new Vector2(0f, -6f), new Vector2(500f, 50f), 40f);
        edge.AddComponent(new BoundaryWarning { Panel = warning, CountLabel = count });

        canvas.AddComponent(new MissionObjective { Label = objective, Controls = controls, Boarding = boarding });

        var pause = UiKit.Backdrop(canvas, Palette.Dim, "_Pause_Screen");
        var panel = UiKit.Panel(pause, "Panel", UiKit.Center, Vector2.Zero, new Vector2(460f, 500f));
        UiKit.Label(panel, "Title", "PAUSED", UiKit.Top, new Vector2(0f, 22f), new Vector2(400f, 60f), 46f, color: Palette.Accent);
        var size = new Vector2(320f, 64f);
        UiKit.Button(panel, "Continue", UiKit.WithKey("CONTINUE", Key.Escape), UiKit.Top, new Vector2(0f, 100f), size, manager, nameof(GameManager._Continue),
            color: Palette.ButtonGreen, shortcut: Key.Escape, altShortcut: Key.Enter);
        UiKit.Button(panel, "Restart", UiKit.WithKey("RESTART", Key.R), UiKit.Top, new Vector2(0f, 176f), size, manager, nameof(GameManager._Restart), shortcut: Key.R);
        UiKit.Button(panel, "Locations", UiKit.WithKey("LOCATIONS", Key.L), UiKit.Top, new Vector2(0f, 252f), size, manager, nameof(GameManager.LocationSelection), shortcut: Key.L);
        UiKit.Button(panel, "Menu", UiKit.WithKey("MENU", Key.M), UiKit.Top, new Vector2(0f, 404f), size, manager, nameof(GameManager._Menu),
            color: Palette.ButtonGray, shortcut: Key.M);
        pause.SetActive(false);
        manager._Pause_Screen = pause;
        SettingsPanel.AddToPause(canvas, pause, new SettingsPanel.ButtonSpot(panel, UiKit.Top, new Vector2(0f, 328f), size));

        manager.Loading = UiKit.LoadingScreen(canvas);
    }

    /// <summary>The map in the top-left corner: the loop road, the bus and the stop to drive to.</summary>
    private static void BuildMiniMap(SceneNode canvas)
    {
        // The road, the way to the stop and the stop, drawn by the map around the bus and turning with it.
        var map = UiKit.Panel(canvas, "MiniMap", UiKit.TopLeft, new Vector2(24f, 112f), RoadMapSize, MapGround);
        map.AddComponent(new RoadMap
        {
            VehicleSprite = TextureNames.Arrow,
            TargetSprite = TextureNames.Circle,
            PickupColor = Palette.ButtonGreen,
            DropColor = Palette.Accent,
            WayColor = Palette.Accent,
        });
    }

    /// <summary>Size of the HUD's road map, reference pixels.</summary>
    public static readonly Vector2 RoadMapSize = new(220f, 170f);

    /// <summary>The ground of the HUD's road map.</summary>
    public static readonly Color MapGround = Color.Hex("#2f5d3ae6");
}
