using Coachline.Engine.Audio;
using Coachline.Engine.Diagnostics;
using Coachline.Engine.Input;
using Coachline.Engine.Platform;
using Coachline.Engine.Scenes;
using Coachline.Engine.Settings;
using Coachline.Engine.Timing;
using Coachline.Engine.UI;

namespace Coachline.Engine;

/// <summary>
/// Runs the game: owns the clock, input, settings, log, sound, random generator, resources and
/// scenes of one run, and steps the frame loop. Several hosts can live side by side in one process.
/// </summary>
/// <remarks>
/// One frame: read input (and let the systems take their keys), start hooks of new components, physics steps (fixed 0.02 s of scaled time each: physics hooks, then the
/// world step with its trigger and collision hooks), start hooks of components made meanwhile, frame hooks, due sequences and
/// timed calls, late-frame hooks, drawing and the GUI pass, then destruction and scene loads.
/// </remarks>
public sealed class GameHost : IDisposable
{
    /// <summary>At most this many physics steps run in one frame, so a slow frame cannot snowball.</summary>
    public const int MaxPhysicsStepsPerFrame = 10;

    private readonly List<IHostSystem> _systems = [];
    private readonly ServiceMap _services = new();
    private double _physicsAccumulator;
    private bool _disposed;

    public GameHost(BuildList buildList, HostOptions? options = null, IFrameBackend? backend = null)
    {
        Options = options ?? new HostOptions();
        Log = new Log();
        Time = new Clock();
        Input = new InputState
        {
            PlatformId = Options.PlatformId,
            ScreenWidth = Options.ScreenWidth,
            ScreenHeight = Options.ScreenHeight,
        };
        Settings = new SettingsStore(Options.DataDirectory, Log);
        Preferences = new SettingsStore(Options.DataDirectory, Log, PreferencesFileName);
        Audio = new AudioSystem();
        Random = new GameRandom(Options.Seed);
        Resources = new ResourceRegistry();
        App = new AppServices(Log);
        Backend = backend ?? new HeadlessBackend();
        Lifecycle = new Lifecycle(this);
        Sequences = new SequenceRunner(this);
        Scenes = new SceneManager(this, buildList);
        Ui = new UiSystem(this);
        Gui = new GuiLayer();
        AddSystem(Ui);
    }

    public HostOptions Options { get; }

    public Log Log { get; }

    public Clock Time { get; }

    public InputState Input { get; }

    public SettingsStore Settings { get; }

    /// <summary>The name of the player's preferences file inside the data folder.</summary>
    public const string PreferencesFileName = "preferences.json";

    /// <summary>
    /// The player's own preferences (volumes, display, controls, bindings), kept in
    /// preferences.json apart from the game's settings, with the same durable saving.
    /// </summary>
    public SettingsStore Preferences { get; }

    public AudioSystem Audio { get; }

    /// <summary>The window mode, vsync and frame cap the player asked for (a window backend follows it).</summary>
    public DisplayModeRequest Display { get; } = new();

    public GameRandom Random { get; }

    public ResourceRegistry Resources { get; }

    public AppServices App { get; }

    public SceneManager Scenes { get; }

    public SequenceRunner Sequences { get; }

    public IFrameBackend Backend { get; set; }

    /// <summary>The UI: layout, pointer and shortcut handling of the active canvases.</summary>
    public UiSystem Ui { get; }

    /// <summary>The immediate-mode GUI commands of the current frame.</summary>
    public GuiLayer Gui { get; }

    internal Lifecycle Lifecycle { get; }

    /// <summary>
    /// Moves whenever a body of this host appears or goes away or one of its nodes changes parent;
    /// each node keeps the body it is drawn with until then. Per host, so one host's changes never
    /// send another host's nodes looking again.
    /// </summary>
    internal int BodyLinkStamp { get; private set; }

    /// <summary>A body came or went, or a node changed parent: every node of this host looks for its body again.</summary>
    internal void BodiesChanged() => BodyLinkStamp++;

    /// <summary>Stopwatch ticks the last frame spent in physics hooks and world steps.</summary>
    public long LastPhysicsTicks { get; private set; }

    /// <summary>Physics steps the last frame ran.</summary>
    public int LastPhysicsSteps { get; private set; }

    /// <summary>
    /// How far this frame's time has run into the next physics step, 0 to 1 (the time left over
    /// after the frame's steps over the step length). The renderer draws moving bodies this far
    /// between the poses before and after their last step.
    /// </summary>
    public float PhysicsFraction { get; private set; }

