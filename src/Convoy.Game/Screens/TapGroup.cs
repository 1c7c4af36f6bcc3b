/*
 * Keeps one tab of a group painted as selected. Start collects the tabs, a click or SetTab records
 * the selected one, and ResetButtons repaints the rest. Awake registers the group so that a tab
 * can look it up in its own Start.
 */
using Convoy.Engine.Core;
using Convoy.Engine.Hosting;
using Convoy.Engine.Mathematics;

namespace Convoy.Game.Screens;

/// <summary>A tab group: the clicked tab takes the selected colour, the others the exit colour.</summary>
public class TapGroup : Behaviour
{
    /// <summary>The registered TapGroup of the running host.</summary>
    public static TapGroup? instance => GameHost.Current?.Instances.Get<TapGroup>();

    public Color selectedColor;
    public Color exitColor;
    public Tap? selectedTab;
    public List<Tap>? m_tabButtons;

    protected override void Awake()
    {
        if (!instance.IsAlive()) Host.Instances.Set(this);
    }

    protected override void Start()
    {
        foreach (var tab in FindAll<Tap>()) Subscribe(tab);
    }

    public void Subscribe(Tap tab)
    {
        m_tabButtons ??= new List<Tap>();
        m_tabButtons.Add(tab);
    }

    public void Click(Tap tab)
    {
        // Set before the reset, which skips the selected tab and does nothing while none is
        // selected.
        selectedTab = tab;
        ResetButtons();
        if (tab.backGround != null) tab.backGround.Color = selectedColor;
    }

    public void Exit(Tap tab) => ResetButtons();

    public void ResetButtons()
    {
        if (!selectedTab.IsAlive() || m_tabButtons == null) return;
        foreach (var tab in m_tabButtons)
        {
            // A tab's backGround stays null until its own Start has run.
            if (tab == selectedTab || tab.backGround == null) continue;
            tab.backGround.Color = exitColor;
        }
    }

    public void SetTab(Tap _tap) => Click(_tap);
}
