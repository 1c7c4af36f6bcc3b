using System.Numerics;
using Convoy.Engine.Core;
using Convoy.Engine.Hosting;
using Convoy.Engine.Physics;

namespace Convoy.Engine.Tests.Physics;

/// <summary>A host with an empty scene and short ways to put physics objects in it.</summary>
public sealed class PhysicsScene : IDisposable
{
    public PhysicsScene(int seed = 1)
    {
        Host = GameHost.Headless(seed);
        Host.LoadScene(new SceneDefinition("physics", -1, _ => { }));
    }

    public GameHost Host { get; }
    public PhysicsWorld Physics => Host.Physics;

    public GameObject Box(string name, Vector3 position, Vector3 size, bool trigger = false, int layer = 0)
    {
        var o = Host.CreateObject(name);
        o.Layer = layer;
        o.Transform.Position = position;
        o.AddComponent(new BoxCollider { Size = size, IsTrigger = trigger });
        return o;
    }

    public GameObject Ball(string name, Vector3 position, float radius = 0.5f, float mass = 1f)
    {
        var o = Host.CreateObject(name);
        o.Transform.Position = position;
        o.AddComponent(new SphereCollider { Radius = radius });
        o.AddComponent(new Rigidbody { Mass = mass });
        return o;
    }

    /// <summary>A body that only code moves, like the player's vehicle.</summary>
    public GameObject Frozen(string name, Vector3 position, Vector3 size)
    {
        var o = Box(name, position, size);
        o.AddComponent(new Rigidbody { Constraints = RigidbodyConstraints.FreezeAll });
        return o;
    }

    public static ContactLog Log(GameObject o) => o.GetComponent<ContactLog>() ?? o.AddComponent<ContactLog>();

    /// <summary>Frames of 1/60 s; 50 of them make 0.833 s, about 42 physics steps.</summary>
    public void Step(int frames = 1) => Host.Step(frames);

    public void Dispose() => Host.Dispose();
}
