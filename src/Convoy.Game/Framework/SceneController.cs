using Convoy.Engine.Core;
using Convoy.Engine.Hosting;
using Convoy.Engine.Loop;

namespace Convoy.Game.Framework;

/// <summary>The one place that loads scenes, optionally behind a loading page that stays up 1000 ms past the load.</summary>
public class SceneController : Behaviour
{
    public delegate void SceneLoadDelegate(SceneType _scene);

    /// <summary>The registered SceneController of the running host.</summary>
    public static SceneController? instance => GameHost.Current?.Instances.Get<SceneController>();

    public bool debug;
    PageController? m_Menu;
    SceneType m_TargetScene;
    PageType m_LoadingPage;
    SceneLoadDelegate? m_SceneLoadDelegate;
    bool m_SceneIsLoading;
    int m_SceneIndex;
    bool m_LoadByIndex;

    const int CoverMilliseconds = 1000;

    PageController? menu
    {
        get
        {
            if (!m_Menu.IsAlive()) m_Menu = PageController.instance;
            if (!m_Menu.IsAlive())
            {
                m_Menu = null;
                LogWarning("You are trying to access the PageController, but no instance was found.");
            }
            return m_Menu;
        }
    }

    /// <summary>Whether a load is under way (until its loading page has been turned off again).</summary>
    public bool SceneIsLoading => m_SceneIsLoading;

    protected override void Awake()
    {
        if (instance.IsAlive())
        {
            Destroy(GameObject);
            return;
        }
        Configure();
        GameObject.DontDestroyOnLoad();
    }

    protected override void OnDisable() => Dispose();

    public void Load(SceneType _scene, SceneLoadDelegate? _sceneLoadDelegate = null, bool _reload = false, PageType _loadingPage = PageType.None)
    {
        m_LoadByIndex = false;
        if (_loadingPage != PageType.None && menu == null) return;
        if (!SceneCanBeLoaded(_scene, _reload)) return;
        m_SceneIsLoading = true;
        m_TargetScene = _scene;
        m_LoadingPage = _loadingPage;
        m_SceneLoadDelegate = _sceneLoadDelegate;
        StartLoad(byIndex: false);
    }

    public void Load(int _index, PageType _loadingPage = PageType.None, bool _reload = false)
    {
        m_LoadByIndex = true;
        if (_loadingPage != PageType.None && menu == null) return;
        m_SceneIsLoading = true;
        m_SceneIndex = _index;
        m_LoadingPage = _loadingPage;
        StartLoad(byIndex: true);
    }

    void Configure()
    {
        Host.Instances.Set(this);
        Scenes.SceneLoaded += OnSceneLoaded;
    }

    void Dispose() => Scenes.SceneLoaded -= OnSceneLoaded;

    void OnSceneLoaded(Scene _scene)
    {
        if (!m_LoadByIndex)
        {
            if (m_TargetScene == SceneType.None) return;
            var loaded = StringToSceneType(_scene.Name);
            if (loaded != m_TargetScene) return;
            if (m_SceneLoadDelegate != null)
            {
                try
                {
                    m_SceneLoadDelegate(loaded);
                }
                catch (Exception)
                {
                    LogWarning("Unable to respond with sceneLoadDelegate after scene [" + loaded + "] loaded.");
                }
            }
        }
        if (m_LoadingPage == PageType.None)
        {
            m_SceneIsLoading = false;
            return;
        }
        // Real time, so a paused game (time scale 0) still uncovers the new scene.
        Host.Dispatcher.Delay(CoverMilliseconds, () =>
        {
            menu?.TurnPageOff(m_LoadingPage);
            m_SceneIsLoading = false;
        });
    }

    // Behind a page the load waits for it, then the scene before goes at the end of this frame and the new one is
    // built at the end of the next, so no frame pays for both; without a page the player would see a frame of
    // neither, so it loads at once. A finished load goes back to the controller for the next one: a level's
    // RETRY or CONTINUE allocates nothing.
    sealed class LoadBehindPage(SceneController controller) : Routine
    {
        bool byIndex, covered;
        int step;
        string name = "";

        public LoadBehindPage Restart(bool _byIndex)
        {
            byIndex = _byIndex;
            step = 0;
            return this;
        }

        public override bool MoveNext()
        {
            var c = controller;
            if (step == 0)
            {
                covered = c.m_LoadingPage != PageType.None;
                if (covered) c.menu?.TurnPageOn(c.m_LoadingPage);
                step = 1;
            }
            if (step == 1)
            {
                if (covered && c.menu != null && !c.menu.PageIsOn(c.m_LoadingPage)) return true;
                // By type or by index, as this load was asked for (a refused load of the other kind sets the field meanwhile).
                name = byIndex ? "" : c.SceneTypeToString(c.m_TargetScene);
                // The engine refuses a scene it does not know; say which one instead of failing inside the task.
                if (byIndex ? !c.Scenes.HasScene(c.m_SceneIndex) : !c.Scenes.HasScene(name))
                {
                    c.Log.Error(byIndex
                        ? "[Scene Controller]: No scene has build index " + c.m_SceneIndex + "."
                        : "[Scene Controller]: No scene is named \"" + name + "\".");
                    c.AbandonLoad();
                    return End();
                }
                step = 2;
                if (covered)
                {
                    c.Scenes.UnloadActiveScene();
                    return true;
                }
            }
            if (byIndex) c.Scenes.LoadScene(c.m_SceneIndex);
            else c.Scenes.LoadScene(name);
            return End();
        }

        bool End()
        {
            controller.m_Loads.Push(this);
            return false;
        }
    }

    // Loads that have finished, the first made with the controller; a load asked for while another runs gets one
    // of its own.
    readonly Stack<LoadBehindPage> m_Loads = new();

    public SceneController() => m_Loads.Push(new LoadBehindPage(this));

    void StartLoad(bool byIndex) => RunTask((m_Loads.TryPop(out var load) ? load : new LoadBehindPage(this)).Restart(byIndex));

    // A load that cannot happen must not leave the loading page up or refuse every later load.
    void AbandonLoad()
    {
        if (m_LoadingPage != PageType.None) menu?.TurnPageOff(m_LoadingPage);
        m_SceneIsLoading = false;
    }

    bool SceneCanBeLoaded(SceneType _scene, bool _reload)
    {
        var name = SceneTypeToString(_scene);
        if (Scenes.ActiveScene.Name == name && !_reload)
        {
            LogWarning("You are trying to load a scene [" + _scene + "] which is already active.");
            return false;
        }
        if (name.Length == 0)
        {
            LogWarning("The scene you are trying to load [" + _scene + "] is not valid.");
            return false;
        }
        if (m_SceneIsLoading)
        {
            LogWarning("Unable to load scene [" + _scene + "]. Another scene [" + m_TargetScene + "] is already loading.");
            return false;
        }
        return true;
    }

    string SceneTypeToString(SceneType _scene)
    {
        switch (_scene)
        {
            case SceneType.Menu: return "MainMenu";
            case SceneType.Game: return "Game";
            default:
                LogWarning("Scene [" + _scene + "] does not contain a string for a valid scene.");
                return "";
        }
    }

    SceneType StringToSceneType(string _scene)
    {
        switch (_scene)
        {
            case "Game": return SceneType.Game;
            case "MainMenu": return SceneType.Menu;
            default:
                LogWarning("Scene [" + _scene + "] does not contain a type for a valid scene.");
                return SceneType.None;
        }
    }

    void LogWarning(string _msg)
    {
        if (debug) Log.Warning("[Scene Controller]: " + _msg);
    }
}
