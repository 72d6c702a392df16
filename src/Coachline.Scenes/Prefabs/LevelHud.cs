using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.Input;
using Coachline.Engine.UI;
using Coachline.Game.Content;
using Coachline.Game.Mission.Levels;
using Coachline.Scenes.Kit;

namespace Coachline.Scenes.Prefabs;

/// <summary>
/// The HUD of a level mission: the controller node "UIcontroller" with <see cref="UITriger"/>, the
/// node "Steering" that carries the steering wheel, a pause button, the cargo health bar, the
/// parking message, and the pause, success and fail panels over a loading screen.
/// </summary>
public sealed class LevelHud
{
    private LevelHud()
    {
    }

    /// <summary>The controller; its panels and HUD parts are set.</summary>
    public UITriger Hud { get; private init; } = null!;

    /// <summary>The HUD canvas.</summary>
    public SceneNode Canvas { get; private init; } = null!;

    /// <summary>Where the steering wheel goes (bottom left); empty until the wheel is added to it.</summary>
    public SceneNode Steering { get; private init; } = null!;

    /// <summary>Room for the pedal and hand-brake buttons (bottom right).</summary>
    public SceneNode Controls { get; private init; } = null!;

    /// <summary>The bar whose local X scale is the cargo's health (give it to <see cref="HealthPlayer.Healthbarr"/>).</summary>
    public SceneNode HealthBar { get; private init; } = null!;

    /// <summary>The health bar with its caption; hidden in modes without cargo.</summary>
    public SceneNode HealthPanel { get; private init; } = null!;

    /// <summary>The message shown while the vehicle stands in a parking spot (for <c>Goal1.parkingText</c>).</summary>
    public SceneNode ParkingText { get; private init; } = null!;

    /// <summary>The loading screen the HUD's buttons show.</summary>
    public SceneNode Loading { get; private init; } = null!;

    /// <summary>The label on the success panel that shows the seconds the level took.</summary>
    public UiText ElapsedLabel { get; private init; } = null!;

