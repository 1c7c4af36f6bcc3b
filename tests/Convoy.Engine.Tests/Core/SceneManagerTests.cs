/*
 * Checks how scenes are loaded, replaced and unloaded, and what happens to their objects on the
 * way. The constructor registers two scenes, "menu" at index 0 and "level" at index 1, whose
 * single probes write to a shared journal. A load asked for between frames is finished when the
 * call returns, so those tests assert directly. A load or unload asked for from a hook's Update
 * waits for the end of that frame, and the journal shows where it falls.
 */
using Convoy.Engine.Core;
using Convoy.Engine.Hosting;
using Convoy.Engine.Services;

namespace Convoy.Engine.Tests.Core;

public class SceneManagerTests
{
    readonly GameHost host = GameHost.Headless();
    readonly List<string> journal = new();

    public SceneManagerTests()
    {
        // Registering builds nothing: the delegate runs when the scene is loaded, so the journal
        // is still empty when a test begins.
        host.Scenes.Register(new SceneDefinition("menu", 0, b => b.Create("menu object").AddComponent(new Probe { Journal = journal })));
        host.Scenes.Register(new SceneDefinition("level", 1, b => b.Create("level object").AddComponent(new Probe { Journal = journal })));
    }

    [Theory]
    [InlineData("level", 1)]
    [InlineData("menu", 0)]
    public void SceneLoadsByNameOrByBuildIndex(string name, int index)
    {
        host.Scenes.LoadScene(name);
        Assert.Equal((name, index), (host.Scenes.ActiveScene.Name, host.Scenes.ActiveScene.BuildIndex));

        // Picks the other of the two scenes: after "level" with index 1 this loads index 0, and
        // the reverse.
        host.Scenes.LoadScene(1 - index);
        Assert.Equal(1 - index, host.Scenes.ActiveScene.BuildIndex);
        // One root and not two: the object of the scene loaded first has been removed.
        Assert.Single(host.Scenes.ActiveScene.RootObjects);
    }

    [Fact]
    public void UnknownSceneIsRefusedNamingIt()
    {
        Assert.Contains("'nowhere'", Assert.Throws<ArgumentException>(() => host.Scenes.LoadScene("nowhere")).Message);
        // Indexes 0 and 1 are registered, so 7 matches no scene.
        Assert.Contains("7", Assert.Throws<ArgumentException>(() => host.Scenes.LoadScene(7)).Message);
    }

    [Fact]
    public void LoadReplacesTheSceneButKeepsObjectsMarkedToSurviveLoads()
    {
        GameObject keeper = null!, child = null!;
        host.LoadScene(Scenes.Of(b =>
        {
            keeper = b.Create("keeper");
            child = b.Create("child", keeper.Transform);
            child.DontDestroyOnLoad(); // marks the whole tree through its root
            b.Create("goner");
        }));
        // Held in a local because ActiveScene refers to the new scene after the load.
        var first = host.Scenes.ActiveScene;

        host.Scenes.LoadScene("menu");

        Assert.False(first.IsLoaded);
        Assert.True(keeper.IsAlive() && child.IsAlive());
        // Survivors are moved out of the replaced scene into the persistent one, which is why the
        // active scene below lists the menu object alone.
        Assert.Same(host.Scenes.PersistentScene, keeper.Scene);
        Assert.Equal(new[] { "menu object" }, host.Scenes.ActiveScene.RootObjects.Select(o => o.Name));
        // Passes whether the old scene's list is empty or still holds destroyed objects; what
        // matters is that none of them is alive.
        Assert.DoesNotContain(first.RootObjects, o => o.IsAlive());
    }

    [Fact]
    public void LoadedNotificationComesAfterTheNewObjectsAreAwakeAndBeforeTheirStart()
    {
        // The root names are read inside the handler, so the journal line records what the scene
        // held at the moment of the notification.
        host.Scenes.SceneLoaded += s =>
            journal.Add($"loaded {s.Name} with {string.Join(",", s.RootObjects.Select(o => o.Name))}");

        host.Scenes.LoadScene("level");
        host.Step();

        // The first three lines come from the load itself, and Start comes from the Step after it.
        // Take(4) leaves out the rest of that frame.
        Assert.Equal(new[] { "level object.Awake", "level object.OnEnable", "loaded level with level object", "level object.Start" },
            journal.Take(4));
    }

