/*
 * Shows and hides pages through a table keyed by page type, filled on waking from the pages array.
 * The switch itself is left to each page's Animate, which may finish later through an animator.
 * Moving between pages either starts both changes together or runs a task that first watches the
 * old page's targetState. A controller that wakes while another is alive destroys its own object.
 */
using Convoy.Engine.Core;
using Convoy.Engine.Hosting;
using System.Collections;

namespace Convoy.Game.Framework;

/// <summary>The registry of pages by type; turns them on and off and can hold the next page back until an exit has played.</summary>
public class PageController : Behaviour
{
    /// <summary>The registered PageController of the running host.</summary>
    public static PageController? instance => GameHost.Current?.Instances.Get<PageController>();

    public bool debug;
    public PageType entryPage;
    public Page[] pages = [];
    Dictionary<PageType, Page> m_Pages = new();

    const string WaitForPageExitTask = nameof(WaitForPageExit);

    /// <summary>The registered pages that have finished turning on, in registration order.</summary>
    public IEnumerable<PageType> PagesOn => m_Pages.Where(p => p.Value.isOn).Select(p => p.Key);

    protected override void Awake()
    {
        if (instance.IsAlive())
        {
            Destroy(GameObject);
            return;
        }
        Host.Instances.Set(this);
        m_Pages = new Dictionary<PageType, Page>();
        RegisterAllPages();
        // Registration has to be done by now, because TurnPageOn turns away a type that is not in
        // the table.
        if (entryPage != PageType.None) TurnPageOn(entryPage);
        GameObject.DontDestroyOnLoad();
    }

    public void TurnPageOn(PageType _type)
    {
        if (_type == PageType.None) return;
        if (!PageExists(_type))
        {
            LogWarning("You are trying to turn a page on [" + _type + "] that has not been registered.");
            return;
        }
        var page = GetPage(_type)!;
        // Activation comes before Animate: enabling the page looks up its animator, and without
        // one Animate would switch the page at once.
        page.GameObject.SetActive(true);
        page.Animate(true);
    }

    public void TurnPageOff(PageType _off, PageType _on = PageType.None, bool _waitForExit = false)
    {
        if (_off == PageType.None) return;
        if (!PageExists(_off))
        {
            LogWarning("You are trying to turn a page off [" + _off + "] that has not been registered.");
            return;
        }
        var offPage = GetPage(_off)!;
        // Animate is called before the wait below starts, because that wait ends on targetState
        // None, which a finished earlier transition leaves behind.
        if (offPage.GameObject.ActiveSelf) offPage.Animate(false);
        if (_waitForExit && offPage.useAnimation)
        {
            var onPage = GetPage(_on);
            // One exit wait runs at a time: a newer one replaces the older, whose next page is
            // then not turned on by it.
            StopTask(WaitForPageExitTask);
            RunTask(WaitForPageExit(onPage, offPage), WaitForPageExitTask);
        }
        else
        {
            TurnPageOn(_on);
        }
    }

    public bool PageIsOn(PageType _type)
    {
        if (!PageExists(_type))
        {
            LogWarning("You are trying to detect if a page is on [" + _type + "], but it has not been registered.");
            return false;
        }
        // An animated page counts as on only once its entry has played out, and goes on counting
        // until its exit has.
        return GetPage(_type)!.isOn;
    }

    /// <summary>
    /// Runs on the controller, so it carries on when the leaving page deactivates its own object.
    /// </summary>
    IEnumerator WaitForPageExit(Page? _on, Page _off)
    {
        while (_off.targetState != Page.FLAG_NONE) yield return null;
        if (_on != null) TurnPageOn(_on.type);
    }

    void RegisterAllPages()
    {
        foreach (var page in pages) RegisterPage(page);
    }

    void RegisterPage(Page _page)
    {
        // The first page of a type in the array keeps the place; a later one cannot be reached by
        // type.
        if (PageExists(_page.type))
        {
            LogWarning("You are trying to register a page [" + _page.type + "] that has already been registered: <color=#f00>" + _page.GameObject.Name + "</color>.");
            return;
        }
        m_Pages.Add(_page.type, _page);
        Log("Registered new page [" + _page.type + "].");
    }

    bool PageExists(PageType _type) => m_Pages.ContainsKey(_type);

    Page? GetPage(PageType _type)
    {
        if (!PageExists(_type))
        {
            LogWarning("You are trying to get a page [" + _type + "] that has not been registered.");
            return null;
        }
        return m_Pages[_type];
    }

    new void Log(string _msg)
    {
        if (debug) base.Log.Info("[Page Controller]: " + _msg);
    }

    void LogWarning(string _msg)
    {
        if (debug) base.Log.Warning("[Page Controller]: " + _msg);
    }
}
