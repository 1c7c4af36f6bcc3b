/*
 * Records lifecycle calls so tests can check their order: each overridden hook passes its step to
 * Note, which puts the component's Name in front and appends the line to Journal. Several probes
 * given the same list through the setter write one combined order.
 */
using Convoy.Engine.Core;

namespace Convoy.Engine.Tests;

/// <summary>A behaviour that writes every lifecycle step it receives to a shared journal as "name.Step".</summary>
public class Probe : Behaviour
{
    public List<string> Journal { get; set; } = new();

    protected void Note(string step) => Journal.Add($"{Name}.{step}");

    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void Update() => Note("Update");
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void FixedUpdate() => Note("FixedUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
}
