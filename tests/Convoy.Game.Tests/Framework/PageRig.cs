/*
 * Builds a small first scene for tests: a root object with a PageController and the requested
 * pages as its children. Load hands the host a scene definition whose build callback calls AddPage
 * for each PageDef, attaches the controller and passes the builder on for extras; the controller
 * comes back through a captured variable, so the callback must have run by the time LoadScene
 * returns.
 */
using Convoy.Engine.Animation;
using Convoy.Engine.Core;
using Convoy.Engine.Hosting;
using Convoy.Game.Framework;

namespace Convoy.Game.Tests.Framework;

/// <summary>A first scene with a page controller and its pages; animated pages play 0.5 s "On" and "Off" states.</summary>
static class PageRig
{
    public const float StateLength = 0.5f;

    /// <summary>
    /// WithAnimator counts only when Animated is true; Animated with WithAnimator false gives a
    /// page that asks for animation but has no animator.
    /// </summary>
    public sealed record PageDef(string Name, PageType Type, bool Animated = false, bool WithAnimator = true);

    public static T AddPage<T>(SceneBuilder b, Transform parent, PageDef def) where T : Page, new()
    {
        var go = b.Create(def.Name, parent);
        var page = go.AddComponent(new T { type = def.Type, useAnimation = def.Animated });
        if (def.Animated && def.WithAnimator)
        {
            go.AddComponent<Animator>()
                .AddState(Convoy.Game.Framework.Page.FLAG_OFF, StateLength, isDefault: true)
                .AddState(Convoy.Game.Framework.Page.FLAG_ON, StateLength)
                .AddTransition("on", true, Convoy.Game.Framework.Page.FLAG_ON)
                .AddTransition("on", false, Convoy.Game.Framework.Page.FLAG_OFF);
        }
        // Pages start inactive, so what shows first is up to the controller and its entry page.
        go.SetActive(false);
        return page;
    }

    /// <summary>Loads a first scene holding the controller with the given pages (in that order).</summary>
    public static PageController Load(GameHost host, bool debug, PageType entry, params PageDef[] defs) =>
        Load(host, debug, entry, (_, _) => { }, defs);

    /// <summary>
    /// The extra callback runs after the pages and controller are attached, so it can add objects
    /// under a finished root.
    /// </summary>
    public static PageController Load(GameHost host, bool debug, PageType entry, Action<SceneBuilder, GameObject> more, params PageDef[] defs)
    {
        PageController? controller = null;
        host.LoadScene(new SceneDefinition("First", 0, b =>
        {
            var root = b.Create("Pages");
            var pages = defs.Select(s => (Convoy.Game.Framework.Page)AddPage<Convoy.Game.Framework.Page>(b, root.Transform, s)).ToArray();
            controller = root.AddComponent(new PageController { debug = debug, entryPage = entry, pages = pages });
            more(b, root);
        }));
        return controller!;
    }

    /// <summary>
    /// Throws when no page has the type; with duplicates the first in the controller's order wins.
    /// </summary>
    public static Page PageOf(PageController controller, PageType type) => controller.pages.First(p => p.type == type);
}
