/*
 * Turns the contact callbacks its object receives into strings such as "trigger:zone", appended in
 * order of arrival, so that a test can compare the whole list, which also proves order and absence
 * of repeats, or count one kind with Count.
 */
using Convoy.Engine.Core;
using Convoy.Engine.Physics;

namespace Convoy.Engine.Tests.Physics;

/// <summary>Records the contact callbacks its object receives, as "kind:other".</summary>
public sealed class ContactLog : Component
{
    public List<string> Events { get; } = new();

    public int Count(string kind, string other) => Events.Count(e => e == $"{kind}:{other}");

    protected internal override void OnTriggerEnter(Collider other) => Events.Add($"trigger:{other.Name}");
    protected internal override void OnTriggerExit(Collider other) => Events.Add($"trigger-exit:{other.Name}");
    protected internal override void OnCollisionEnter(Collision collision) => Events.Add($"collision:{collision.GameObject.Name}");
    protected internal override void OnCollisionExit(Collision collision) => Events.Add($"collision-exit:{collision.GameObject.Name}");
}