    [Fact]
    public void LoadAskedDuringAFrameHappensAtItsEndAfterTheOldSceneFinishedTheFrame()
    {
        host.Scenes.LoadScene("menu");
        host.CreateObject("asker").AddComponent(new Hook
        {
            OnUpdate = h =>
            {
                // The request waits for the second frame, so that the menu object's Start falls in
                // the first one and is cleared with it.
                if (h.Time.FrameCount == 2) h.Host.Scenes.LoadScene("level");
            },
        });
        host.Step();
        journal.Clear();

        host.Step();

        // One Step holds it all: the old object finishes through LateUpdate, is disabled and
        // destroyed, and then the new object is awoken. Its Start is left to the next frame.
        Assert.Equal(new[] { "menu object.FixedUpdate", "menu object.Update", "menu object.LateUpdate",
            "menu object.OnDisable", "menu object.OnDestroy", "level object.Awake", "level object.OnEnable" }, journal);
        Assert.Equal("level", host.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void UnloadAskedDuringAFrameEmptiesTheSceneAtItsEnd_KeepingSurvivors_AndTheNextLoadBuildsAnew()
    {
        var keeper = host.CreateObject("keeper");
        // Must come before the load of "menu", which would otherwise destroy the keeper along with
        // the scene it replaces.
        keeper.DontDestroyOnLoad();
        host.Scenes.LoadScene("menu");
        var unloaded = new List<string>();
        host.Scenes.SceneUnloaded += s => unloaded.Add(s.Name);
        keeper.AddComponent(new Hook
        {
            OnUpdate = h =>
            {
                // The hook sits on the keeper because it has to outlive the unload to ask for the
                // next load in frame 2.
                if (h.Time.FrameCount == 1) h.Host.Scenes.UnloadActiveScene();
                if (h.Time.FrameCount == 2) h.Host.Scenes.LoadScene("level");
            },
        });
        var menu = host.Scenes.ActiveScene;

        host.Step();
        Assert.Equal(new[] { "menu" }, unloaded);
        // Unloading puts no other scene in place: the same scene object stays active, with no
        // roots left.
        Assert.Same(menu, host.Scenes.ActiveScene);
        Assert.Empty(menu.RootObjects);
        Assert.Contains("menu object.OnDestroy", journal);
        Assert.True(keeper.IsAlive());

        host.Step();
        Assert.Equal(new[] { "level object" }, host.Scenes.ActiveScene.RootObjects.Select(o => o.Name));
        // Still a single entry: loading over a scene that is already unloaded does not report it a
        // second time.
        Assert.Equal(new[] { "menu" }, unloaded);
    }

    [Fact]
    public void ASceneBuilderThatThrowsIsLoggedAndTheHostGoesOn()
    {
        // The builder's exception does not reach the caller. It ends up in the log with the
        // scene's name, so this line must return normally.
        host.LoadScene(Scenes.Of(_ => throw new InvalidOperationException("no content"), "broken"));
        Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("'broken'", StringComparison.Ordinal)
            && e.Message.Contains("no content", StringComparison.Ordinal));
        host.Step();
        // A later load has to work as usual, which shows that the failed one left no half-finished
        // load behind to block it.
        host.Scenes.LoadScene("menu");
        Assert.Equal("menu", host.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void ObjectsMadeByATemplateJoinTheActiveSceneAndAwakeAsATree()
    {
        var template = new Template("cart", root =>
        {
            root.AddComponent(new Probe { Journal = journal });
            root.Host.CreateObject("wheel", root.Transform).AddComponent(new Probe { Journal = journal });
        });
        host.Scenes.LoadScene("menu");
        // Removes the menu object's lines, so the comparison covers the template's objects alone.
        journal.Clear();

        var cart = host.Instantiate(template, new System.Numerics.Vector3(1, 2, 3), System.Numerics.Quaternion.Identity);

        Assert.Equal(new[] { "cart.Awake", "cart.OnEnable", "wheel.Awake", "wheel.OnEnable" }, journal);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), cart.Transform.Position);
        Assert.Contains(cart, host.Scenes.ActiveScene.RootObjects);
        Assert.Equal("wheel", cart.Transform.GetChild(0).Name);
    }
}
