using Convoy.Engine.Core;
using Convoy.Engine.Hosting;
using Convoy.Game.Content.Generation;
using Convoy.Game.Flow;

namespace Convoy.Game.Framework;

/// <summary>Starts the game on its first frame by loading the stored next level behind the loading page.</summary>
public class SessionController : Behaviour
{
    /// <summary>The registered SessionController of the running host.</summary>
    public static SessionController? instance => GameHost.Current?.Instances.Get<SessionController>();

    SceneController? m_scene;
    long m_SessionStartTime;
    bool m_IsPaused;
    GameController? m_Game;
    int m_ReachLevel = 1;
    float m_FPS;

    public SceneController? scene
    {
        get
        {
            if (!m_scene.IsAlive()) m_scene = SceneController.instance;
            return m_scene;
        }
    }

    public long sessionStartTime => m_SessionStartTime;
    public float fps => m_FPS;

    /// <summary>The level counter read when the session started.</summary>
    public int ReachLevel => m_ReachLevel;

    /// <summary>Whether the app lost focus since the last <see cref="UnPause"/>.</summary>
    public bool IsPaused => m_IsPaused;

    public GameController? Game => m_Game;

    public void InitializeGame(GameController _game) => m_Game = _game;

    public void UnPause() => m_IsPaused = false;

    protected override void Start() => Configure();

    protected override void Update()
    {
        if (!m_IsPaused) m_FPS = (float)Time.FrameCount / Time.Elapsed;
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused) m_IsPaused = true;
    }

    void Configure()
    {
        if (instance.IsAlive() && instance != this)
        {
            Destroy(GameObject);
            return;
        }
        Host.Instances.Set(this);
        StartSession();
        GameObject.DontDestroyOnLoad();
    }

    void StartSession()
    {
        m_SessionStartTime = EpochSeconds();
        var loader = scene;
        if (!loader.IsAlive()) return;
        m_ReachLevel = StoredProgress.LevelUi(Prefs);
        // A generated level is made on a worker while the loading page comes up.
        if (m_ReachLevel > Scenes.LastBuildIndex) GeneratedLevels.Prepare(m_ReachLevel);
        loader!.Load(StoredProgress.NextLevel(Prefs, Log, Scenes.LastBuildIndex), PageType.Loading, false);
        Log.Info("Loaded");
    }

    // Counted from the epoch directly: a clock value without a UTC kind must not be shifted by the local zone.
    long EpochSeconds() => (long)Math.Floor((Time.UtcNow - DateTime.UnixEpoch).TotalSeconds);
}
