using Convoy.Engine.Core;

namespace Convoy.Engine.Animation;

/// <summary>
/// A small state machine: bool parameters and named states with a length. A transition goes to its state
/// when its parameter takes its value; the state's normalized time then runs from 0 (1 after its length).
/// The animated values themselves are the owner's business (pages read the state and its time).
/// </summary>
public sealed class Animator : Behaviour
{
    sealed record State(string Name, float Length, Action<float>? Apply);
    sealed record Transition(string Parameter, bool Value, string To);

    readonly Dictionary<string, bool> bools = new(StringComparer.Ordinal);
    readonly Dictionary<string, State> states = new(StringComparer.Ordinal);
    readonly List<Transition> transitions = new();
    State? current;
    float stateTime;

    /// <summary>Runs on the unscaled clock, so it plays on while the game is paused (for the UI).</summary>
    public bool UnscaledTime { get; set; }

    /// <summary>Adds a state; <paramref name="apply"/> gets the normalized time each frame (clamped to 0..1).</summary>
    public Animator AddState(string name, float length, Action<float>? apply = null, bool isDefault = false)
    {
        if (length <= 0) throw new ArgumentOutOfRangeException(nameof(length), length, "A state lasts more than 0 seconds.");
        var s = new State(name, length, apply);
        states[name] = s;
        if (isDefault || current == null)
        {
            current = s;
            stateTime = isDefault ? length : 0;
        }
        return this;
    }

    public Animator AddTransition(string parameter, bool value, string toState)
    {
        if (!states.ContainsKey(toState)) throw new ArgumentException($"No state '{toState}'.", nameof(toState));
        transitions.Add(new Transition(parameter, value, toState));
        return this;
    }

    public bool HasParameter(string name) => transitions.Any(t => t.Parameter == name);

    public void SetBool(string name, bool value)
    {
        bools[name] = value;
        foreach (var t in transitions)
        {
            if (t.Parameter != name || t.Value != value) continue;
            if (current?.Name == t.To) break;
            current = states[t.To];
            stateTime = 0;
            current.Apply?.Invoke(0);
            break;
        }
    }

    public bool GetBool(string name) => bools.TryGetValue(name, out var v) && v;

    /// <summary>The current state of layer 0 (the only layer).</summary>
    public AnimatorStateInfo GetCurrentStateInfo(int layer = 0)
    {
        if (layer != 0) throw new ArgumentOutOfRangeException(nameof(layer), layer, "The animator has one layer.");
        return current == null ? new AnimatorStateInfo("", 0, 0) : new AnimatorStateInfo(current.Name, stateTime / current.Length, current.Length);
    }

    protected internal override void Update()
    {
        if (current == null) return;
        stateTime += UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        current.Apply?.Invoke(System.Math.Min(1f, stateTime / current.Length));
    }
}
