using System.Numerics;
using Convoy.Engine.Core;
using Convoy.Engine.Input;
using Convoy.Engine.Services;

namespace Convoy.Engine.Ui;

/// <summary>
/// Routes the pointer to the UI, right after input is sampled: a press on a raycast-target graphic
/// (topmost first) is taken by the UI, so the track never sees it; a release over the element the press
/// began on clicks it (buttons, toggles, pointer-click handlers); the pointer leaving an element tells
/// its pointer-exit handlers.
/// </summary>
public sealed class UiSystem
{
    readonly ObjectRegistry objects;
    readonly Log log;
    readonly List<Canvas> canvases = new();
    readonly List<Graphic> order = new();
    // Click targets by name since the trees last changed, every name at once: the bot asks for a few every frame,
    // mostly for names not shown, and the trees change often during play.
    readonly Dictionary<string, UiRect> targets = new(StringComparer.Ordinal);
    readonly HashSet<Transform> named = new();
    readonly List<IPointerClickHandler> clickHandlers = new();
    readonly List<IPointerExitHandler> exitHandlers = new();
    bool targetsFound;
    GameObject? pressed;
    GameObject? hovered;
    int collectedTree = -1;

    public UiSystem(ObjectRegistry objects, Log log)
    {
        this.objects = objects;
        this.log = log;
    }

    /// <summary>Every active UI graphic, back to front: canvases by sort order, then tree order.</summary>
    public IReadOnlyList<Graphic> DrawOrder
    {
        get
        {
            Collect();
            return order;
        }
    }

    /// <summary>The topmost raycast-target graphic under a point in reference units, or null.</summary>
    public Graphic? HitTest(Vector2 point)
    {
        Collect();
        for (int i = order.Count - 1; i >= 0; i--)
        {
            var g = order[i];
            if (g.RaycastTarget && g.GetComponent<UiRect>()!.Contains(point)) return g;
        }
        return null;
    }

    /// <summary>Handles this frame's pointer; called by the host after input is sampled.</summary>
    public void Process(InputState input)
    {
        var hit = HitTest(input.PointerPosition);

        var hoverTarget = hit == null ? null : FindHandler<IPointerExitHandler>(hit.GameObject);
        if (hovered != null && hovered != hoverTarget)
        {
            var left = hovered;
            hovered = null;
            if (left.IsAlive()) Send(left, exitHandlers, static h => h.OnPointerExit());
        }
        hovered = hoverTarget;

        if (input.PointerPressedThisFrame)
        {
            SetPressed(null);
            if (hit != null)
            {
                input.PointerCapturedByUi = true;
                SetPressed(FindClickable(hit.GameObject));
            }
        }
        else if (input.PointerReleasedThisFrame)
        {
            var target = pressed;
            SetPressed(null);
            if (target.IsAlive() && hit != null && FindClickable(hit.GameObject) == target) Click(target!);
        }
        else if (pressed != null && !pressed.IsAlive()) SetPressed(null);
        // A held button looks pressed only while the pointer is over it.
        else if (pressed?.GetComponent<Button>() is { Interactable: true } held)
            held.IsPressed = hit != null && FindClickable(hit.GameObject) == pressed;
    }

    /// <summary>The centre of the topmost active UI object of that name, for scripted clicks.</summary>
    public Vector2? ResolveTarget(string name)
    {
        Collect();
        if (!targetsFound)
        {
            // Topmost graphic first; a name keeps the first object that has it.
            for (int i = order.Count - 1; i >= 0; i--) AddNamedRects(order[i].Transform);
            named.Clear();
            targetsFound = true;
        }
        return targets.GetValueOrDefault(name)?.Center;
    }

    // A graphic stands for its own object and the objects above it up to the canvas. Above an object met before,
    // every name was taken already.
    void AddNamedRects(Transform from)
    {
        for (var t = from; t != null && named.Add(t); t = t.Parent)
        {
            if (t.GameObject.GetComponent<UiRect>() is { } r) targets.TryAdd(t.GameObject.Name, r);
            if (t.GameObject.GetComponent<Canvas>() != null) break;
        }
    }

    void Click(GameObject target)
    {
        target.GetComponent<Button>()?.Click();
        target.GetComponent<Toggle>()?.Click();
        Send(target, clickHandlers, static h => h.OnPointerClick());
    }

    // The handlers as they were when the event came, in a list kept for it: a handler may change them.
    void Send<T>(GameObject target, List<T> handlers, Action<T> call) where T : class
    {
        target.GetComponents(handlers);
        foreach (var h in handlers)
        {
            if (h is Component c && !c.IsActiveAndEnabled) continue;
            try { call(h); }
            catch (Exception e) { log.Error($"A pointer handler on '{target.Name}' failed: {e}"); }
        }
        handlers.Clear();
    }

    void SetPressed(GameObject? target)
    {
        if (pressed.IsAlive() && pressed!.GetComponent<Button>() is { } old) old.IsPressed = false;
        pressed = target;
        if (target != null && target.GetComponent<Button>() is { Interactable: true } b) b.IsPressed = true;
    }

    static GameObject? FindClickable(GameObject from)
    {
        for (var t = from.Transform; t != null; t = t.Parent)
        {
            var o = t.GameObject;
            if (o.GetComponent<Button>() != null || o.GetComponent<Toggle>() != null || o.GetComponent<IPointerClickHandler>() != null) return o;
            if (o.GetComponent<Canvas>() != null) break;
        }
        return null;
    }

    static GameObject? FindHandler<T>(GameObject from) where T : class
    {
        for (var t = from.Transform; t != null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<T>() != null) return t.GameObject;
            if (t.GameObject.GetComponent<Canvas>() != null) break;
        }
        return null;
    }

    // The draw order is walked again only when the trees changed: the pointer, the bot and the window ask for it
    // several times a frame.
    void Collect()
    {
        if (collectedTree == objects.TreeVersion) return;
        collectedTree = objects.TreeVersion;
        targets.Clear();
        targetsFound = false;
        canvases.Clear();
        order.Clear();
        objects.CollectAll(canvases);
        canvases.RemoveAll(static c => !c.IsActiveAndEnabled || c.Transform.Parent?.GameObject.GetComponentInParent<Canvas>() != null);
        // Insertion sort: stable (canvases of one order stay in creation order) and allocation-free; there are few.
        for (int i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int j = i - 1;
            for (; j >= 0 && canvases[j].SortOrder > c.SortOrder; j--) canvases[j + 1] = canvases[j];
            canvases[j + 1] = c;
        }
        foreach (var c in canvases) Walk(c.Transform);
    }

    void Walk(Transform t)
    {
        if (!t.GameObject.ActiveSelf) return;
        // One graphic per element, as a rectangle shows one thing.
        if (t.GameObject.GetComponent<Graphic>() is { IsActiveAndEnabled: true } g && g.GetComponent<UiRect>() != null) order.Add(g);
        for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i));
    }
}
