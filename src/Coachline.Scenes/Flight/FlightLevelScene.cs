using System.Globalization;
using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.Audio;
using Coachline.Engine.Input;
using Coachline.Engine.Physics;
using Coachline.Engine.Rendering;
using Coachline.Engine.Platform;
using Coachline.Engine.UI;
using Coachline.Game.Control;
using Coachline.Game.Mission.Flight;
using Coachline.Game.State;
using Coachline.Scenes.Kit;
using Coachline.Scenes.Prefabs;

namespace Coachline.Scenes.Flight;

/// <summary>
/// Builds a flight level from its row of the level table: terrain, the craft with its chase
/// camera, the pickups, checkpoint gates and finish gate along the course, and the HUD with its
/// pause, time-up and level-complete panels.
/// </summary>
public static class FlightLevelScene
{
    /// <summary>Tag of the craft's collider: what pickups, gates and the finish react to.</summary>
    public const string CraftTag = "bike";

    /// <summary>Radius of a pickup's trigger, metres.</summary>
    public const float PickupRadius = 5f;

    /// <summary>Width and height of the checkpoint and finish gates' openings, metres.</summary>
    public const float GateSize = 36f;

    /// <summary>The scene the completion panel's next button opens after <paramref name="level"/>: the next level, or the level list after the last.</summary>
    public static string NextAfter(int level) =>
        level < SceneNames.FlightLevels ? SceneNames.FlightLevel(level + 1) : SceneNames.LevelList;

    public static void Build(Scene scene, FlightLevelRow row)
    {
        var course = new FlightCourse(row);
        var field = course.Terrain();
        var ground = new HeightFieldGround(field);

        var world = scene.CreateNode("World");
        var terrain = scene.CreateNode("Terrain", world);
        FlightLook.Terrain(terrain, field, course, new GameRandom(7000 + row.Number));

        var route = scene.CreateNode("Route", world).AddComponent<FlightRoute>();
        foreach (var p in course.Line())
        {
            route.Add(p);
        }

        var camera = scene.CreateNode("Main Camera");
        Craft(scene, course, ground, camera);
        FlightLook.Sky(scene, camera, row);

        var hud = Hud(scene, row, out var score, out var coins);

        var pickups = scene.CreateNode("Pickups", world);
        int i = 0;
        foreach (var p in course.PickupPoints())
        {
            var pickup = scene.CreateNode("Pickup" + (++i).ToString(CultureInfo.InvariantCulture), pickups);
            pickup.Position = p;
            pickup.AddComponent(new SphereCollider { Radius = PickupRadius, IsTrigger = true });
            pickup.AddComponent(new PickUpPoints { scoreToGive = row.PickupValue, coinsound = scene.Host.Resources.Load<AudioClip>(FlightLook.PickupSound) });
            FlightLook.Pickup(pickup);
        }

        var gates = scene.CreateNode("Checkpoints", world);
        int k = 0;
        foreach (var p in course.CheckpointPoints())
        {
            var gate = scene.CreateNode("Checkpoint" + (++k).ToString(CultureInfo.InvariantCulture), gates);
            gate.Position = p;
            gate.Rotation = MathUtil.Euler(0f, course.Heading(p.Z), 0f);
            gate.AddComponent(new BoxCollider { Size = new Vector3(GateSize, GateSize, 4f), IsTrigger = true });
            gate.AddComponent(new ScoreSystem { scoretext = coins, coin = k });
            FlightLook.Gate(gate, GateSize, FlightLook.CheckpointColor);
        }

        var finish = scene.CreateNode("Finish", world);
        finish.Position = course.Finish;
        finish.AddComponent(new BoxCollider { Size = new Vector3(GateSize, GateSize, 6f), IsTrigger = true });
        finish.AddComponent(new GameComplete { sm = score, scoretext = hud.FinalScore, GameComp = hud.Complete });
        FlightLook.Gate(finish, GateSize, FlightLook.FinishColor);
        FlightLook.FinishBanner(finish, GateSize);
    }

