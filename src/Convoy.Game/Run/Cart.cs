using System.Numerics;
using Convoy.Engine.Core;
using Convoy.Engine.Physics;
using Convoy.Engine.Tweening;

namespace Convoy.Game.Run;

/// <summary>
/// A cart waiting on the track: it turns on the spot until the vehicle touches it. While the vehicle is far off, its
/// colliders are held still, so the physics leaves the turning cart alone; near the vehicle they turn with it.
/// </summary>
public sealed class Cart : Component
{
    // Far more than the vehicle runs between two looks plus the reach of the two boxes: a held cart is let go well
    // before the vehicle can touch it.
    const float HoldDistance = 8f;
    const int LookEvery = 4;

    public Vector3 rotateTo;
    public float duration;
    public float delay;
    public Ease ease;
    public LoopType loopType;

    Transform? vehicle;
    List<Collider> colliders = [];
    bool waiting = true;

    protected override void Start()
    {
        Transform.RotateTo(rotateTo, duration).SetEase(ease).SetLoops(-1, loopType).SetDelay(delay);
        vehicle = FindFirst<PlayerController>()?.Transform;
        colliders = GameObject.GetComponents<Collider>();
    }

    protected override void Update()
    {
        if (!waiting || vehicle == null || Time.FrameCount % LookEvery != 0) return;
        bool far = vehicle.IsAlive() && Vector3.DistanceSquared(vehicle.Position, Transform.Position) > HoldDistance * HoldDistance;
        Hold(far);
    }

    void Hold(bool still)
    {
        foreach (var c in colliders)
            if (c.IsAlive()) c.HeldStill = still;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var o = other.GameObject;
        if (o.CompareTag("levelEndPart"))
        {
            var at = o.Transform.Position;
            Transform.MoveTo(new Vector3(at.X, Transform.Position.Y, at.Z), 2f);
        }
        if (o.CompareTag("Player")) Transform.KillTweens(complete: true);
        // Taken or sliding away, the cart's colliders follow it from now on.
        if (o.CompareTag("levelEndPart") || o.CompareTag("Player"))
        {
            waiting = false;
            Hold(false);
        }
    }
}
