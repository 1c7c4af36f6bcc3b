using Convoy.Engine.Core;
using Convoy.Engine.Hosting;
using Convoy.Engine.Input;
using Convoy.Engine.Loop;
using Convoy.Game.Content;
using Convoy.Game.Content.Look;
using Convoy.Game.Framework;
using Convoy.Game.Run;
using System.Collections;
using System.Numerics;

namespace Convoy.Game.Flow;

/// <summary>The state of the level being played and its three transitions: start, loss and win.</summary>
public sealed class GameController : Component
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
        RunTask(LoseSlowly(), nameof(LoseSlowly));
    }

    // The last moment of a lost run plays slowed, under a heavy shake, before the lose page.
    IEnumerator LoseSlowly()
    {
        player?.GetComponent<RunEffects>()?.Lost();
        var tuning = RunTuning.Default;
        Time.TimeScale = tuning.LoseTimeScale;
        float until = Time.UnscaledElapsed + tuning.LoseSlowTime;
        while (Time.UnscaledElapsed < until) yield return null;
        if (Time.TimeScale == tuning.LoseTimeScale) Time.TimeScale = 1;
        // A skip in the meantime won the level: its own pages follow.
        if (m_Won) yield break;
        if (pageController.IsAlive()) pageController!.TurnPageOff(PageType.PlayPage, PageType.LosePage, false);
    }

    /// <summary>Skips the level as won: the vehicle stops where it is and the win sequence starts, once per run.</summary>
    public void PlayerWin()
    {
        if (m_Won) return;
        player?.StopRun();
        RunTask(OnPlayerWin(), nameof(OnPlayerWin));
    }

    // The win sequence's waits, asked for with the controller at the level's load.
    readonly WaitSeconds oneSecond = Wait.Seconds(1), fireworkInterval = Wait.Seconds(RunTuning.Default.FireworkInterval);

    /// <summary>The win sequence; it runs on the controller, whoever starts it, and only once per run.</summary>
    public IEnumerator OnPlayerWin()
    {
        if (m_Won) yield break;
        m_Won = true;
        if (LevelEnd.instance.IsAlive()) LevelEnd.instance!.Reached()?.Light();
        // At once, so the sky is full before the win page comes over it.
        RunTask(FireWorks(), nameof(FireWorks));
        yield return oneSecond;
        NextLevel = m_NextLevel == LastLevel ? 1 : m_NextLevel + 1;
        if (LevelProgress.instance.IsAlive()) LevelProgress.instance!.SetLevelProgress();
        yield return oneSecond;
        if (!pageController.IsAlive()) yield break;
        // A skip from the lose page's in-run page may leave the lose page fading out: it is never on with the win page.
        if (pageController!.PageIsOn(PageType.LosePage)) pageController.TurnPageOff(PageType.LosePage, PageType.None, false);
        pageController.TurnPageOff(PageType.PlayPage, PageType.WiningPage, false);
    }

    /// <summary>Rockets rise ahead of the vehicle and burst high over the strip, in the palette's colours.</summary>
    public IEnumerator FireWorks()
    {
        var tuning = RunTuning.Default;
        var colors = RunLook.CartColors;
        for (int i = 0; i < tuning.Fireworks; i++)
        {
            // Ahead over the strip, where the camera looks.
            var from = player!.Transform.Position + new Vector3(Random.Range(-4f, 4f), 0, Random.Range(8f, 18f));
            var rocket = Host.Pool.Spawn(winEffect!, from, Quaternion.Identity);
            if (rocket.GetComponent<FireworkRocket>() is { } r)
            {
                r.color = colors[i % colors.Length];
                r.height = RunLook.FireworkHeight + Random.Range(-1.5f, 1.5f);
            }
            yield return fireworkInterval;
        }
    }
}
