using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Convoy.Engine.Hosting;
using Convoy.Engine.Input;
using Convoy.Engine.Loop;
using Convoy.Engine.Physics;
using Convoy.Engine.Services;
using Convoy.Engine.Storage;

namespace Convoy.Engine.Core;

/// <summary>
/// A piece of behaviour on a scene object. The engine calls only the lifecycle steps a type overrides;
/// an override that does not call base replaces the base step.
/// </summary>
// Every component type keeps its methods' metadata, so the override check works in a trimmed, ahead-of-time build.
[DynamicallyAccessedMembers(LifecycleStepsExtensions.Methods)]
public abstract class Component
{
    GameObject? owner;

    public GameObject GameObject => owner ?? throw new InvalidOperationException("The component is not attached to an object.");
    public Transform Transform => GameObject.Transform;
    internal bool IsAttached => owner != null;
    public string Name => GameObject.Name;
    public string Tag => GameObject.Tag;
    public bool CompareTag(string tag) => GameObject.Tag == tag;
    public bool IsDestroyed { get; internal set; }

    protected GameHost Host => GameObject.Host;
    protected GameTime Time => Host.Time;
    protected InputState Input => Host.Input;
    protected RandomSource Random => Host.Random;
    protected Log Log => Host.Log;
    protected PreferenceStore Prefs => Host.Prefs;
    protected SceneManager Scenes => Host.Scenes;
    protected PhysicsWorld Physics => Host.Physics;

    // Lifecycle state kept by the object registry.
    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled;
    internal LifecycleSteps Steps;

    internal void Bind(GameObject o)
    {
        owner = o;
        Steps = LifecycleStepsExtensions.Of(GetType());
    }

    /// <summary>True for components that take part in per-frame steps right now.</summary>
    public virtual bool IsActiveAndEnabled => !IsDestroyed && GameObject.ActiveInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationFocus(bool focused) { }
    protected internal virtual void OnApplicationQuit() { }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Starts a frame task; it runs at once up to its first wait.</summary>
    public TaskHandle StartTask(IEnumerator routine, string? name = null) => Host.Tasks.Start(this, routine, name);
    /// <summary>
    /// Starts a frame task that nobody stops by handle or waits for (it still ends with its object, with
    /// <see cref="StopAllTasks"/>, and by its <paramref name="name"/>); its bookkeeping is reused, so a task started
    /// on every event allocates nothing.
    /// </summary>
    public void RunTask(IEnumerator routine, string? name = null) => Host.Tasks.Run(this, routine, name);
    public void StopTask(TaskHandle? handle) => Host.Tasks.Stop(handle);
    public void StopTask(string name) => Host.Tasks.Stop(this, name);
    public void StopAllTasks() => Host.Tasks.StopAll(this);

    public GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Host.Instantiate(template, position, rotation, parent);

    public GameObject Instantiate(Template template, Transform? parent = null) => Host.Instantiate(template, parent);

    public GameObject CreateObject(string name, Transform? parent = null) => Host.CreateObject(name, parent);

    /// <summary>Destroys the object at the end of the frame.</summary>
    public void Destroy(GameObject target) => Host.Destroy(target);

    /// <summary>Removes the component at the end of the frame.</summary>
    public void Destroy(Component target) => Host.Destroy(target);

    /// <summary>The first active, enabled component of the type in the loaded scenes.</summary>
    public T? FindFirst<T>() where T : class => Host.Objects.FindFirst<T>();
    public List<T> FindAll<T>() where T : class => Host.Objects.FindAll<T>();

    public override string ToString() => owner == null ? GetType().Name : $"{GetType().Name} on '{owner.Name}'";
}