    /// <summary>Behaviours whose frame hook runs (for checks and benchmarks).</summary>
    public int FrameHookCount => Lifecycle.FrameHookCount;

    /// <summary>Adds a system that takes part in every frame.</summary>
    public void AddSystem(IHostSystem system) => _systems.Add(system);

    /// <summary>The first added system of type <typeparamref name="T"/>, or null.</summary>
    public T? GetSystem<T>()
        where T : class, IHostSystem
    {
        foreach (var s in _systems)
        {
            if (s is T t)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>A run-wide service of the game (its options, the autoplay driver), made on first use.</summary>
    public T Service<T>()
        where T : class, new() => _services.Get<T>();

    /// <summary>Puts a run-wide service in place (replacing one of the same type).</summary>
    public void SetService<T>(T service)
        where T : class => _services.Set(service);

    /// <summary>Loads the first scene (by name, or the first of the build list) at once.</summary>
    public bool Start(string? sceneName = null)
    {
        int index = sceneName == null ? 0 : Scenes.BuildList.IndexOf(sceneName);
        if (index < 0 || index >= Scenes.BuildList.Count)
        {
            Log.Error($"scene load: '{sceneName}' is not in the build list");
            return false;
        }

        Scenes.LoadNow(index);
        return true;
    }

    /// <summary>Runs one frame of <paramref name="unscaledDelta"/> seconds.</summary>
    public void RunFrame(float unscaledDelta)
    {
        Time.BeginFrame(unscaledDelta);
        Backend.PollInput(this);
        Input.BeginFrame(Time.UnscaledDeltaTime);
        for (int i = 0; i < _systems.Count; i++)
        {
            _systems[i].AfterInput(this);
        }

        // Start hooks run before the first physics step too, so no physics hook meets an unstarted component.
        Lifecycle.RunStarts();
        long physicsStart = System.Diagnostics.Stopwatch.GetTimestamp();
        _physicsAccumulator += Time.FrameDeltaTime;
        int steps = 0;
        float step = Time.FixedDeltaTime;
        while (_physicsAccumulator + 1e-7 >= step && steps < MaxPhysicsStepsPerFrame)
        {
            _physicsAccumulator -= step;
            steps++;
            Time.InPhysicsStep = true;
            try
            {
                Lifecycle.RunPhysics();
                Scenes.Current?.Physics?.Step(step);
            }
            finally
            {
                Time.InPhysicsStep = false;
            }
        }

        if (steps == MaxPhysicsStepsPerFrame)
        {
            _physicsAccumulator = Math.Min(_physicsAccumulator, step);
        }

        LastPhysicsTicks = System.Diagnostics.Stopwatch.GetTimestamp() - physicsStart;
        LastPhysicsSteps = steps;
        PhysicsFraction = (float)Math.Clamp(_physicsAccumulator / step, 0.0, 1.0);

        Lifecycle.RunStarts();
        for (int i = 0; i < _systems.Count; i++)
        {
            _systems[i].BeforeFrame(this);
        }

        Lifecycle.RunFrame();
        Sequences.RunDue();
        Lifecycle.RunLateFrame();
        Backend.Draw(this);
        Lifecycle.ProcessDestroys();
        Scenes.ApplyPending();
        Input.EndFrame();
        Settings.Tick(Time.UnscaledDeltaTime);
        Preferences.Tick(Time.UnscaledDeltaTime);
        for (int i = 0; i < _systems.Count; i++)
        {
            _systems[i].EndFrame(this);
        }

        // Last, so a sound backend among the systems hears the whole frame, scene loads included.
        Audio.EndFrame();
    }

    /// <summary>Runs the GUI hooks; the backend calls this while drawing.</summary>
    public void RunGuiPass()
    {
        Gui.BeginPass();
        Lifecycle.RunGui();
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of unscaled time have passed.</summary>
    public void RunSeconds(double seconds, float frameDelta = 1f / 60f)
    {
        double end = Time.UnscaledTime + seconds - 1e-9;
        while (Time.UnscaledTime < end && !App.QuitRequested)
        {
            RunFrame(frameDelta);
        }
    }

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void RunFrames(int frames, float frameDelta = 1f / 60f)
    {
        for (int i = 0; i < frames && !App.QuitRequested; i++)
        {
            RunFrame(frameDelta);
        }
    }

    /// <summary>Flushes the settings and the preferences and shuts down.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        Settings.Dispose();
        Preferences.Dispose();
    }
}
