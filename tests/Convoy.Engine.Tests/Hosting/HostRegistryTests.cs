/*
 * Checks that objects registered as "the one instance" belong to a host and not to the process.
 * Registered enters itself in its host's registry on Awake, and its static property looks it up
 * through GameHost.Current. The tests therefore switch hosts by creating, stepping and disposing
 * them, on one thread and on several, and watch which instance the property returns.
 */
using Convoy.Engine.Core;
using Convoy.Engine.Hosting;

namespace Convoy.Engine.Tests.Hosting;

public class HostRegistryTests
{
    /// <summary>Registers itself as the host's one instance, as the game's controllers do.</summary>
    sealed class Registered : Component
    {
        /// <summary>
        /// Looked up anew at each read, so the answer follows the current host; with no current
        /// host it is null.
        /// </summary>
        public static Registered? instance => GameHost.Current?.Instances.Get<Registered>();

        protected internal override void Awake()
        {
            // The check accepts null as well as a destroyed object, so the first live component
            // keeps the entry and a dead one can be replaced.
            if (!instance.IsAlive()) Host.Instances.Set(this);
        }
    }

    /// <summary>
    /// The builder delegate has run by the time LoadScene returns, so made is set here.
    /// </summary>
    static Registered Load(GameHost host)
    {
        Registered? made = null;
        host.LoadScene(new SceneDefinition("one", 0, b => made = b.Create("r").AddComponent<Registered>()));
        return made!;
    }

    [Fact]
    public void Current_IsTheHostLastEntered_AndEachHostKeepsItsOwnInstance()
    {
        using var a = GameHost.Headless();
        var inA = Load(a);
        using var b = GameHost.Headless();
        Assert.Same(b, GameHost.Current);
        // Creating b made it current, and its registry is still empty, although the instance in a
        // is alive.
        Assert.Null(Registered.instance);
        var inB = Load(b);

        // Stepping a host makes it the current one again.
        a.Step();
        Assert.Same(inA, Registered.instance);
        b.Step();
        Assert.Same(inB, Registered.instance);
        // The using declaration disposes b once more at the end of the test, so Dispose has to
        // bear a second call.
        b.Dispose();
        // Current becomes null and does not fall back to a, which is still open.
        Assert.Null(GameHost.Current);
    }

    [Fact]
    public void HostsOnParallelThreads_NeverSeeEachOthersInstances()
    {
        var seen = new bool[8];
        Parallel.For(0, seen.Length, i =>
        {
            using var host = GameHost.Headless(seed: i);
            var mine = Load(host);
            bool same = true;
            for (int f = 0; f < 50; f++)
            {
                host.Step();
                // Accumulates with &=, so one wrong frame out of the 50 is enough to fail this
                // host.
                same &= ReferenceEquals(mine, Registered.instance);
            }
            // Each iteration writes its own slot, so the array needs no lock.
            seen[i] = same;
        });
        Assert.All(seen, Assert.True);
    }

    [Fact]
    public void GetOrAdd_MakesTheEntryOnce()
    {
        var registry = new HostRegistry();
        var first = registry.GetOrAdd(() => new List<int>());
        // A second run of the factory would give a different list, and Same would fail.
        Assert.Same(first, registry.GetOrAdd(() => new List<int>()));
        registry.Set<List<int>>(null);
        Assert.Null(registry.Get<List<int>>());
    }
}
