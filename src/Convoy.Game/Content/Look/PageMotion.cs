using System.Numerics;
using Convoy.Engine.Animation;
using Convoy.Engine.Core;
using Convoy.Engine.Tweening;
using Convoy.Engine.Ui;

namespace Convoy.Game.Content.Look;

/// <summary>
/// How pages come and go: an animator with the states "On" and "Off" switched by the bool "on"; coming on
/// fades the page in while it grows from a little smaller, going off fades it out while it grows a little.
/// </summary>
public static class PageMotion
{
    public const float Duration = 0.25f;
    const float GrowFrom = 0.92f;
    const float GrowTo = 1.04f;

    /// <summary>
    /// Gives a page object its fade and animator. A page that <paramref name="startsOn"/> rests in "On" before
    /// its first transition, so the first time it is turned on it is fully on at once (the loading page that
    /// covers the start of the app).
    /// </summary>
    public static Animator Attach(GameObject page, bool scale = true, bool startsOn = false)
    {
        var group = page.AddComponent<CanvasGroup>();
        var t = page.Transform;
        // Pages play on while the game is paused, as scene loads do.
        var animator = page.AddComponent(new Animator { UnscaledTime = true });
        animator.AddState("Off", Duration, u =>
        {
            group.Alpha = 1f - Easing.Evaluate(Ease.InQuad, u);
            if (scale) t.LocalScale = new Vector3(1f + (GrowTo - 1f) * u);
        }, isDefault: !startsOn);
        animator.AddState("On", Duration, u =>
        {
            group.Alpha = Easing.Evaluate(Ease.OutQuad, u);
            if (scale) t.LocalScale = new Vector3(GrowFrom + (1f - GrowFrom) * Easing.Evaluate(Ease.OutBack, u));
        }, isDefault: startsOn);
        animator.AddTransition("on", true, "On");
        animator.AddTransition("on", false, "Off");
        return animator;
    }
}