    /// <summary>
    /// Builds the HUD into <paramref name="scene"/>. In <paramref name="freeDriving"/> the pause
    /// panel's restart reloads this scene instead of the chosen level.
    /// </summary>
    public static LevelHud Build(Scene scene, bool freeDriving = false)
    {
        var hud = new UITriger();
        scene.CreateNode(LevelNames.HudNode).AddComponent(hud);
        var canvas = UiKit.Canvas(scene, "LevelHud", sortOrder: 10);

        var pause = UiKit.IconButton(canvas, "PauseButton", "pause", UiKit.TopLeft, new Vector2(60, 60), 80f, hud, nameof(UITriger.Pause), Key.P);

        var healthPanel = UiKit.Panel(canvas, "CargoHealth", UiKit.Top, new Vector2(0, 50), new Vector2(360, 64));
        UiKit.Label(healthPanel, "Caption", "CARGO", UiKit.Left, new Vector2(18, 0), new Vector2(110, 40), 24f, color: Color.White);
        var track = UiKit.Rect(healthPanel, "Track", UiKit.Right, new Vector2(-20, 0), new Vector2(220, 24));
        track.AddComponent(new UiImage { Color = Palette.ButtonGray, CornerRadius = 12f, RaycastTarget = false });
        var bar = UiKit.Fill(track, "Bar", 3f);
        bar.AddComponent(new UiImage { Color = Palette.ButtonGreen, FillMethod = FillMethod.Horizontal, FillAmount = 1f, CornerRadius = 9f, RaycastTarget = false });
        bar.AddComponent<ScaleFill>();

        var parking = UiKit.Label(canvas, "ParkingText", "HOLD STILL TO PARK", UiKit.Center, new Vector2(0, -200), new Vector2(640, 60), 40f, color: Palette.Accent).Node;
        parking.SetActive(false);

        var steering = UiKit.Rect(canvas, LevelNames.SteeringNode, UiKit.BottomLeft, new Vector2(200, -170), new Vector2(340, 300));
        var controls = UiKit.Rect(canvas, "Controls", UiKit.BottomRight, new Vector2(-20, -20), new Vector2(420, 220));

        // Pause panel.
        var pausePanel = Dialog(canvas, "PausePanel", "PAUSED", Palette.Accent);
        UiKit.Button(pausePanel, "Resume", UiKit.WithKey("RESUME", Key.Escape), UiKit.Center, new Vector2(0, -60), new Vector2(300, 64), hud, nameof(UITriger.Resume), color: Palette.ButtonGreen, shortcut: Key.Escape, altShortcut: Key.Enter);
        UiKit.Button(pausePanel, "Restart", UiKit.WithKey("RESTART", Key.R), UiKit.Center, new Vector2(-160, 26), new Vector2(280, 64), hud, freeDriving ? nameof(UITriger.RestartFree) : nameof(UITriger.Restart), shortcut: Key.R);
        UiKit.Button(pausePanel, "Menu", UiKit.WithKey("MENU", Key.M), UiKit.Center, new Vector2(160, 26), new Vector2(280, 64), hud, nameof(UITriger.Menu), color: Palette.ButtonGray, shortcut: Key.M);

        // The sound switch: "SOUND ON" lies over "SOUND OFF"; muting hides it and shows the other.
        UiKit.Button(pausePanel, "SoundOff", UiKit.WithKey("SOUND OFF", Key.O), UiKit.Center, new Vector2(-160, 112), new Vector2(280, 56), hud, nameof(UITriger.Unmute), color: Palette.ButtonGray, shortcut: Key.O, fontSize: 24f);
        var volumeOn = UiKit.Button(pausePanel, "SoundOn", UiKit.WithKey("SOUND ON", Key.O), UiKit.Center, new Vector2(-160, 112), new Vector2(280, 56), hud, nameof(UITriger.Mute), shortcut: Key.O, fontSize: 24f).Node;
        UiKit.Button(pausePanel, "MoreGames", UiKit.WithKey("MORE GAMES", Key.G), UiKit.Center, new Vector2(160, 112), new Vector2(280, 56), hud, nameof(UITriger.MoreGames), color: Palette.ButtonGray, shortcut: Key.G, fontSize: 24f);

        // Success panel: child 0 the title, child 1 the elapsed time.
        var success = Dialog(canvas, "SuccessPanel", "LEVEL COMPLETE", Palette.ButtonGreen);
        var elapsed = UiKit.Label(success, "Time", "0 sec", UiKit.Center, new Vector2(0, -60), new Vector2(400, 50), 34f);
        UiKit.Label(success, "Reward", "+" + UITriger.LevelReward + " LEVEL COINS", UiKit.Center, new Vector2(0, -10), new Vector2(400, 44), 30f, color: Palette.Accent);
        RecordRow.Build(success, UiKit.Center, new Vector2(0, -92), 32f, new Vector2(0, -60), recordsLevel: true, withTime: false);
        UiKit.Button(success, "Next", UiKit.WithKey("NEXT LEVEL", Key.Enter), UiKit.Center, new Vector2(0, 70), new Vector2(300, 64), hud, nameof(UITriger.Next), color: Palette.ButtonGreen, shortcut: Key.Enter);
        UiKit.Button(success, "Restart", UiKit.WithKey("RESTART", Key.R), UiKit.Center, new Vector2(-160, 150), new Vector2(280, 56), hud, nameof(UITriger.Restart), shortcut: Key.R, fontSize: 24f);
        UiKit.Button(success, "Menu", UiKit.WithKey("MENU", Key.M), UiKit.Center, new Vector2(160, 150), new Vector2(280, 56), hud, nameof(UITriger.Menu), color: Palette.ButtonGray, shortcut: Key.M, fontSize: 24f);

        // The last level of the mode won: the mode is done, and the way on is back to the modes.
        var complete = Dialog(canvas, "ModeCompletePanel", "MODE COMPLETE", Palette.Accent);
        UiKit.Label(complete, "Time", "0 sec", UiKit.Center, new Vector2(0, -70), new Vector2(400, 50), 34f);
        RecordRow.Build(complete, UiKit.Center, new Vector2(0, -104), 30f, new Vector2(0, -70), recordsLevel: true, withTime: false);
        UiKit.Label(complete, "Line", "All " + NumberText.Of(UITriger.LastLevel) + " levels won. +" + NumberText.Of(UITriger.LevelReward) + " LEVEL COINS",
            UiKit.Center, new Vector2(0, -20), new Vector2(600, 44), 30f, color: Color.White);
        UiKit.Button(complete, "Modes", UiKit.WithKey("CHOOSE A MODE", Key.Enter), UiKit.Center, new Vector2(0, 60), new Vector2(340, 64), hud, nameof(UITriger.Modes), color: Palette.ButtonGreen, shortcut: Key.Enter);
        UiKit.Button(complete, "Restart", UiKit.WithKey("PLAY AGAIN", Key.R), UiKit.Center, new Vector2(-160, 150), new Vector2(280, 56), hud, nameof(UITriger.Restart), shortcut: Key.R, fontSize: 24f);
        UiKit.Button(complete, "Menu", UiKit.WithKey("MENU", Key.M), UiKit.Center, new Vector2(160, 150), new Vector2(280, 56), hud, nameof(UITriger.Menu), color: Palette.ButtonGray, shortcut: Key.M, fontSize: 24f);

        // Fail panel.
        var fail = Dialog(canvas, "FailPanel", "LEVEL FAILED", Palette.ButtonRed);
        UiKit.Label(fail, "Why", "THE CARGO IS LOST", UiKit.Center, new Vector2(0, -50), new Vector2(500, 44), 30f);
        UiKit.Button(fail, "Restart", UiKit.WithKey("TRY AGAIN", Key.Enter), UiKit.Center, new Vector2(0, 40), new Vector2(300, 64), hud, nameof(UITriger.Restart), color: Palette.ButtonGreen, shortcut: Key.Enter);
        UiKit.Button(fail, "Menu", UiKit.WithKey("MENU", Key.M), UiKit.Center, new Vector2(0, 130), new Vector2(300, 56), hud, nameof(UITriger.Menu), color: Palette.ButtonGray, shortcut: Key.M, fontSize: 24f);

        // SETTINGS gets a row of its own under the sound switch, clear of the panel's edge.
        SettingsPanel.AddToPause(canvas, pausePanel, new SettingsPanel.ButtonSpot(pausePanel, UiKit.Bottom, new Vector2(0, -22), new Vector2(280, 52)));
        var loading = UiKit.LoadingScreen(canvas);

        hud.pauseDailog = pausePanel;
        hud.sucsesDailog = success;
        hud.gameOverDailog = fail;
        hud.modeCompleteDailog = freeDriving ? null : complete;
        hud.loading = loading;
        hud.volumeOn = volumeOn;

        // Entry 4, the pause button, goes under the end panels and when the player leaves for the menu.
        hud.disablepause = [healthPanel, parking, steering, controls, pause.Node];
        return new LevelHud
        {
            Hud = hud,
            Canvas = canvas,
            Steering = steering,
            Controls = controls,
            HealthBar = bar,
            HealthPanel = healthPanel,
            ParkingText = parking,
            Loading = loading,
            ElapsedLabel = elapsed,
        };
    }

    /// <summary>
    /// Adds the road map under the pause button in the top-left corner: the town's roads around the
    /// vehicle, the way to the goal and the goal, turning with the vehicle (the scene's direction
    /// arrow plans the way).
    /// </summary>
    public void AddRoadMap()
    {
        var map = UiKit.Panel(Canvas, "MiniMap", UiKit.TopLeft, new Vector2(24f, 156f), new Vector2(220f, 170f), Color.Hex("#2f5d3ae6"));
        map.AddComponent(new Game.World.RoadMap
        {
            VehicleSprite = TextureNames.Arrow,
            TargetSprite = TextureNames.Circle,
            PixelsPerMetre = 0.55f,
            PickupColor = Palette.Accent,
            WayColor = Palette.Accent,
        });
    }

    // A centred panel, inactive until the HUD shows it; child 0 is the title.
    private static SceneNode Dialog(SceneNode canvas, string name, string title, Color titleColor)
    {
        var panel = UiKit.Panel(canvas, name, UiKit.Center, Vector2.Zero, new Vector2(700, 460));
        UiKit.Label(panel, "Title", title, UiKit.Top, new Vector2(0, 50), new Vector2(600, 70), 48f, color: titleColor);
        panel.SetActive(false);
        return panel;
    }
}
