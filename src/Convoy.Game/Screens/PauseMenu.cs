using Convoy.Engine.Audio;
using Convoy.Engine.Core;
using Convoy.Engine.Hosting;
using Convoy.Engine.Input;
using Convoy.Game.Flow;
using Convoy.Game.Framework;

namespace Convoy.Game.Screens;

/// <summary>
/// Pauses a run: Esc (a gamepad's start button) or the window losing focus stops time and shows the pause page
/// over the run; Esc again or RESUME goes on, MENU reloads the level behind the loading page. Not a page of the
/// page controller: those animate on scaled time, which is stopped here.
/// </summary>
public sealed class PauseMenu : Behaviour
{
    /// <summary>The registered PauseMenu of the running host.</summary>
    public static PauseMenu? instance => GameHost.Current?.Instances.Get<PauseMenu>();

    public GameObject? page;
    public AudioSource? speaker;
    public AudioClip? clip;
    bool paused;
    float scaleBefore = 1f;

    public bool Paused => paused;

    protected override void Awake()
    {
        if (!instance.IsAlive()) Host.Instances.Set(this);
        // Lives with the pages, through every level.
        GameObject.DontDestroyOnLoad();
        page?.SetActive(false);
    }

    protected override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.Escape)) return;
        if (paused) Resume();
        else Pause();
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused) Pause();
    }

    /// <summary>Pauses a run under way; elsewhere (the menu, a finished run, loading) does nothing.</summary>
    public void Pause()
    {
        if (paused || !CanPause) return;
        paused = true;
        scaleBefore = Time.TimeScale;
        Time.TimeScale = 0;
        page?.SetActive(true);
        speaker?.PlayOneShot(clip);
    }

    public void Resume()
    {
        if (!paused) return;
        paused = false;
        Time.TimeScale = scaleBefore;
        page?.SetActive(false);
    }

    /// <summary>Leaves the run: the level loads again behind the loading page, as a retry does, and the menu shows.</summary>
    public void Menu()
    {
        Resume();
        var pages = PageController.instance;
        if (!pages.IsAlive() || !SceneController.instance.IsAlive()) return;
        pages!.TurnPageOn(PageType.MainMenuPage);
        SceneController.instance!.Load(Scenes.ActiveScene.BuildIndex, PageType.Loading, false);
        pages.TurnPageOff(PageType.PlayPage, PageType.None, false);
    }

    static bool CanPause
    {
        get
        {
            var game = GameController.instance;
            var pages = PageController.instance;
            return game.IsAlive() && game!.Running && pages.IsAlive() && pages!.PageIsOn(PageType.PlayPage) && !pages.PageIsOn(PageType.Loading);
        }
    }
}
