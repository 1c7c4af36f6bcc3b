using Convoy.Engine.Animation;
using Convoy.Engine.Core;
using Convoy.Engine.Loop;

namespace Convoy.Game.Framework;

/// <summary>
/// A page that turns on and off, either at once or through the animator of its own object
/// (states "On" and "Off", bool parameter "on").
/// </summary>
public class Page : Behaviour
{
    public static readonly string FLAG_ON = "On";
    public static readonly string FLAG_OFF = "Off";
    public static readonly string FLAG_NONE = "None";

    const string AwaitAnimationTask = "AwaitAnimation";

    public PageType type;
    public bool useAnimation;
    public string? targetState { get; private set; }
    Animator? m_Animator;
    readonly AnimationWait m_Wait;
    bool m_IsOn;

    public Page() => m_Wait = new AnimationWait(this);

    public bool isOn
    {
        get => m_IsOn;
        private set => m_IsOn = value;
    }

    protected override void OnEnable() => CheckAnimatorIntegrity();

    public void Animate(bool _on)
    {
        // Without an animator to wait for, an animated page switches at once rather than failing in its task,
        // and its transition counts as finished, so an exit wait on it goes on to the next page.
        if (useAnimation && m_Animator.IsAlive())
        {
            m_Animator!.SetBool("on", _on);
            StopTask(AwaitAnimationTask);
            RunTask(m_Wait.Restart(_on), AwaitAnimationTask);
            return;
        }
        if (useAnimation) targetState = FLAG_NONE;
        if (_on)
        {
            isOn = true;
        }
        else
        {
            isOn = false;
            GameObject.SetActive(false);
        }
    }

    // Waits for the animator to reach the state and play it out. One per page, started over by each transition,
    // so turning a page on or off allocates nothing.
    sealed class AnimationWait(Page page) : Routine
    {
        bool on, started, reached;

        public AnimationWait Restart(bool _on)
        {
            on = _on;
            started = reached = false;
            return this;
        }

        public override bool MoveNext()
        {
            if (!started)
            {
                started = true;
                page.targetState = on ? FLAG_ON : FLAG_OFF;
            }
            var state = page.m_Animator!.GetCurrentStateInfo(0);
            if (!reached)
            {
                if (!state.IsName(page.targetState!)) return true;
                reached = true;
            }
            if (state.NormalizedTime < 1.0f) return true;
            page.EndTransition(on);
            return false;
        }
    }

    void EndTransition(bool _on)
    {
        targetState = FLAG_NONE;
        base.Log.Info(Finished(type, _on));
        if (_on)
        {
            isOn = true;
        }
        else
        {
            isOn = false;
            GameObject.SetActive(false);
        }
    }

    /// <summary>Finds the page's animator; pages with an enable step of their own call it from there.</summary>
    protected void CheckAnimatorIntegrity()
    {
        if (!useAnimation) return;
        m_Animator = GetComponent<Animator>();
        if (m_Animator == null) LogWarning("You opted to animate page [" + type + "], but no Animator component exists on the object.");
    }

    // Every page's two lines made once: a transition logs without building its text.
    static readonly string[] finishedOn = Messages(true), finishedOff = Messages(false);

    static string[] Messages(bool on)
    {
        var pages = Enum.GetValues<PageType>();
        var lines = new string[pages.Max(p => (int)p) + 1];
        foreach (var page in pages) lines[(int)page] = Message(page, on);
        return lines;
    }

    static string Message(PageType page, bool on) =>
        "[Page]: Page [" + page + "] finished transitioning to " + (on ? "<color=#0f0>on</color>." : "<color=#f00>off</color>.");

    static string Finished(PageType page, bool on) =>
        (uint)page < (uint)finishedOn.Length ? (on ? finishedOn : finishedOff)[(int)page] : Message(page, on);

    void LogWarning(string _msg) => base.Log.Warning("[Page]: " + _msg);
}
