using Convoy.Engine.Core;
using Convoy.Engine.Hosting;
using Convoy.Engine.Input;
using Convoy.Engine.Loop;
using Convoy.Game.Content;
using Convoy.Game.Content.Look;
using Convoy.Game.Framework;
using Convoy.Game.Run;

namespace Convoy.Game.Flow;

/// <summary>The state of the level being played and its three transitions: start, loss and win.</summary>
public sealed partial class GameController : Component
{
    /// <summary>The registered GameController of the running host.</summary>
    public static GameController? instance => GameHost.Current?.Instances.Get<GameController>();

    public PlayerController? player;
    public Template? winEffect;
    public bool testMode;
    internal PageController? pageController;
    internal bool m_GameOver;
    internal bool m_GameStart;
    internal int m_NextLevel = 1;
    internal int levelUI = 1;
    // A run has one result: set when the win sequence starts, so a second skip or a late crash changes nothing.
    internal bool m_Won;
    // The progress bar's fill when the run was lost, for the lose page.
    internal float completed;

    public bool GameStart => m_GameStart;

    /// <summary>The share of the level (0 to 1) the progress bar showed when the run was lost.</summary>
    public float Completed => completed;

    /// <summary>Whether a run is under way: started, neither lost nor won.</summary>
    public bool Running => m_GameStart && !m_GameOver && !m_Won;

    // The levels follow the first scene in build order, one per level file: the last one wraps to level 1.
    int LastLevel => Scenes.LastBuildIndex;

    /// <summary>Every write counts one more level for the player, whatever the index.</summary>
    public int NextLevel
    {
        get => m_NextLevel;
        set
        {
            m_NextLevel = value;
            levelUI = StoredProgress.SaturatingAdd(levelUI, 1);
            Prefs.SetInt(Key.NextLevel, value);
            Prefs.SetInt(Key.LevelUI, levelUI);
        }
    }

    protected override void Awake()
    {
        if (!instance.IsAlive()) Host.Instances.Set(this);
    }

    protected override void Start()
    {
        pageController = PageController.instance;
        m_NextLevel = StoredProgress.NextLevel(Prefs, Log, LastLevel);
        levelUI = StoredProgress.LevelUi(Prefs);
        if (testMode) StartTheGame();
    }

    // Debugging aid kept in every build: A freezes scaled time, S resumes it.
    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.A)) Time.TimeScale = 0;
        else if (Input.GetKeyDown(KeyCode.S)) Time.TimeScale = 1;
    }

    public void StartTheGame()
    {
        m_GameStart = true;
        player!.ActivePlayer = true;
        if (pageController.IsAlive()) pageController!.TurnPageOff(PageType.MainMenuPage, PageType.PlayPage, false);
    }

    public void OnPlayerLose()
    {
        // Nothing reports a loss once the level is won.
        if (m_GameOver || m_Won) return;
        m_GameOver = true;
        completed = FindFirst<PlayerProgress>()?.Fill ?? 0f;
        RunTask(lose.Restart(), "LoseSlowly");
    }

    /// <summary>Skips the level as won: the vehicle stops where it is and the win sequence starts, once per run.</summary>
    public void PlayerWin()
    {
        if (m_Won) return;
        player?.StopRun();
        Win();
    }

    /// <summary>Starts the win sequence; it runs on the controller, whoever starts it, and only once per run.</summary>
    public void Win()
    {
        if (m_Won) return;
        RunTask(win.Restart(), "OnPlayerWin");
    }

    // The level's one loss, win and show of fireworks, made with the controller at the level's load.
    readonly LoseSequence lose;
    readonly WinSequence win;
    readonly FireworkShow fireworks;

    public GameController()
    {
        lose = new LoseSequence(this);
        win = new WinSequence(this);
        fireworks = new FireworkShow(this);
    }
}
