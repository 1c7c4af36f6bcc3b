using System.Numerics;
using Convoy.Engine.Audio;
using Convoy.Engine.Core;
using Convoy.Engine.Input;
using Convoy.Engine.Loop;
using Convoy.Engine.Physics;
using Convoy.Engine.Replay;
using Convoy.Engine.Services;
using Convoy.Engine.Storage;
using Convoy.Engine.Tweening;
using Convoy.Engine.Ui;

namespace Convoy.Engine.Hosting;

/// <summary>
/// One running game: its scenes, time, input, physics, tweens and services, stepped frame by frame.
/// Two hosts share nothing.
/// </summary>
public sealed class GameHost : IDisposable
{
    // A stall never turns into a spiral of catch-up steps.
    const int MaxFixedStepsPerFrame = 5;

    // Per flow of execution, not per process: parallel tests each see their own host.
    static readonly AsyncLocal<GameHost?> current = new();

    float accumulator;
    bool disposed;
    // Set by a load until the loaded objects have started (their Start builds more of the level): room for its play is made then.
    bool levelStarting;
    // Made once: a lambda capturing the host would allocate every frame.
    readonly Action<Exception> continuationFailed;

    public GameHost(HostOptions options)
    {
        current.Value = this;
        Options = options;
        Log = new Log();
        // Before anything can log: a damaged preferences file reports itself while the host is made.
        if (options.LogSink != null) Log.AddSink(options.LogSink);
        continuationFailed = e => Log.Error($"A main-thread continuation failed: {e}");
        Time = new GameTime();
        Time.StartClocks(options.RealTimeClock ?? (() => Time.UnscaledElapsedPrecise), options.StartUtc ?? DateTime.UtcNow);
        Random = new RandomSource(options.Seed);
        Input = new InputState();
        Tasks = new FrameTasks(Time, Log);
        Objects = new ObjectRegistry(Log, Tasks);
        Scenes = new SceneManager(this);
        Dispatcher = new MainThreadDispatcher(Time);
        Paths = options.DataFolder == null ? null : new AppPaths(options.DataFolder);
        Prefs = new PreferenceStore(Paths?.PreferencesFile, Log);
        Physics = new PhysicsWorld(Log);
        Objects.ComponentDestroyed += Physics.OnComponentDestroyed;
        Tweens = new TweenRunner(Log, Time);
        Pool = new TemplatePool(this);
        Scenes.SceneLoaded += _ =>
        {
            Pool.DropDestroyed();
            levelStarting = true;
        };
        Ui = new UiSystem(Objects, Log);
        Listener = new AudioListener(Objects);
        Analytics = new AnalyticsService(Paths?.DataFolder, Dispatcher, () => Time.UtcNow, Log);
        Instances = new HostRegistry();
    }

    /// <summary>
    /// The host whose frame, scene load or build runs on this flow of execution, else the last one made or
    /// entered on it: what a game's static lookups (its registered instances) resolve through. Null once
    /// that host is disposed.
    /// </summary>
    public static GameHost? Current => current.Value;

    /// <summary>Makes this host the current one on this flow; every entry point into the host does so.</summary>
    public void Enter() => current.Value = this;

    /// <summary>A host for tests and automation: fixed frame time, preferences in memory unless a folder is given.</summary>
    public static GameHost Headless(int seed = 1, string? dataFolder = null, float frameTime = 1f / 60f) =>
        new(new HostOptions { Seed = seed, DataFolder = dataFolder, FrameTime = frameTime });

    public HostOptions Options { get; }
    public Log Log { get; }
    public GameTime Time { get; }
    public RandomSource Random { get; }
    public InputState Input { get; }
    public FrameTasks Tasks { get; }
    public ObjectRegistry Objects { get; }
    public SceneManager Scenes { get; }
    public MainThreadDispatcher Dispatcher { get; }
    public AppPaths? Paths { get; }
    public PreferenceStore Prefs { get; }
    public PhysicsWorld Physics { get; }
    public TweenRunner Tweens { get; }

    /// <summary>Copies of templates that are reused rather than rebuilt (event bursts).</summary>
    public TemplatePool Pool { get; }

    public UiSystem Ui { get; }

    /// <summary>Where audio sources play; silent unless the window sets a device.</summary>
    public IAudioBackend Audio { get; set; } = new SilentAudioBackend();

    /// <summary>The master volume and mute over every audio source.</summary>
    public AudioListener Listener { get; }
    public AnalyticsService Analytics { get; }

    /// <summary>Records what enters the host (frames, input, focus, pause, quit) while set; see <see cref="ReplayRecorder"/>.</summary>
    public ReplayRecorder? Recorder
    {
        get => Input.Recorder;
        internal set => Input.Recorder = value;
    }

    /// <summary>The game's registered instances and shared values, kept per host.</summary>
    public HostRegistry Instances { get; }

    /// <summary>True between the start and the end of a frame.</summary>
    public bool InFrame { get; private set; }

    /// <summary>Raised at the end of every frame, after destroyed objects are gone (the window draws then).</summary>
    public event Action? FrameEnded;

