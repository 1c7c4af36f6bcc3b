using Convoy.Engine.Core;
using Convoy.Engine.Hosting;
using Convoy.Engine.Input;
using Convoy.Engine.Loop;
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

    public bool GameStart => m_GameStart;

    // The levels follow the first scene in build order, one per level file: the last one wraps to level 1.
    int LastLevel => Scenes.LastBuildIndex;

    /// <summary>Every write counts one more level for the player, whatever the index.</summary>
    public int NextLevel
    {
        get => m_NextLevel;
        set
        {
            m_NextLevel = value;
            levelUI++;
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
        m_NextLevel = Prefs.GetInt(Key.NextLevel, 1);
        levelUI = Prefs.GetInt(Key.LevelUI, 1);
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
        if (pageController.IsAlive()) pageController!.TurnPageOff(PageType.PlayPage, PageType.LosePage, false);
    }

    /// <summary>Skips the level as won: the vehicle stops where it is and the win sequence starts, once per run.</summary>
    public void PlayerWin()
    {
        if (m_Won) return;
        player?.StopRun();
        StartTask(OnPlayerWin(), nameof(OnPlayerWin));
    }

    /// <summary>The win sequence; it runs on the controller, whoever starts it, and only once per run.</summary>
    public IEnumerator OnPlayerWin()
    {
        if (m_Won) yield break;
        m_Won = true;
        yield return Wait.Seconds(1);
        NextLevel = m_NextLevel == LastLevel ? 1 : m_NextLevel + 1;
        if (LevelProgress.instance.IsAlive()) LevelProgress.instance!.SetLevelProgress();
        StartTask(FireWorks(), nameof(FireWorks));
        yield return Wait.Seconds(1);
        if (!pageController.IsAlive()) yield break;
        // A skip from the lose page's in-run page may leave the lose page fading out: it is never on with the win page.
        if (pageController!.PageIsOn(PageType.LosePage)) pageController.TurnPageOff(PageType.LosePage, PageType.None, false);
        pageController.TurnPageOff(PageType.PlayPage, PageType.WiningPage, false);
    }

    public IEnumerator FireWorks()
    {
        for (int i = 0; i <= 4; i++)
        {
            var at = player!.Transform.Position + Vector3.UnitY + Vector3.UnitX * Random.Range(-1.9f, 1.9f);
            Instantiate(winEffect!, at, Quaternion.Identity);
            yield return Wait.Seconds(1);
        }
    }
}