    private static void Craft(Scene scene, FlightCourse course, ITerrainHeight ground, SceneNode camera)
    {
        var craft = scene.CreateNode(FlightCraft.NodeName);
        craft.Tag = CraftTag;
        craft.Position = course.At(0f);
        craft.Rotation = MathUtil.Euler(0f, course.Heading(0f), 0f);
        craft.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
        craft.AddComponent(new BoxCollider { Size = new Vector3(4f, 1.6f, 5f) });
        craft.AddComponent(new AudioSource
        {
            Clip = scene.Host.Resources.Load<AudioClip>(FlightLook.EngineSound),
            Loop = true,
            PlayOnAwake = true,
            Volume = 0.6f,
        });
        craft.AddComponent(new PlanePilot { speed = course.Row.Speed, MainCamera = camera, Terrain = ground });
        FlightLook.Craft(craft);

        camera.Position = craft.Position - (ChaseCamera.Behind * craft.Forward) + (ChaseCamera.Above * Vector3.UnitY);
        camera.LookAt(craft.Position + (ChaseCamera.LookAhead * craft.Forward));
    }

    /// <summary>Flying buttons for a phone: nose up and down on the left, roll left and right on the right.</summary>
    private static void TouchStick(SceneNode canvas)
    {
        var stick = canvas.AddComponent<FlightTouchStick>();
        const float size = 110f;
        Arrow(canvas, "NoseUp", UiKit.BottomLeft, new Vector2(40f, -180f), size, 0f, stick, nameof(FlightTouchStick.NoseUpDown), nameof(FlightTouchStick.NoseUpUp));
        Arrow(canvas, "NoseDown", UiKit.BottomLeft, new Vector2(40f, -50f), size, 180f, stick, nameof(FlightTouchStick.NoseDownDown), nameof(FlightTouchStick.NoseDownUp));
        Arrow(canvas, "RollLeft", UiKit.BottomRight, new Vector2(-170f, -60f), size, -90f, stick, nameof(FlightTouchStick.RollLeftDown), nameof(FlightTouchStick.RollLeftUp));
        Arrow(canvas, "RollRight", UiKit.BottomRight, new Vector2(-40f, -60f), size, 90f, stick, nameof(FlightTouchStick.RollRightDown), nameof(FlightTouchStick.RollRightUp));
    }

    private static void Arrow(SceneNode canvas, string name, Vector2 anchor, Vector2 at, float size, float turn, FlightTouchStick stick, string down, string up)
    {
        var button = UiKit.HoldButton(canvas, name, TextureNames.Arrow, anchor, at, new Vector2(size, size), stick, down, up);
        button.Node.FindChild("Icon")!.Require<UiRect>().Rotation = turn;
    }

    private sealed record HudParts(UiText FinalScore, SceneNode Complete);