    public void LoadScene(SceneDefinition scene) => Scenes.LoadScene(scene);

    /// <summary>Runs <paramref name="frames"/> frames of the fixed frame time.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) StepFrame(Options.FrameTime);
    }

    /// <summary>One frame of <paramref name="dt"/> unscaled seconds, in the engine's fixed order.</summary>
    public void StepFrame(float dt)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (dt < 0 || float.IsNaN(dt)) throw new ArgumentOutOfRangeException(nameof(dt), dt, "A frame lasts 0 seconds or more.");
        Enter();
        InFrame = true;
        try
        {
            Time.BeginFrame(dt);
            Recorder?.Frame(dt, Time.RealTime);
            Input.BeginFrame(Time.FrameCount, dt);
            Ui.Process(Input);
            Objects.RunStarts();
            if (levelStarting)
            {
                levelStarting = false;
                Objects.ReserveForPlay();
                Physics.FitToLevel();
            }
            RunFixedSteps();
            Objects.Walk(Objects.UpdateList, "Update", static c => c.Update());
            Tasks.RunFrame();
            Tweens.Advance(Time.DeltaTime);
            Objects.Walk(Objects.LateUpdateList, "LateUpdate", static c => c.LateUpdate());
            Dispatcher.Run(continuationFailed);
            Objects.FlushDestroys();
        }
        finally
        {
            InFrame = false;
        }
        if (Scenes.HasRequest) Scenes.RunRequestedLoad();
        if (Prefs.IsDirty) Prefs.Save();
        FrameEnded?.Invoke();
    }

    void RunFixedSteps()
    {
        accumulator += Time.ScaledFrameDelta;
        float step = Time.FixedDeltaTime;
        int steps = 0;
        // A tiny margin keeps 0.02 s frames from losing a step to rounding.
        while (accumulator + 1e-6f >= step)
        {
            if (steps == MaxFixedStepsPerFrame)
            {
                accumulator = 0;
                break;
            }
            accumulator -= step;
            steps++;
            Time.InFixedStep = true;
            try
            {
                Objects.Walk(Objects.FixedUpdateList, "FixedUpdate", static c => c.FixedUpdate());
                Physics.Step(step);
                Tasks.RunFixedStep();
            }
            finally
            {
                Time.InFixedStep = false;
            }
        }
        if (accumulator < 0) accumulator = 0;
    }

    public GameObject CreateObject(string name, Transform? parent = null)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        Enter();
        var o = new GameObject(this, name, Scenes.TargetScene);
        if (parent != null) o.Transform.SetParent(parent, keepWorldPose: false);
        return o;
    }

    /// <summary>Builds a template's tree at a pose, optionally under a parent (the pose is in world axes).</summary>
    public GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (parent != null && parent.IsDestroyed) throw new ArgumentException("The parent is destroyed.", nameof(parent));
        Enter();
        Objects.BeginBuild();
        try
        {
            var root = CreateObject(template.Name);
            template.Build(root);
            root.Transform.SetPositionAndRotation(position, rotation);
            if (parent != null) root.Transform.SetParent(parent, keepWorldPose: true);
            return root;
        }
        finally
        {
            Objects.EndBuild();
        }
    }

    /// <summary>Builds a template under a parent, keeping the template's own local pose.</summary>
    public GameObject Instantiate(Template template, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        Enter();
        Objects.BeginBuild();
        try
        {
            var root = CreateObject(template.Name);
            template.Build(root);
            if (parent != null) root.Transform.SetParent(parent, keepWorldPose: false);
            return root;
        }
        finally
        {
            Objects.EndBuild();
        }
    }

    public void Destroy(GameObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        Enter();
        Objects.QueueDestroy(target);
        if (!InFrame) Objects.FlushDestroys();
    }

    public void Destroy(Component target)
    {
        ArgumentNullException.ThrowIfNull(target);
        Enter();
        if (target is Transform) Destroy(target.GameObject);
        else
        {
            Objects.QueueDestroy(target);
            if (!InFrame) Objects.FlushDestroys();
        }
    }

    /// <summary>The window gained or lost focus.</summary>
    public void NotifyFocus(bool focused)
    {
        Enter();
        Recorder?.Focus(focused);
        Objects.Broadcast("OnApplicationFocus", c => c.OnApplicationFocus(focused));
    }

    /// <summary>The app was paused (true) or resumed (false).</summary>
    public void NotifyPause(bool paused)
    {
        Enter();
        Recorder?.Pause(paused);
        Objects.Broadcast("OnApplicationPause", c => c.OnApplicationPause(paused));
    }

    /// <summary>The app quits: components hear it, preferences are saved.</summary>
    public void Quit()
    {
        Enter();
        Recorder?.Quit();
        Objects.Broadcast("OnApplicationQuit", static c => c.OnApplicationQuit());
        Prefs.Save();
    }

    /// <summary>Destroys every object and saves preferences.</summary>
    public void Dispose()
    {
        if (disposed) return;
        Enter();
        Scenes.DestroyAll();
        Prefs.Save();
        Physics.Dispose();
        disposed = true;
        if (current.Value == this) current.Value = null;
    }
}
