using Convoy.Engine.Core;
using Convoy.Engine.Ui;
using Convoy.Game.Framework;

namespace Convoy.Game.Content.Hooks;

/// <summary>
/// Shows a part of a level's own screen only with some of the app's pages (the run's progress bar with the
/// in-run page, for one), fading it with them. The pages live in the first scene, the level's screen in the
/// level scene, so the part follows the pages rather than being one of them. Without a page controller (a
/// level loaded on its own, which runs at once) the parts of the in-run page show. A level's screen draws over
/// the pages (the coin label stays bright on the win page's shade), so a page that covers everything, the
/// loading page, hides the part as it comes on.
/// </summary>
public sealed class ShownWithPages : Behaviour
{
    public PageType[] pages = [];
    public PageType[] hiddenBy = [];
    CanvasGroup? group;

    protected override void Awake() => group = GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();

    protected override void Start() => LateUpdate();

    protected override void LateUpdate() => group!.Alpha = Visibility();

    float Visibility()
    {
        var controller = PageController.instance;
        if (!controller.IsAlive()) return System.Array.IndexOf(pages, PageType.PlayPage) >= 0 ? 1f : 0f;
        float shown = 0f, covered = 0f;
        foreach (var page in controller!.pages)
        {
            if (page == null || !page.GameObject.ActiveSelf) continue;
            float alpha = CanvasGroup.AlphaAt(page.Transform);
            if (System.Array.IndexOf(pages, page.type) >= 0) shown = System.Math.Max(shown, alpha);
            if (System.Array.IndexOf(hiddenBy, page.type) >= 0) covered = System.Math.Max(covered, alpha);
        }
        return shown * (1f - covered);
    }
}
