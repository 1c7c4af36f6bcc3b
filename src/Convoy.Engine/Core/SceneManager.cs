using Convoy.Engine.Hosting;

namespace Convoy.Engine.Core;

/// <summary>
/// The scenes a host knows (by build index and by name) and the ones loaded. A load replaces the loaded
/// scenes, except objects marked to survive loads. A load asked for during a frame happens at its end.
/// </summary>
public sealed class SceneManager
{
    readonly GameHost host;
    readonly Dictionary<int, SceneDefinition> byIndex = new();
    readonly Dictionary<string, SceneDefinition> byName = new(StringComparer.Ordinal);
    readonly Scene persistent;
    Scene? active;
    SceneDefinition? requested;
    bool unloadRequested;

    internal SceneManager(GameHost host)
    {
        this.host = host;
        persistent = new Scene("DontDestroyOnLoad", -1);
    }

    /// <summary>Raised after a loaded scene's objects have been created (Awake and OnEnable done), before their Start.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Raised after <see cref="UnloadActiveScene"/> has destroyed the active scene's objects.</summary>
    public event Action<Scene>? SceneUnloaded;

    public Scene ActiveScene => active ??= new Scene("Untitled", -1);
    public Scene PersistentScene => persistent;
    /// <summary>Every known scene: those with a build index in its order, then those known only by name.</summary>
    public IEnumerable<SceneDefinition> Definitions =>
        byIndex.Values.OrderBy(d => d.BuildIndex).Concat(byName.Values.Where(d => d.BuildIndex < 0).OrderBy(d => d.Name, StringComparer.Ordinal));

    /// <summary>The scene that new objects join: the one being built, else the active one.</summary>
    internal Scene TargetScene => building ?? ActiveScene;
    Scene? building;

    public void Register(SceneDefinition definition)
    {
        if (definition.BuildIndex >= 0) byIndex[definition.BuildIndex] = definition;
        byName[definition.Name] = definition;
    }

    /// <summary>The highest build index known, or -1 when no scene has one.</summary>
    public int LastBuildIndex
    {
        get
        {
            // A loop rather than Max(): the win sequence asks for it in play.
            int last = -1;
            foreach (var index in byIndex.Keys) last = Math.Max(last, index);
            return last;
        }
    }

    public bool HasScene(int buildIndex) => byIndex.ContainsKey(buildIndex);
    public bool HasScene(string name) => byName.ContainsKey(name);

    public SceneDefinition? GetDefinition(int buildIndex) => byIndex.GetValueOrDefault(buildIndex);
    public SceneDefinition? GetDefinition(string name) => byName.GetValueOrDefault(name);

    public void LoadScene(int buildIndex) =>
        LoadScene(GetDefinition(buildIndex) ?? throw new ArgumentException($"No scene has build index {buildIndex}.", nameof(buildIndex)));

    public void LoadScene(string name) =>
        LoadScene(GetDefinition(name) ?? throw new ArgumentException($"No scene is named '{name}'.", nameof(name)));

    /// <summary>Loads a scene: at the end of the frame when asked during one, else at once.</summary>
    public void LoadScene(SceneDefinition definition)
    {
        ArgumentNullException.ThrowIfNull(definition);
        host.Enter();
        if (host.InFrame) requested = definition;
        else Load(definition);
    }

    /// <summary>
    /// Destroys the active scene's objects, at the end of the frame when asked during one, else at once; the scene
    /// stays active, empty, until the next load. A load behind a cover can so spend the teardown and the build in
    /// two frames rather than one.
    /// </summary>
    public void UnloadActiveScene()
    {
        host.Enter();
        if (host.InFrame) unloadRequested = true;
        else Unload();
    }

    internal bool HasRequest => requested != null || unloadRequested;

    internal void RunRequestedLoad()
    {
        if (unloadRequested)
        {
            unloadRequested = false;
            Unload();
        }
        var d = requested;
        requested = null;
        if (d != null) Load(d);
    }

    void Unload()
    {
        if (active == null || active.RootObjects.Count == 0) return;
        host.Objects.DestroyNow(active.RootObjects.ToArray());
        try { SceneUnloaded?.Invoke(active); }
        catch (Exception e) { host.Log.Error($"A scene-unloaded handler failed: {e}"); }
    }

    void Load(SceneDefinition definition)
    {
        if (active != null)
        {
            host.Objects.DestroyNow(active.RootObjects.ToArray());
            active.IsLoaded = false;
        }
        var scene = new Scene(definition.Name, definition.BuildIndex);
        active = scene;
        building = scene;
        host.Objects.BeginBuild();
        try
        {
            definition.Build(new SceneBuilder(host, scene));
        }
        catch (Exception e)
        {
            host.Log.Error($"Building scene '{definition.Name}' failed: {e.Message}");
        }
        finally
        {
            building = null;
            host.Objects.EndBuild();
        }
        try { SceneLoaded?.Invoke(scene); }
        catch (Exception e) { host.Log.Error($"A scene-loaded handler failed: {e}"); }
    }

    internal void MoveToPersistent(GameObject root)
    {
        if (root.RootScene == persistent) return;
        root.RootScene.Remove(root);
        root.RootScene = persistent;
        persistent.Add(root);
    }

    internal void DestroyAll()
    {
        host.Objects.DestroyNow(persistent.RootObjects.ToArray());
        if (active != null) host.Objects.DestroyNow(active.RootObjects.ToArray());
    }
}