    private static HudParts Hud(Scene scene, FlightLevelRow row, out ScoreManager score, out UiText coins)
    {
        var canvas = UiKit.Canvas(scene, "HUD");
        var hud = canvas.AddComponent<CanvasContrler>();
        string number = row.Number.ToString(CultureInfo.InvariantCulture);

        // Top bar: level, time, a way back to the menu, score and best, checkpoints, pause.
        var level = UiKit.Panel(canvas, "LevelBox", UiKit.TopLeft, new Vector2(20f, 20f), new Vector2(170f, 64f));
        UiKit.Label(level, "Level", "LEVEL " + number, UiKit.Center, Vector2.Zero, new Vector2(160f, 56f), 30f, color: Palette.Accent);

        var timeBox = UiKit.Panel(canvas, "TimeBox", UiKit.TopLeft, new Vector2(200f, 20f), new Vector2(170f, 64f));
        UiKit.Label(timeBox, "Caption", "TIME", UiKit.Left, new Vector2(12f, 0f), new Vector2(70f, 50f), 22f, TextAlign.Left);
        var time = UiKit.Label(timeBox, "Time", NumberText.Of(row.Time), UiKit.Right, new Vector2(-14f, 0f), new Vector2(90f, 56f), 38f, TextAlign.Right);
        var timer = canvas.CreateChild("CountDown").AddComponent(new TimeScriptC { TimeString = time, time = row.Time });

        UiKit.Button(canvas, "Menu", "MENU (M)", UiKit.TopLeft, new Vector2(380f, 20f), new Vector2(100f, 64f), hud, nameof(CanvasContrler.MainMenu), color: Palette.ButtonGray, shortcut: Key.M, fontSize: 17f);

        var scoreBox = UiKit.Panel(canvas, "ScoreBox", UiKit.Top, new Vector2(0f, 20f), new Vector2(300f, 64f));
        UiKit.Label(scoreBox, "Caption", "SCORE", UiKit.Left, new Vector2(12f, 0f), new Vector2(80f, 50f), 22f, TextAlign.Left);
        // Each caption with its number just after it: SCORE 0  BEST 0.
        var scoreText = UiKit.Label(scoreBox, "Score", "0", UiKit.Left, new Vector2(98f, 0f), new Vector2(70f, 56f), 36f, TextAlign.Left);
        UiKit.Label(scoreBox, "BestCaption", "BEST", UiKit.Left, new Vector2(172f, 0f), new Vector2(60f, 50f), 22f, TextAlign.Left);
        var best = UiKit.Label(scoreBox, "Best", "0", UiKit.Left, new Vector2(236f, 0f), new Vector2(60f, 56f), 30f, TextAlign.Left, Palette.Accent);
        score = canvas.CreateChild("ScoreManager").AddComponent(new ScoreManager { scoreText = scoreText, hisScoreText = best });

        var gateBox = UiKit.Panel(canvas, "GateBox", UiKit.TopRight, new Vector2(-110f, 20f), new Vector2(230f, 64f));
        UiKit.Label(gateBox, "Caption", "CHECKPOINT", UiKit.Left, new Vector2(12f, 0f), new Vector2(150f, 50f), 22f, TextAlign.Left);
        coins = UiKit.Label(gateBox, "Checkpoint", "0", UiKit.Right, new Vector2(-44f, 0f), new Vector2(40f, 56f), 36f, TextAlign.Right);
        UiKit.Label(gateBox, "OfThree", "/3", UiKit.Right, new Vector2(-8f, 0f), new Vector2(36f, 56f), 26f, TextAlign.Left);

        bool phone = scene.Host.Input.PlatformId == PlatformIds.Phone;
        if (phone)
        {
            TouchStick(canvas);
        }

        var pause = UiKit.IconButton(canvas, "Pause", "pause", UiKit.TopRight, new Vector2(-20f, 20f), 70f, hud, nameof(CanvasContrler.PauseBtn), Key.Escape);
        UiKit.Label(canvas, "Help", phone ? "HOLD THE ARROWS TO PITCH AND ROLL  -  FLY THROUGH THE GATES" : "ARROWS / W S A D: PITCH AND ROLL  -  FLY THROUGH THE GATES", UiKit.Bottom, new Vector2(0f, -14f), new Vector2(900f, 34f), 20f);

        // Pause panel.
        var paused = UiKit.Dialog(canvas, "PausePanel", "PAUSED", "The clock stands still until you fly on.", new Vector2(620f, 460f));
        var pp = UiKit.DialogPanel(paused);
        // The message sits under the title; then CONTINUE and PLAY AGAIN, MENU and SETTINGS, and the links along the bottom.
        pp.FindChild("Message")!.Require<UiRect>().AnchoredPosition = new Vector2(0f, -120f);
        UiKit.Button(pp, "Continue", UiKit.WithKey("CONTINUE", Key.Escape), UiKit.Center, new Vector2(-150f, -36f), new Vector2(260f, 64f), hud, nameof(CanvasContrler.ContinueBtn), color: Palette.ButtonGreen, shortcut: Key.Escape, altShortcut: Key.Enter);
        UiKit.Button(pp, "PlayAgain", UiKit.WithKey("PLAY AGAIN", Key.R), UiKit.Center, new Vector2(150f, -36f), new Vector2(260f, 64f), hud, nameof(CanvasContrler.PlayAgain), shortcut: Key.R);
        UiKit.Button(pp, "Menu", UiKit.WithKey("MENU", Key.M), UiKit.Center, new Vector2(-150f, 46f), new Vector2(260f, 60f), hud, nameof(CanvasContrler.MainMenu), color: Palette.ButtonGray, shortcut: Key.M);
        UiKit.Button(pp, "MoreGames", UiKit.WithKey("MORE GAMES", Key.G), UiKit.BottomLeft, new Vector2(30f, -24f), new Vector2(220f, 48f), hud, nameof(CanvasContrler.MoreGames), color: Palette.AccentDark, shortcut: Key.G, fontSize: 22f);
        UiKit.Button(pp, "Facebook", UiKit.WithKey("FACEBOOK", Key.F), UiKit.BottomRight, new Vector2(-30f, -24f), new Vector2(220f, 48f), hud, nameof(CanvasContrler.Facebook), color: Palette.Button, shortcut: Key.F, fontSize: 22f);
        hud._pausedScreen = paused;
        SettingsPanel.AddToPause(canvas, paused, new SettingsPanel.ButtonSpot(pp, UiKit.Center, new Vector2(150f, 46f), new Vector2(260f, 60f)));

        // Time-up panel.
        var over = UiKit.Dialog(canvas, "GameOverPanel", "TIME UP", "The clock ran out before the finish gate.");
        over.AddComponent(new LevelHold { PauseButton = pause.Node });
        var op = UiKit.DialogPanel(over);
        UiKit.Button(op, "TryAgain", UiKit.WithKey("TRY AGAIN", Key.Enter), UiKit.Bottom, new Vector2(-140f, -36f), new Vector2(250f, 64f), hud, nameof(CanvasContrler.PlayAgain), color: Palette.ButtonGreen, shortcut: Key.Enter);
        UiKit.Button(op, "Menu", UiKit.WithKey("MENU", Key.M), UiKit.Bottom, new Vector2(140f, -36f), new Vector2(250f, 64f), hud, nameof(CanvasContrler.MainMenu), color: Palette.ButtonGray, shortcut: Key.M);
        timer.gameOver = over;

        // Level-complete panel.
        var done = UiKit.Dialog(canvas, "CompletePanel", "LEVEL " + number + " COMPLETE", string.Empty, new Vector2(620f, 360f));
        done.AddComponent(new LevelHold { PauseButton = pause.Node });
        var dp = UiKit.DialogPanel(done);
        UiKit.Label(dp, "ScoreCaption", "SCORE", UiKit.Center, new Vector2(-70f, -30f), new Vector2(160f, 60f), 30f);
        var final = UiKit.Label(dp, "FinalScore", "0", UiKit.Center, new Vector2(70f, -30f), new Vector2(160f, 70f), 52f, color: Palette.Accent);
        string onward = NextAfter(row.Number);
        var next = UiKit.Button(dp, "Next", UiKit.WithKey(row.Number < SceneNames.FlightLevels ? "NEXT LEVEL" : "ALL LEVELS", Key.Enter), UiKit.Bottom, new Vector2(140f, -36f), new Vector2(250f, 64f), color: Palette.ButtonGreen, shortcut: Key.Enter);
        var nextLevel = next.Node.AddComponent(new NextLevel { levelname = onward });
        next.OnClick.Bind(nextLevel, nameof(NextLevel.NextLevelName));
        var menu = UiKit.Button(dp, "Menu", UiKit.WithKey("MENU", Key.M), UiKit.Bottom, new Vector2(-140f, -36f), new Vector2(250f, 64f), color: Palette.ButtonGray, shortcut: Key.M);
        var toMenu = menu.Node.AddComponent(new NextLevel { levelname = SceneNames.MainMenu });
        menu.OnClick.Bind(toMenu, nameof(NextLevel.MainMenuNext));

        return new HudParts(final, done);
    }
}
