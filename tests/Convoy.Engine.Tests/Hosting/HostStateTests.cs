/*
 * Checks that a headless host can be replayed, dumped and torn down on its own. Play runs a whole
 * scene from one seed and one input script and returns its end state as a JSON string, so two runs
 * are compared as plain text. The other tests pin the layout of that dump and show that two live
 * hosts keep separate clocks, preferences and random streams.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Convoy.Engine.Core;
using Convoy.Engine.Hosting;
using Convoy.Engine.Input;
using Convoy.Engine.Mathematics;

namespace Convoy.Engine.Tests.Hosting;

public class HostStateTests
{
    /// <summary>Steers by "Mouse X", wanders by random numbers and keeps a score in the preferences.</summary>
    sealed class Wanderer : Component
    {
        protected internal override void Update()
        {
            Transform.Rotate(Input.GetAxis("Mouse X"));
            // Each Update draws from the host's random stream twice, here and in the score check,
            // so the order of draws and of components shapes the result.
            Transform.Translate(new Vector3(Random.Range(-0.1f, 0.1f), 0, Time.DeltaTime * 5));
            if (Random.Range(0, 10) == 0) Prefs.SetInt("score", Prefs.GetInt("score") + 1);
            if (Input.GetKeyDown(KeyCode.Space)) Log.Info($"jump at {Transform.Position.Z:0.000}");
        }

        /// <summary>
        /// All five components write the same key, so the dump holds the value of whichever ran
        /// last and shows a change in update order.
        /// </summary>
        protected internal override void LateUpdate() => Prefs.SetFloat("x", Transform.Position.X);
    }

    static string Play(int seed)
    {
        using var host = GameHost.Headless(seed);
        host.LoadScene(new SceneDefinition("arena", 3, b =>
        {
            for (int i = 0; i < 5; i++) b.Create($"w{i}").AddComponent<Wanderer>();
        }));
        // The drag begins at frame 10 and the key comes at frame 70, so the 120 steps below play
        // the script to its end.
        var events = ScriptedInput.Drag(new Vector2(540, 600), dx: 250, frames: 40, startFrame: 10)
            .Append(new ScriptEvent(70, ScriptEventKind.Key, Key: KeyCode.Space));
        host.Input.Source = new ScriptedInput(events);
        host.Step(120);
        var dump = HostState.Describe(host);
        // Describe reports no object poses, so they are added here; otherwise drift in movement
        // could go unnoticed.
        dump["poses"] = new JsonArray(host.Scenes.ActiveScene.RootObjects
            .Select(o => (JsonNode)$"{o.Transform.Position} {Euler.FromQuaternion(o.Transform.Rotation)}").ToArray());
        return dump.ToJsonString();
    }

    [Fact]
    public void SameSeedAndScriptGiveTheSameStateTwiceAndAnotherSeedDiffers()
    {
        var first = Play(5);
        Assert.Equal(first, Play(5));
        // Without this check a dump that ignored the seed would pass.
        Assert.NotEqual(first, Play(6));
    }

    [Fact]
    public void StateNamesTheFrameTimeScenePrefsAndLogInThatOrder()
    {
        // Half a second is exact in binary, so three frames give exactly 1.5.
        using var host = GameHost.Headless(frameTime: 0.5f);
        host.LoadScene(new SceneDefinition("arena", 3, _ => { }));
        host.Prefs.SetInt("coins", 2);
        host.Prefs.SetFloat("volume", 0.5f);
        host.Log.Warning("careful");
        host.Step(3);

        var state = HostState.Describe(host);

        Assert.Equal(new[] { "frame", "time", "scene", "prefs", "log" }, state.Select(p => p.Key));
        Assert.Equal(3, (int)state["frame"]!);
        Assert.Equal(1.5f, (float)state["time"]!);
        Assert.Equal("""{"name":"arena","buildIndex":3}""", state["scene"]!.ToJsonString());
        Assert.Equal("""{"coins":2,"volume":0.5}""", state["prefs"]!.ToJsonString());
        Assert.Equal("""[{"level":"warning","message":"careful"}]""", state["log"]!.ToJsonString());
    }

    [Fact]
    public void DisposingAHostDestroysItsObjectsAndTwoHostsShareNothing()
    {
        var a = GameHost.Headless(seed: 1);
        using var b = GameHost.Headless(seed: 1);
        Hook hook = null!;
        a.LoadScene(Scenes.Of(s => hook = s.Create("h").AddComponent(new Hook())));
        a.Step(3);
        a.Prefs.SetInt("k", 1);
        a.Time.TimeScale = 0;

        Assert.Equal(0, b.Time.FrameCount);
        Assert.False(b.Prefs.HasKey("k"));
        Assert.Equal(1f, b.Time.TimeScale);
        // Equal first draws from equal seeds show that neither host advanced the other's stream.
        Assert.Equal(a.Random.Range(0, 1000), b.Random.Range(0, 1000));

        a.Dispose();
        Assert.True(hook.IsDestroyed);
        Assert.False(hook.IsAlive());
    }
}
