using Convoy.Engine.Hosting;

namespace Convoy.Engine.Core;

/// <summary>An entity of a scene: a name, a tag, a layer, an active flag, components and one transform.</summary>
public sealed class GameObject
{
    readonly List<Component> components = new();
    int layer;
    string name;

    internal GameObject(GameHost host, string name, Scene scene)
    {
        Host = host;
        this.name = name;
        RootScene = scene;
        Transform = new Transform(this);
        components.Add(Transform);
        scene.Add(this);
    }

    public GameHost Host { get; }
    public string Name
    {
        get => name;
        set
        {
            if (value == name) return;
            name = value;
            // Lookups by name (the UI's click targets) are kept per tree version.
            Host.Objects.TreeChanged();
        }
    }
    public string Tag { get; set; } = "Untagged";
    public Transform Transform { get; }
    /// <summary>The scene of the object's root.</summary>
    public Scene Scene => Transform.Root.GameObject.RootScene;

    // Meaningful only while the object is a root.
    internal Scene RootScene { get; set; }

    /// <summary>Physics layer, 0..31.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is 0..31.");
            layer = value;
        }
    }

    public bool ActiveSelf { get; private set; } = true;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
                if (!t.GameObject.ActiveSelf) return false;
            return !IsDestroyed;
        }
    }

    public bool IsDestroyed { get; internal set; }
    internal bool DestroyPending { get; set; }
    internal IReadOnlyList<Component> Components => components;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (ActiveSelf == value) return;
        bool wasActive = ActiveInHierarchy;
        ActiveSelf = value;
        bool isActive = ActiveInHierarchy;
        if (wasActive != isActive) Host.Objects.OnHierarchyActiveChanged(this, isActive);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    /// <summary>Attaches a component made elsewhere (content builders that set fields through an initializer).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        Attach(component);
        return component;
    }

    void Attach(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to the destroyed object '{Name}'.");
        if (c.IsAttached) throw new ArgumentException("The component already belongs to an object.", nameof(c));
        c.Bind(this);
        components.Add(c);
        Host.Objects.OnComponentAdded(c);
    }

    internal void RemoveComponent(Component c) => components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the components of the type, so a caller asking often reuses one list.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    /// <summary>The first component of the type on this object or the nearest ancestor that has one.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>The first component of the type on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        // By index: a foreach over the read-only children would box its enumerator on every call.
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var c = Transform.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (c != null) return c;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(Transform, list, includeInactive);
        return list;
    }

    /// <summary>The same components added to <paramref name="into"/>, for callers that keep a list to reuse.</summary>
    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class =>
        Collect(Transform, into, includeInactive);

    static void Collect<T>(Transform t, List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !t.GameObject.ActiveInHierarchy) return;
        foreach (var c in t.GameObject.components)
            if (c is T x && !c.IsDestroyed) list.Add(x);
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), list, includeInactive);
    }

    /// <summary>Keeps the object (and its children) alive when another scene is loaded.</summary>
    public void DontDestroyOnLoad() => Host.Scenes.MoveToPersistent(Transform.Root.GameObject);

    public override string ToString() => Name;
}
