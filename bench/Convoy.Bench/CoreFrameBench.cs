using BenchmarkDotNet.Attributes;
using Convoy.Engine.Core;
using Convoy.Engine.Hosting;

namespace Convoy.Bench;

/// <summary>
/// One frame of a host with 1,000 objects: each with a component that overrides only Update, with one
/// that overrides nothing, or with one running a frame task that waits a frame at a time. The frame also
/// holds the host's fixed costs (physics steps, the UI pass), so the cost per component is the difference
/// to "none" divided by 1,000; "none" against "empty" shows what components with no steps cost.
/// </summary>
[MemoryDiagnoser]
public class CoreFrameBench
{
    const int Objects = 1000;

    sealed class Counter : Component
    {
        public int Updates;
        protected internal override void Update() => Updates++;
    }

    sealed class Inert : Component;

    sealed class Waiter : Component
    {
        public int Resumes;

        protected internal override void Awake() => StartTask(Loop());

        System.Collections.IEnumerator Loop()
        {
            while (true)
            {
                yield return null;
                Resumes++;
            }
        }
    }

    [Params("update", "none", "task", "empty")]
    public string Components { get; set; } = "update";

    GameHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = GameHost.Headless();
        host.LoadScene(new SceneDefinition("bench", -1, b =>
        {
            if (Components == "empty") return;
            for (int i = 0; i < Objects; i++)
            {
                var o = b.Create("o");
                if (Components == "update") o.AddComponent<Counter>();
                else if (Components == "task") o.AddComponent<Waiter>();
                else o.AddComponent<Inert>();
            }
        }));
        host.Step(10);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Frame() => host.Step();
}
