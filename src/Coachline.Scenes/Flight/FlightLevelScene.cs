/*
 * Assembles a playable flight level as a tree of nodes and components, with the shape of the
 * flight taken from a FlightCourse made from the level's row. Build runs once from top to bottom:
 * ground and route, then camera and craft, then the HUD, then the FlightProgress component that
 * links them, and last the pickups, gates and finish. The order matters because later parts are
 * handed references to earlier ones. Hud therefore returns a HudParts record, whose retry buttons,
 * marker and gauges Build connects once the objects they need exist. After Build returns, play is
 * driven by the components it attached.
 */
using System.Globalization;
using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.Audio;
using Coachline.Engine.Input;
using Coachline.Engine.Physics;
using Coachline.Engine.Platform;
using Coachline.Engine.Rendering;
using Coachline.Engine.Settings;
using Coachline.Engine.UI;
using Coachline.Game.Content;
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
/// <remarks>Ads: the banner is hidden after this builder runs (<see cref="AdScenes"/>).</remarks>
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

    /// <summary>
    /// Expects a row with a Length above zero, because the course divides by it for its sideways
    /// position and its heading. The HUD is made before the progress component, so wiring that
    /// needs both is done here and not in Hud.
    /// </summary>
    public static void Build(Scene scene, FlightLevelRow row)
    {
        var course = new FlightCourse(row);
        // Samples the ground formula on a 10 m grid that reaches 420 m past the course. A row with
        // Length 3000 and Weave 100 spans 1040 m by 3840 m, which gives 105 by 385 samples, or
        // 40,425 heights.
        var field = course.Terrain();
        // The pilot, the impact check and the gauges share this one object, so they read the same
        // sampled grid and cannot disagree about where the ground is. Calling course.Ground in one
        // of them would bring in heights that differ slightly between samples.
        var ground = new HeightFieldGround(field);
        var resources = scene.Host.Resources;

        var world = scene.CreateNode("World");
        var terrain = scene.CreateNode("Terrain", world);
        // The seed depends on nothing but the level number, 7003 for level 3, so it is the same at
        // each build of a level and differs between levels. This call must come before Rocks reads
        // the terrain node's children.
        FlightLook.Terrain(terrain, field, course, new GameRandom(7000 + row.Number));

        var route = scene.CreateNode("Route", world).AddComponent<FlightRoute>();
        // Points come every 20 m of Z, and the finish is added as the last one whatever the
        // length. For a length of 50 they lie at Z 0, 20, 40 and 50, so the last gap can be
        // shorter than the others.
        foreach (var p in course.Line())
        {
            route.Add(p);
        }

        // Created ahead of the craft because the pilot keeps a reference to it and Craft places it
        // behind the starting position.
        var camera = scene.CreateNode("Main Camera");
        var pilot = Craft(scene, course, ground, camera);
        FlightLook.Sky(scene, camera, row);

        var hud = Hud(scene, row, out var score, out var coins);
        // Receives the parts of the HUD it works with at creation. Impact, Pickups, Gates, Finish
        // and Beacon are filled in further down as those nodes come into being, so a new early
        // return in Build would leave it half connected.
        var progress = scene.CreateNode("Progress", world).AddComponent(new FlightProgress
        {
            Craft = pilot.Node,
            Pilot = pilot,
            Timer = hud.Timer,
            Score = score,
            GateCount = coins,
            Flash = hud.Flash,
            GateSound = resources.Load<AudioClip>(GameSounds.Checkpoint),
            PauseButton = hud.Pause,
            EndPanels = [hud.Crashed, hud.TimeUp],
            RetryCaptions = hud.RetryCaptions,
            RetryKey = UiKit.WithKey(string.Empty, Key.Enter),
            Route = route,
            TurnBack = hud.TurnBack,
        });
        // The retry buttons leave EndPanel without a click handler, since their target did not
        // exist yet. A button added to this list is bound here; one left out of it would do
        // nothing when clicked.
        foreach (var retry in hud.RetryButtons)
        {
            retry.OnClick.Bind(progress, nameof(FlightProgress.RetryFromCheckpoint));
        }

        // Sits on the craft's own node and holds the same crash panel that progress lists among
        // its end panels, so both refer to one node.
        var impact = pilot.Node.AddComponent(new CraftImpact
        {
            Pilot = pilot,
            Terrain = ground,
            BumpSound = resources.Load<AudioClip>(GameSounds.Bump),
            CrashSound = resources.Load<AudioClip>(GameSounds.Crash),
            CrashPanel = hud.Crashed,
        });
        // Rocks is a lazy iterator, and AddRange runs it to the end here. Rocks added to the
        // terrain node later would not be in the list.
        impact.Rocks.AddRange(Rocks(terrain));
        progress.Impact = impact;

        var pickups = scene.CreateNode("Pickups", world);
        int i = 0;
        // The points run from 8% to 92% of the course. Five pickups lie at 8, 29, 50, 71 and 92%;
        // a single one lies at 8%, and a count of zero leaves the Pickups node empty.
        foreach (var p in course.PickupPoints())
        {
            // The counter goes up before it is used, so names start at Pickup1.
            var pickup = scene.CreateNode("Pickup" + (++i).ToString(CultureInfo.InvariantCulture), pickups);
            pickup.Position = p;
            // A trigger reports contact without blocking, so the craft flies on through the
            // pickup.
            pickup.AddComponent(new SphereCollider { Radius = PickupRadius, IsTrigger = true });
            pickup.AddComponent(new PickUpPoints { scoreToGive = row.PickupValue, coinsound = resources.Load<AudioClip>(FlightLook.PickupSound) });
            FlightLook.Pickup(pickup);
            progress.Pickups.Add(pickup);
        }

        var gates = scene.CreateNode("Checkpoints", world);
        int k = 0;
        // Yields three points in flying order, so k runs from 1 to 3 and the gate numbered k ends
        // up at index k - 1 of progress.Gates. Keep that order if gates are added, and change the
        // HUD's fixed "/3" with it.
        foreach (var p in course.CheckpointPoints())
        {
            var gate = scene.CreateNode("Checkpoint" + (++k).ToString(CultureInfo.InvariantCulture), gates);
            gate.Position = p;
            // The point's Z is also the course parameter, so it can be passed straight to Heading.
            // Turning the gate by that angle sets its opening square to the flight line, even
            // where the course swings sideways.
            gate.Rotation = MathUtil.Euler(0f, course.Heading(p.Z), 0f);
            // The opening is centred 22 m above the ridge line and reaches 18 m down, so its lower
            // edge is 4 m above that line. The ground formula's ripple adds at most 1.2 m there. A
            // larger GateSize or a lower Cruise uses up this clearance.
            gate.AddComponent(new BoxCollider { Size = new Vector3(GateSize, GateSize, 4f), IsTrigger = true });
            // Writes to the HUD's checkpoint label. Its number and the FlightGate's come from the
            // same k and have to stay equal.
            gate.AddComponent(new ScoreSystem { scoretext = coins, coin = k });
            gate.AddComponent(new FlightGate { Number = k, Progress = progress });
            FlightLook.Gate(gate, GateSize, FlightLook.CheckpointColor);
            progress.Gates.Add(gate);
        }

        var finish = scene.CreateNode("Finish", world);
        // With a half number of turns the course ends at twice the weave to the side and runs
        // parallel to +Z again. For 1.5 turns the cosine of three full half-circles is -1, so X is
        // 2 × Weave and the heading is 0.
        finish.Position = course.Finish;
        finish.Rotation = MathUtil.Euler(0f, course.Heading(course.Length), 0f);
        finish.AddComponent(new BoxCollider { Size = new Vector3(GateSize, GateSize, 6f), IsTrigger = true });
        // Ties the finish to the score manager, the final score label and the completion panel,
        // all three of them made in Hud.
        finish.AddComponent(new GameComplete { sm = score, scoretext = hud.FinalScore, GameComp = hud.Complete });
        FlightLook.Gate(finish, GateSize, FlightLook.FinishColor);
        FlightLook.FinishBanner(finish, GateSize);
        progress.Finish = finish;

        // The next gate glows and a pointer hangs over it; the HUD marker points the way.
        var beacon = scene.CreateNode("NextGate", world);
        FlightLook.Beacon(beacon, GateSize);
        progress.Beacon = beacon;
        // The marker and the gauges were created inside Hud without their sources. These
        // assignments complete them, so they must be made before the components first run.
        hud.Marker.Progress = progress;
        hud.Marker.CameraNode = camera;
        hud.Marker.Craft = pilot.Node;
        hud.Gauges.Pilot = pilot;
        hud.Gauges.Terrain = ground;
    }

    /// <summary>The rocks on the valley floor as spheres the craft can hit: centre and radius.</summary>
    private static IEnumerable<Vector4> Rocks(SceneNode terrain)
    {
        // The lookup relies on the node name "Rocks" that the terrain builder gives. If there is
        // no such child the sequence is empty and the craft has no rocks to hit, with no error
        // raised.
        var rocks = terrain.FindChild("Rocks");
        if (rocks == null)
        {
            yield break;
        }

        for (int i = 0; i < rocks.ChildCount; i++)
        {
            var rock = rocks.GetChild(i);
            Vector3 size = rock.GetComponent<MeshRenderer>()?.Size ?? Vector3.One;
            // Takes the longest side times 0.45, a little less than half, so the sphere stops just
            // short of the rock's furthest points. A size of 2 × 1 × 3 gives a radius of 1.35. A
            // rock without a mesh renderer counts as a unit cube and gets 0.45.
            float radius = MathF.Max(size.X, MathF.Max(size.Y, size.Z)) * 0.45f;
            yield return new Vector4(rock.Position, radius);
        }
    }

    /// <summary>
    /// Puts the craft on the course at Z 0, where the sideways offset and the heading both come out
    /// as 0, so it starts at X 0 facing +Z and 22 m above the ridge line.
    /// </summary>
    private static PlanePilot Craft(Scene scene, FlightCourse course, ITerrainHeight ground, SceneNode camera)
    {
        var craft = scene.CreateNode(FlightCraft.NodeName);
        craft.Tag = CraftTag;
        craft.Position = course.At(0f);
        craft.Rotation = MathUtil.Euler(0f, course.Heading(0f), 0f);
        // Kinematic and without gravity, so the physics step neither drops the craft nor pushes it
        // about. The body and collider are there for contacts, while movement is left to code.
        craft.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
        craft.AddComponent(new BoxCollider { Size = new Vector3(4f, 1.6f, 5f) });
        craft.AddComponent(new AudioSource
        {
            Clip = scene.Host.Resources.Load<AudioClip>(FlightLook.EngineSound),
            Loop = true,
            PlayOnAwake = true,
            Volume = 0.6f,
        });
        var pilot = craft.AddComponent(new PlanePilot { speed = course.Row.Speed, MainCamera = camera, Terrain = ground });
        FlightLook.Craft(craft);

        // Has to follow the lines that set the craft's position and rotation, because the camera
        // is placed relative to them.
        ChaseCamera.SnapBehind(camera, craft);
        return pilot;
    }

    /// <summary>Flying buttons for a phone: nose up and down on the left, roll left and right on the right.</summary>
    private static void TouchStick(SceneNode canvas)
    {
        var stick = canvas.AddComponent<FlightTouchStick>();
        const float size = 110f;
        // Offsets are negative to move up from the bottom edge or left from the right edge. The
        // two buttons of a pair are 130 apart and 110 wide, which leaves a gap of 20 between them
        // under the thumb.
        Arrow(canvas, "NoseUp", UiKit.BottomLeft, new Vector2(40f, -180f), size, 0f, stick, nameof(FlightTouchStick.NoseUpDown), nameof(FlightTouchStick.NoseUpUp));
        Arrow(canvas, "NoseDown", UiKit.BottomLeft, new Vector2(40f, -50f), size, 180f, stick, nameof(FlightTouchStick.NoseDownDown), nameof(FlightTouchStick.NoseDownUp));
        Arrow(canvas, "RollLeft", UiKit.BottomRight, new Vector2(-170f, -60f), size, -90f, stick, nameof(FlightTouchStick.RollLeftDown), nameof(FlightTouchStick.RollLeftUp));
        Arrow(canvas, "RollRight", UiKit.BottomRight, new Vector2(-40f, -60f), size, 90f, stick, nameof(FlightTouchStick.RollRightDown), nameof(FlightTouchStick.RollRightUp));
    }

    /// <summary>
    /// The handlers are passed as method names, one for press and one for release, and are looked
    /// up on the stick. Use nameof for them, so that a rename cannot silently break the link.
    /// </summary>
    private static void Arrow(SceneNode canvas, string name, Vector2 anchor, Vector2 at, float size, float turn, FlightTouchStick stick, string down, string up)
    {
        var button = UiKit.HoldButton(canvas, name, TextureNames.Arrow, anchor, at, new Vector2(size, size), stick, down, up);
        // Turns the icon alone and leaves the button's own rectangle as it is. One arrow sprite
        // thus serves four directions; the button must have a child named Icon.
        button.Node.FindChild("Icon")!.Require<UiRect>().Rotation = turn;
    }

    /// <summary>
    /// Carries the HUD pieces that Build still has to connect to the craft, the impact check or the
    /// progress component. The score manager and the checkpoint label travel separately, as out
    /// parameters of Hud.
    /// </summary>
    private sealed record HudParts(
        UiText FinalScore,
        SceneNode Complete,
        TimeScriptC Timer,
        SceneNode Pause,
        SceneNode TimeUp,
        SceneNode Crashed,
        UiText Flash,
        List<UiButton> RetryButtons,
        List<UiText> RetryCaptions,
        SceneNode TurnBack,
        GateMarker Marker,
        FlightGauges Gauges);

    /// <summary>
    /// Creation order matters inside too: the labels come before the timer and score manager that
    /// write to them, and the pause button before the panels that hold its node.
    /// </summary>
    private static HudParts Hud(Scene scene, FlightLevelRow row, out ScoreManager score, out UiText coins)
    {
        var canvas = UiKit.Canvas(scene, "HUD");
        var hud = canvas.AddComponent<CanvasContrler>();
        string number = row.Number.ToString(CultureInfo.InvariantCulture);

        // The pointer to the next gate lies under the bars and panels.
        var marker = Marker(canvas);

        // Top bar: level, time, a way back to the menu, score and best, checkpoints, pause.
        var level = UiKit.Panel(canvas, "LevelBox", UiKit.TopLeft, new Vector2(20f, 20f), new Vector2(170f, 64f));
        UiKit.Label(level, "Level", "LEVEL " + number, UiKit.Center, Vector2.Zero, new Vector2(160f, 56f), 30f, color: Palette.Accent);

        var timeBox = UiKit.Panel(canvas, "TimeBox", UiKit.TopLeft, new Vector2(200f, 20f), new Vector2(170f, 64f));
        UiKit.Label(timeBox, "Caption", "TIME", UiKit.Left, new Vector2(12f, 0f), new Vector2(70f, 50f), 22f, TextAlign.Left);
        var time = UiKit.Label(timeBox, "Time", NumberText.Of(row.Time), UiKit.Right, new Vector2(-14f, 0f), new Vector2(90f, 56f), 38f, TextAlign.Right);
        // Starts from the same row.Time that the label already shows. Its gameOver panel is
        // assigned further down, once that panel has been built.
        var timer = canvas.CreateChild("CountDown").AddComponent(new TimeScriptC { TimeString = time, time = row.Time });

        UiKit.Button(canvas, "Menu", "MENU (M)", UiKit.TopLeft, new Vector2(380f, 20f), new Vector2(100f, 64f), hud, nameof(CanvasContrler.AskMenu), color: Palette.ButtonGray, shortcut: Key.M, fontSize: 17f);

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
        // Fixed text that matches the three points of CheckpointPoints; it does not follow the
        // number of gates by itself.
        UiKit.Label(gateBox, "OfThree", "/3", UiKit.Right, new Vector2(-8f, 0f), new Vector2(36f, 56f), 26f, TextAlign.Left);

        var gauges = Gauges(canvas);

        var flashBox = UiKit.Panel(canvas, "CheckpointFlash", UiKit.Top, new Vector2(0f, 160f), new Vector2(520f, 80f));
        var flash = UiKit.Label(flashBox, "Text", string.Empty, UiKit.Center, Vector2.Zero, new Vector2(500f, 72f), 50f, color: Palette.Accent);
        var turnBack = UiKit.Panel(canvas, "TurnBack", UiKit.Top, new Vector2(0f, 250f), new Vector2(640f, 70f), Palette.ButtonRed);
        UiKit.Label(turnBack, "Text", "TURN BACK - FOLLOW THE GREEN ARROW", UiKit.Center, Vector2.Zero, new Vector2(620f, 60f), 30f);

        bool phone = scene.Host.Input.PlatformId == PlatformIds.Phone;
        if (phone)
        {
            TouchStick(canvas);
        }

        var pause = UiKit.IconButton(canvas, "Pause", "pause", UiKit.TopRight, new Vector2(-20f, 20f), 70f, hud, nameof(CanvasContrler.PauseBtn), Key.Escape);
        // Only the value 1 counts as inverted. The preference is read once while the HUD is built,
        // so this help line keeps its wording until the scene is built again.
        bool inverted = scene.Host.Preferences.Get(PreferenceKeys.InvertPitch) == 1;
        string pitch = inverted ? "DOWN CLIMBS, UP DIVES" : "UP CLIMBS, DOWN DIVES";
        UiKit.Label(canvas, "Help", (phone ? "ARROWS: " : "ARROWS / W S A D: ") + pitch + ", LEFT / RIGHT ROLL  -  FLY THROUGH THE GATES",
            UiKit.Bottom, new Vector2(0f, -14f), new Vector2(1000f, 34f), 20f);

        // Pause panel.
        var paused = UiKit.Dialog(canvas, "PausePanel", "PAUSED", "The clock stands still until you fly on.", new Vector2(620f, 460f));
        var pp = UiKit.DialogPanel(paused);
        // The message sits under the title; then CONTINUE and PLAY AGAIN, MENU and SETTINGS, and the links along the bottom.
        pp.FindChild("Message")!.Require<UiRect>().AnchoredPosition = new Vector2(0f, -120f);
        UiKit.Button(pp, "Continue", UiKit.WithKey("CONTINUE", Key.Escape), UiKit.Center, new Vector2(-150f, -36f), new Vector2(260f, 64f), hud, nameof(CanvasContrler.ContinueBtn), color: Palette.ButtonGreen, shortcut: Key.Escape, altShortcut: Key.Enter);
        UiKit.Button(pp, "PlayAgain", UiKit.WithKey("PLAY AGAIN", Key.R), UiKit.Center, new Vector2(150f, -36f), new Vector2(260f, 64f), hud, nameof(CanvasContrler.PlayAgain), shortcut: Key.R);
        UiKit.Button(pp, "Menu", UiKit.WithKey("MENU", Key.M), UiKit.Center, new Vector2(-150f, 46f), new Vector2(260f, 60f), hud, nameof(CanvasContrler.AskMenu), color: Palette.ButtonGray, shortcut: Key.M);
        UiKit.Button(pp, "MoreGames", UiKit.WithKey("MORE GAMES", Key.G), UiKit.BottomLeft, new Vector2(30f, -24f), new Vector2(220f, 48f), hud, nameof(CanvasContrler.MoreGames), color: Palette.AccentDark, shortcut: Key.G, fontSize: 22f);
        UiKit.Button(pp, "Facebook", UiKit.WithKey("FACEBOOK", Key.F), UiKit.BottomRight, new Vector2(-30f, -24f), new Vector2(220f, 48f), hud, nameof(CanvasContrler.Facebook), color: Palette.Button, shortcut: Key.F, fontSize: 22f);
        // Gives the controller the panel that its pause and continue handlers work with. The
        // buttons above need only the controller itself, so the panel can be handed over after
        // them.
        hud._pausedScreen = paused;
        SettingsPanel.AddToPause(canvas, paused, new SettingsPanel.ButtonSpot(pp, UiKit.Center, new Vector2(150f, 46f), new Vector2(260f, 60f)));

        var retries = new List<UiButton>();
        var captions = new List<UiText>();

        // Time-up panel.
        var over = EndPanel(canvas, hud, "GameOverPanel", "TIME UP", "The clock ran out before the finish gate.", "PLAY AGAIN", pause.Node, retries, captions);
        timer.gameOver = over;

        // Crash panel.
        var crashed = EndPanel(canvas, hud, "CrashPanel", "CRASHED", "The craft hit the ground too hard.", "RESTART", pause.Node, retries, captions);

        // Leave question of the MENU buttons.
        var leave = UiKit.Dialog(canvas, "LeavePanel", "LEAVE THE LEVEL?", "This flight ends and its score is lost.", new Vector2(620f, 300f));
        var lp = UiKit.DialogPanel(leave);
        UiKit.Button(lp, "Yes", UiKit.WithKey("YES", Key.Y), UiKit.Bottom, new Vector2(-140f, -36f), new Vector2(250f, 64f), hud, nameof(CanvasContrler.MainMenu), color: Palette.ButtonGray, shortcut: Key.Y);
        UiKit.Button(lp, "No", UiKit.WithKey("NO", Key.N), UiKit.Bottom, new Vector2(140f, -36f), new Vector2(250f, 64f), hud, nameof(CanvasContrler.StayInLevel), color: Palette.ButtonGreen, shortcut: Key.N);
        hud.LeaveQuestion = leave;

        // Level-complete panel.
        var done = UiKit.Dialog(canvas, "CompletePanel", "LEVEL " + number + " COMPLETE", string.Empty, new Vector2(620f, 360f));
        done.AddComponent(new LevelHold { PauseButton = pause.Node });
        var dp = UiKit.DialogPanel(done);
        UiKit.Label(dp, "ScoreCaption", "SCORE", UiKit.Center, new Vector2(-70f, -30f), new Vector2(160f, 60f), 30f);
        var final = UiKit.Label(dp, "FinalScore", "0", UiKit.Center, new Vector2(70f, -30f), new Vector2(160f, 70f), 52f, color: Palette.Accent);
        // The button's caption below tests the same condition as NextAfter. Change the two
        // together, or the caption will promise a different scene from the one that opens.
        string onward = NextAfter(row.Number);
        var next = UiKit.Button(dp, "Next", UiKit.WithKey(row.Number < SceneNames.FlightLevels ? "NEXT LEVEL" : "ALL LEVELS", Key.Enter), UiKit.Bottom, new Vector2(140f, -36f), new Vector2(250f, 64f), color: Palette.ButtonGreen, shortcut: Key.Enter);
        // The target scene is stored in a component on the button's own node, and the click is
        // bound to that component instead of the HUD controller. The MENU button beside it works
        // the same way with its own instance.
        var nextLevel = next.Node.AddComponent(new NextLevel { levelname = onward });
        next.OnClick.Bind(nextLevel, nameof(NextLevel.NextLevelName));
        var menu = UiKit.Button(dp, "Menu", UiKit.WithKey("MENU", Key.M), UiKit.Bottom, new Vector2(-140f, -36f), new Vector2(250f, 64f), color: Palette.ButtonGray, shortcut: Key.M);
        var toMenu = menu.Node.AddComponent(new NextLevel { levelname = SceneNames.MainMenu });
        menu.OnClick.Bind(toMenu, nameof(NextLevel.MainMenuNext));

        return new HudParts(final, done, timer, pause.Node, over, crashed, flash, retries, captions, turnBack, marker, gauges);
    }

    /// <summary>An end panel (time up, crashed): retry from the last gate (Enter), start over, or the menu. The level stands still under it.</summary>
    private static SceneNode EndPanel(SceneNode canvas, CanvasContrler hud, string name, string title, string message, string again, SceneNode pause,
        List<UiButton> retries, List<UiText> captions)
    {
        var panel = UiKit.Dialog(canvas, name, title, message, new Vector2(660f, 380f));
        // Attached to the panel's own node, so the hold belongs to this panel. It needs the pause
        // button's node, which is why pause is built before any end panel.
        panel.AddComponent(new LevelHold { PauseButton = pause });
        var p = UiKit.DialogPanel(panel);
        p.FindChild("Message")!.Require<UiRect>().AnchoredPosition = new Vector2(0f, -60f);
        // The caption is a starting text: the label goes into captions, which progress receives as
        // RetryCaptions. The width of 560 equals the two 270 buttons below plus the 20 between
        // them.
        var retry = UiKit.Button(p, "Retry", UiKit.WithKey("RETRY FROM START", Key.Enter), UiKit.Bottom, new Vector2(0f, -116f), new Vector2(560f, 64f), color: Palette.ButtonGreen, shortcut: Key.Enter);
        retries.Add(retry);
        captions.Add(retry.Node.FindChild("Text")!.Require<UiText>());
        UiKit.Button(p, "TryAgain", UiKit.WithKey(again, Key.R), UiKit.Bottom, new Vector2(-145f, -32f), new Vector2(270f, 64f), hud, nameof(CanvasContrler.PlayAgain), shortcut: Key.R);
        // Goes to MainMenu directly, where the MENU buttons of the top bar and the pause panel
        // call AskMenu first.
        UiKit.Button(p, "Menu", UiKit.WithKey("MENU", Key.M), UiKit.Bottom, new Vector2(145f, -32f), new Vector2(270f, 64f), hud, nameof(CanvasContrler.MainMenu), color: Palette.ButtonGray, shortcut: Key.M);
        return panel;
    }

    /// <summary>The pointer to the next gate: a ring on it, or an arrow at the edge, with the distance under it.</summary>
    private static GateMarker Marker(SceneNode canvas)
    {
        var layer = UiKit.Fill(canvas, "GateMarker");
        var marker = layer.AddComponent<GateMarker>();
        var pointer = UiKit.Rect(layer, "Pointer", UiKit.TopLeft, Vector2.Zero, new Vector2(90f, 90f));
        var rect = pointer.Require<UiRect>();
        // With the pivot in the middle, a position given to the pointer is where its centre lands.
        // It is anchored to the layer's top left corner, so positions are measured from there.
        rect.Pivot = new Vector2(0.5f, 0.5f);
        // A ring round the gate's middle, so the way through stays in sight.
        var diamond = UiKit.Rect(pointer, "Ring", UiKit.Center, Vector2.Zero, new Vector2(54f, 54f));
        // Raycasts are off for both images, so a marker drifting across the screen does not take
        // clicks or touches meant for a button.
        diamond.AddComponent(new UiImage { Sprite = TextureNames.Ring, Color = FlightLook.BeaconColor, RaycastTarget = false, PreserveAspect = true });
        var arrow = UiKit.Rect(pointer, "Arrow", UiKit.Center, Vector2.Zero, new Vector2(70f, 70f));
        arrow.AddComponent(new UiImage { Sprite = TextureNames.Arrow, Color = FlightLook.BeaconColor, RaycastTarget = false, PreserveAspect = true });
        // Number and unit are separate labels that meet in the middle: this one is right-aligned
        // and ends at -24 + 40 = 16, and the unit starts at 40 - 22 = 18. The gap stays the same
        // however many digits are shown.
        var distance = UiKit.Label(pointer, "Distance", string.Empty, UiKit.Bottom, new Vector2(-24f, 30f), new Vector2(80f, 32f), 26f, TextAlign.Right, FlightLook.BeaconColor);
        var unit = UiKit.Label(pointer, "Unit", string.Empty, UiKit.Bottom, new Vector2(40f, 30f), new Vector2(44f, 32f), 22f, TextAlign.Left, FlightLook.BeaconColor);
        marker.Pointer = rect;
        marker.Ring = diamond;
        marker.Arrow = arrow.Require<UiRect>();
        marker.Distance = distance;
        marker.Unit = unit;
        return marker;
    }

    /// <summary>Speed and height, under the level's box.</summary>
    private static FlightGauges Gauges(SceneNode canvas)
    {
        // The top bar's boxes end at 20 + 64 = 84, so a top of 94 leaves 10 between them. The last
        // field inside ends at 342 + 34 = 376 of the 384 available.
        var box = UiKit.Panel(canvas, "Gauges", UiKit.TopLeft, new Vector2(20f, 94f), new Vector2(384f, 52f));
        var gauges = box.AddComponent<FlightGauges>();
        UiKit.Label(box, "SpeedCaption", "SPEED", UiKit.Left, new Vector2(12f, 0f), new Vector2(70f, 44f), 20f, TextAlign.Left);
        gauges.Speed = UiKit.Label(box, "Speed", "0", UiKit.Left, new Vector2(86f, 0f), new Vector2(54f, 48f), 28f, TextAlign.Right);
        gauges.SpeedUnit = UiKit.Label(box, "SpeedUnit", "km/h", UiKit.Left, new Vector2(144f, 0f), new Vector2(50f, 44f), 18f, TextAlign.Left, Palette.Accent);
        UiKit.Label(box, "HeightCaption", "HEIGHT", UiKit.Left, new Vector2(198f, 0f), new Vector2(74f, 44f), 20f, TextAlign.Left);
        gauges.Height = UiKit.Label(box, "Height", "0", UiKit.Left, new Vector2(274f, 0f), new Vector2(64f, 48f), 28f, TextAlign.Right);
        gauges.HeightUnit = UiKit.Label(box, "HeightUnit", "m", UiKit.Left, new Vector2(342f, 0f), new Vector2(34f, 44f), 18f, TextAlign.Left, Palette.Accent);
        return gauges;
    }
}
