/*
 * Finds by reflection which lifecycle methods a component type overrides and holds the answer as a
 * set of flags. Of answers from a cache shared by the whole process and calls Find when the type
 * is not there yet. Find looks up each name in Checked, and Has tests the resulting set.
 */
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Convoy.Engine.Core;

namespace Convoy.Engine.Loop;

/// <summary>The lifecycle steps a component type overrides, found once per type.</summary>
[Flags]
internal enum LifecycleSteps
{
    None = 0,
    Awake = 1 << 0,
    OnEnable = 1 << 1,
    Start = 1 << 2,
    Update = 1 << 3,
    LateUpdate = 1 << 4,
    FixedUpdate = 1 << 5,
    OnDisable = 1 << 6,
    OnDestroy = 1 << 7,
    PerFrame = Start | Update | LateUpdate | FixedUpdate,
}

internal static class LifecycleStepsExtensions
{
    // Type metadata only: shared by hosts, holds no game state.
    static readonly ConcurrentDictionary<Type, LifecycleSteps> Cache = new();

    static readonly (string Name, LifecycleSteps Step)[] Checked =
    {
        ("Awake", LifecycleSteps.Awake), ("OnEnable", LifecycleSteps.OnEnable), ("Start", LifecycleSteps.Start),
        ("Update", LifecycleSteps.Update), ("LateUpdate", LifecycleSteps.LateUpdate),
        ("FixedUpdate", LifecycleSteps.FixedUpdate), ("OnDisable", LifecycleSteps.OnDisable),
        ("OnDestroy", LifecycleSteps.OnDestroy),
    };

    public const DynamicallyAccessedMemberTypes Methods = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    public static LifecycleSteps Of([DynamicallyAccessedMembers(Methods)] Type type)
    {
        if (Cache.TryGetValue(type, out var steps)) return steps;
        // Threads that miss together each run Find and store the same value, so no lock is needed.
        return Cache[type] = Find(type);
    }

    /// <summary>
    /// True when any bit is shared: a type with only Update (8) has PerFrame (60), as 8 &amp; 60 is
    /// 8.
    /// </summary>
    public static bool Has(this LifecycleSteps steps, LifecycleSteps step) => (steps & step) != 0;

    static LifecycleSteps Find([DynamicallyAccessedMembers(Methods)] Type type)
    {
        var steps = LifecycleSteps.None;
        foreach (var (name, step) in Checked)
        {
            var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            // A method declared by Component is the inherited one; an override in a class between
            // Component and the type counts.
            if (m != null && m.DeclaringType != typeof(Component)) steps |= step;
        }
        return steps;
    }
}
