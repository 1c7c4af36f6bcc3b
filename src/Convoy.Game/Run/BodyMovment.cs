using System.Collections;
using System.Numerics;
using Convoy.Engine.Core;
using Convoy.Engine.Input;
using Convoy.Engine.Loop;
using Convoy.Engine.Mathematics;
using Convoy.Engine.Physics;
using Convoy.Engine.Tweening;

namespace Convoy.Game.Run;

/// <summary>
/// The chain movement (body movement): the vehicle's train of carts. Entry 0 is the vehicle, the last entry the tail. The vehicle drives the
/// follow step; the chain's own per-frame step only watches the Space key.
/// </summary>
public sealed class BodyMovment : Behaviour
{
    const float MaxFollowRate = 0.5f;

    internal List<Transform> bodyParts = new();
    public PlayerController? player;
    public Template? removePartEffect;
    public float minDistance = 0.2f;
    public Vector3 scaleTo;
    public float duration;
    public Template? bodyPrefab;
    internal float distance;
    internal Transform? curBodyPart;
    internal Transform? prevBodyPart;
    internal Vector3 currentSize;
    // Pulses that ran their course, for the next carts that join.
    readonly Stack<ScaleWave> waves = new();

    public int BodyLenght => bodyParts.Count;

    public IReadOnlyList<Transform> BodyParts => bodyParts;

    protected override void Start()
    {
        // Room for every cart of the level, in the chain and under this object, and a pulse for each (a pulse runs
        // down the whole chain, so quick joins overlap many), so a join allocates nothing.
        int carts = Host.Objects.FindAll<Cart>().Count;
        bodyParts.EnsureCapacity(carts + 1);
        Transform.EnsureChildCapacity(carts);
        for (int i = 0; i < carts; i++) waves.Push(new ScaleWave(this));
        Host.Tasks.Reserve(carts);
        bodyParts.Add(player!.Transform);
        currentSize = bodyParts[0].LocalScale;
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Space)) AddBodyPart();
    }

    /// <summary>Each part chases its predecessor at a rate that grows with the gap and the vehicle's speed.</summary>
    public void FollowPlayer()
    {
        if (bodyParts.Count < 2) return;
        float step = Time.DeltaTime / minDistance * player!.moveSpeed;
        // The carts are children of this object; while it is only moved (not turned or scaled), a cart's world
        // pose is this object's position plus its local pose, which saves walking the hierarchy for every cart.
        var self = Transform;
        var origin = self.Position;
        bool translatedOnly = self.Rotation == Quaternion.Identity && self.LossyScale == Vector3.One;
        // Each part chases where its predecessor stands after this frame's step: carry that pose along.
        var target = bodyParts[0].Position;
        var targetRotation = bodyParts[0].Rotation;
        var parts = bodyParts;
        for (int i = 1; i < parts.Count; i++)
        {
            var part = parts[i];
            bool local = translatedOnly && part.Parent == self;
            var own = local ? origin + part.LocalPosition : part.Position;
            var ownRotation = local ? part.LocalRotation : part.Rotation;
            distance = Vector3.Distance(own, target);
            float t = MathF.Min(step * distance, MaxFollowRate);
            target = VectorMath.Slerp(own, target, t);
            if (local) part.LocalPosition = target - origin;
            else part.Position = target;
            // On a straight run the parts are already aligned: nothing to turn, and nothing to renormalize.
            if (ownRotation != targetRotation)
            {
                targetRotation = Quaternion.Slerp(ownRotation, targetRotation, t);
                if (local) part.LocalRotation = targetRotation;
                else part.Rotation = targetRotation;
            }
        }
        // Nothing reads the work values during the pass; they end on the last pair, as a pass per entry leaves them.
        curBodyPart = parts[^1];
        prevBodyPart = parts[^2];
    }

    /// <summary>Adds a new part made from the template on top of the tail.</summary>
    public void AddBodyPart()
    {
        var last = bodyParts[^1];
        var part = Instantiate(bodyPrefab!, last.Position, last.Rotation, Transform);
        bodyParts.Add(part.Transform);
        RunTask(ScaleBodyParts());
    }

    /// <summary>Takes a cart from the track into the chain; it starts on top of the old tail.</summary>
    public void AddBodyPart(GameObject _part)
    {
        var last = bodyParts[^1];
        var cart = _part.Transform;
        cart.Position = last.Position;
        cart.LocalRotation = last.LocalRotation;
        cart.SetParent(Transform, keepWorldPose: true);
        bodyParts.Add(cart);
        RunTask(ScaleBodyParts());
    }

    /// <summary>The scale pulse: it runs from the cart nearest the vehicle down to the tail.</summary>
    public IEnumerator ScaleBodyParts() => (waves.TryPop(out var wave) ? wave : new ScaleWave(this)).Restart();

    internal void Return(ScaleWave wave) => waves.Push(wave);

    public bool RemoveLastBodyPart()
    {
        if (bodyParts.Count < 2) return false;
        var last = bodyParts[^1];
        if (removePartEffect != null) Host.Pool.Spawn(removePartEffect, last.Position, Quaternion.Identity);
        Destroy(last.GameObject);
        bodyParts.RemoveAt(bodyParts.Count - 1);
        return true;
    }

    public BodyMovment RemoveBodyPart(Transform _part)
    {
        if (bodyParts.Count > 1)
        {
            int at = bodyParts.IndexOf(_part);
            // Entry 0 is the vehicle and never leaves.
            if (at > 0) bodyParts.RemoveAt(at);
        }
        return this;
    }

    public Transform GetFirstCart(bool andRemove)
    {
        var first = bodyParts[1];
        if (andRemove) bodyParts.RemoveAt(1);
        return first;
    }

    /// <summary>The tail cart becomes a solid, unmoving body.</summary>
    public void EnableLastPartCollision()
    {
        if (bodyParts.Count < 2) return;
        var last = bodyParts[^1].GameObject;
        var box = last.GetComponent<BoxCollider>();
        if (box != null) box.IsTrigger = false;
        // Each cart that leaves makes the tail solid again; a second body on the same cart would double it in
        // the simulation, so an existing one is frozen instead.
        var body = last.GetComponent<Rigidbody>();
        if (body != null) body.Constraints = RigidbodyConstraints.FreezeAll;
        else last.AddComponent(new Rigidbody { Constraints = RigidbodyConstraints.FreezeAll });
    }

    public void ReleaseCarts(List<Transform> parts)
    {
        if (bodyParts.Count == 0) return;
        Log.Info("Carts :" + bodyParts.Count);
        Log.Info("Parts :" + parts.Count);
        for (int k = 0; k < parts.Count && k < bodyParts.Count; k++)
        {
            var entry = bodyParts[k];
            var at = parts[k].Position;
            entry.MoveTo(new Vector3(at.X, entry.Position.Y, at.Z), 1f);
        }
    }
}
