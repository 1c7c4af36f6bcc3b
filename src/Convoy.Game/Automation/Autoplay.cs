using System.Numerics;
using System.Runtime.InteropServices;
using Convoy.Engine.Core;
using Convoy.Engine.Hosting;
using Convoy.Engine.Input;
using Convoy.Engine.Physics;
using Convoy.Game.Content;
using Convoy.Game.Run;

namespace Convoy.Game.Automation;

/// <summary>
/// A bot that plays the game through the same input a person gives: it clicks the pages' controls by name
/// (play, continue, retry) and, while a vehicle runs, drags the pointer sideways to steer along the track,
/// towards carts and round obstacles. It looks at the scene as a player looks at the screen: the track's
/// ground, the carts, the obstacles and how they have been seen to move.
/// </summary>
public sealed class Autoplay : IInputSource
{
    // Where the finger rests: low on the screen, clear of the pages' controls.
    static readonly Vector2 Rest = new(540, 420);
    const float ReachX = 420;
    const int SettleFrames = 20;
    const int RetryFrames = 90;

    // The controls the bot clicks when it sees one, first match first.
    static readonly string[] Controls = [FirstScene.PlayButton, FirstScene.ContinueButton, FirstScene.RetryButton];

    readonly GameHost host;
    readonly Dictionary<string, int> seenSince = new(StringComparer.Ordinal);
    // What each obstacle object has been seen to cover this level, shared by its colliders.
    readonly Dictionary<GameObject, SeenArea> seenObstacles = new();
    readonly List<(float S, float X)> carts = new();
    readonly List<AutoplayObstacle> obstacles = new();
    readonly List<AutoplayObstacle> zones = new();
    // The scene's carts and its obstacle and zone colliders, in the scene's order, with what the bot worked out
    // about each; gathered again only when components come or go.
    readonly List<Cart> sceneCarts = new();
    readonly List<SeenCart> seenCarts = new();
    readonly List<SeenCollider> seenColliders = new();
    readonly Dictionary<Cart, SeenCart> cartsBefore = new();
    readonly Dictionary<Collider, SeenCollider> collidersBefore = new();
    readonly List<Collider> allColliders = new();
    readonly List<PlayerController> vehicles = new();
    int gatheredVersion = -1;
    AutoplayTrack? track;
    Scene? trackScene;
    bool dragging;
    Vector2 pointer = Rest;
    int releaseClickAt = -1;
    int lastClickFrame = -RetryFrames;
    readonly SteeringGain gain = new();

    public Autoplay(GameHost host)
    {
        this.host = host;
        host.Scenes.SceneLoaded += Prepare;
    }

    // Room, on top of what a level is built with, for what comes in play (balls, effects, dropped carts).
    const int Headroom = 256;

    // A level is looked at as it loads, so its first frames of play make nothing: the track, what the bot keeps
    // about each cart and obstacle, and room in its lists for all of them and more.
    void Prepare(Scene _)
    {
        if (!ReadTrack()) return;
        Gather();
        int colliders = seenColliders.Count + Headroom, carts = seenCarts.Count + Headroom;
        host.Objects.CollectAll(allColliders);
        int all = allColliders.Count + Headroom;
        allColliders.Clear();
        allColliders.EnsureCapacity(all);
        seenColliders.EnsureCapacity(colliders);
        collidersBefore.EnsureCapacity(colliders);
        seenObstacles.EnsureCapacity(colliders);
        obstacles.EnsureCapacity(colliders);
        zones.EnsureCapacity(colliders);
        sceneCarts.EnsureCapacity(carts);
        seenCarts.EnsureCapacity(carts);
        cartsBefore.EnsureCapacity(carts);
        this.carts.EnsureCapacity(carts);
    }

    public void Sample(int frame, InputSample sample)
    {
        if (releaseClickAt >= 0)
        {
            if (frame < releaseClickAt) return;
            sample.PointerHeld = false;
            releaseClickAt = -1;
            return;
        }
        var control = VisibleControl(frame);
        if (control != null)
        {
            if (dragging)
            {
                sample.PointerHeld = false;
                dragging = false;
                return;
            }
            if (frame - lastClickFrame >= RetryFrames)
            {
                sample.PointerHeld = true;
                sample.PointerPosition = control.Value.At;
                releaseClickAt = frame + 1;
                lastClickFrame = frame;
                return;
            }
        }
        Steer(sample);
    }

    (string Name, Vector2 At)? VisibleControl(int frame)
    {
        (string, Vector2)? found = null;
        foreach (var name in Controls)
        {
            var at = host.Ui.ResolveTarget(name);
            // Shown, and not covered by another page (the loading page lies over the main menu).
            if (at == null || !IsTopmost(name, at.Value))
            {
                seenSince.Remove(name);
                continue;
            }
            if (!seenSince.TryGetValue(name, out int since)) seenSince[name] = since = frame;
            if (found == null && frame - since >= SettleFrames) found = (name, at.Value);
        }
        return found;
    }

    bool IsTopmost(string name, Vector2 at)
    {
        for (var t = host.Ui.HitTest(at)?.Transform; t != null; t = t.Parent)
            if (t.GameObject.Name == name) return true;
        return false;
    }

    void Steer(InputSample sample)
    {
        var vehicle = ReadTrack() ? Vehicle() : null;
        if (vehicle == null)
        {
            gain.Forget();
            return;
        }
        var t = vehicle.Transform;
        float yaw = SteeringGain.Yaw(t.Forward);
        gain.Learn(yaw);

        var (s, x) = track!.Project(t.Position);
        float speed = MathF.Max(vehicle.moveSpeed, 1f);
        float horizon = MathF.Max(8f, speed * 1.6f);
        See(s, horizon);
        float lane = AutoplayLanes.Choose(s, x, track.WidthAt(s), horizon,
            CollectionsMarshal.AsSpan(carts), CollectionsMarshal.AsSpan(obstacles), CollectionsMarshal.AsSpan(zones));

        float ahead = MathF.Max(3f, speed * 0.45f);
        var aim = track.PointAt(s + ahead, lane);
        var to = aim - t.Position;
        float wanted = SteeringGain.Yaw(to);
        float error = SteeringGain.Wrap(wanted - yaw);
        float turn = Math.Clamp(error * 0.35f, -5f, 5f);
        float mouseX = MathF.Abs(turn) < 0.02f ? 0f : turn / gain.Value;
        float dx = mouseX / InputState.MouseXPerUnit;

        if (!dragging)
        {
            // The finger goes down where no control is, so the press reaches the track.
            if (host.Ui.HitTest(Rest) != null) return;
            sample.PointerHeld = true;
            sample.PointerPosition = pointer = Rest;
            dragging = true;
            gain.Sent(0);
            return;
        }
        if (MathF.Abs(pointer.X + dx - Rest.X) > ReachX)
        {
            // Out of reach: lift the finger and put it down again in the middle.
            sample.PointerHeld = false;
            dragging = false;
            gain.Sent(0);
            return;
        }
        pointer.X += dx;
        sample.PointerHeld = true;
        sample.PointerPosition = pointer;
        gain.Sent(mouseX);
    }

    bool ReadTrack()
    {
        var scene = host.Scenes.ActiveScene;
        if (track == null || trackScene != scene)
        {
            track = AutoplayTrack.Read(host);
            trackScene = scene;
            seenObstacles.Clear();
            seenCarts.Clear();
            seenColliders.Clear();
            gatheredVersion = -1;
        }
        return track != null;
    }

    void Gather()
    {
        if (gatheredVersion == host.Objects.Version) return;
        gatheredVersion = host.Objects.Version;
        vehicles.Clear();
        host.Objects.CollectAll(vehicles);

        // What was worked out about the carts and colliders still here is kept.
        cartsBefore.Clear();
        foreach (var c in seenCarts) cartsBefore[c.Cart] = c;
        seenCarts.Clear();
        sceneCarts.Clear();
        host.Objects.CollectAll(sceneCarts);
        foreach (var c in sceneCarts)
        {
            var seen = cartsBefore.GetValueOrDefault(c) ?? new SeenCart(c);
            // Components came or went: whether its parent is the chain is asked again.
            seen.ParentKnown = false;
            seenCarts.Add(seen);
        }
        sceneCarts.Clear();
        cartsBefore.Clear();

        collidersBefore.Clear();
        foreach (var c in seenColliders) collidersBefore[c.Collider] = c;
        seenColliders.Clear();
        allColliders.Clear();
        host.Objects.CollectAll(allColliders);
        foreach (var col in allColliders)
        {
            var o = col.GameObject;
            bool zone = o.CompareTag("diamondcount");
            if (!zone && !o.CompareTag("obstacle")) continue;
            var body = o.GetComponent<Rigidbody>();
            var rotater = o.GetComponent<RotaterObstacle>();
            if (collidersBefore.TryGetValue(col, out var known) && known.Zone == zone && known.Body == body && known.Rotater == rotater)
            {
                seenColliders.Add(known);
                continue;
            }
            if (!seenObstacles.TryGetValue(o, out var area)) seenObstacles[o] = area = new SeenArea();
            seenColliders.Add(new SeenCollider(col, zone, body, rotater, area));
        }
        allColliders.Clear();
        collidersBefore.Clear();
    }

    PlayerController? Vehicle()
    {
        Gather();
        foreach (var v in vehicles)
            if (!v.IsDestroyed && v.IsActiveAndEnabled) return v;
        return null;
    }

    void See(float s, float horizon)
    {
        carts.Clear();
        foreach (var c in seenCarts)
        {
            var cart = c.Cart;
            if (cart.IsDestroyed || !cart.IsActiveAndEnabled) continue;
            var t = cart.Transform;
            if (!c.ParentKnown || t.Parent != c.Parent)
            {
                c.ParentKnown = true;
                c.Parent = t.Parent;
                c.InChain = t.Parent?.GameObject.GetComponent<BodyMovment>() != null;
            }
            if (c.InChain) continue;
            // A waiting cart stands still: where it is on the track is worked out again only when it moves.
            var at = t.Position;
            if (!c.Placed || c.At != at)
            {
                c.At = at;
                c.Place = track!.Project(at);
                c.Placed = true;
            }
            var p = c.Place;
            if (p.S > s && p.S < s + horizon) carts.Add(p);
        }
        obstacles.Clear();
        zones.Clear();
        foreach (var seen in seenColliders)
        {
            var col = seen.Collider;
            if (col.IsDestroyed || !col.IsActiveAndEnabled) continue;
            if (seen.Zone)
            {
                var z = StillFootprint(seen);
                if (z.S1 > s && z.S0 < s + horizon) zones.Add(z);
                continue;
            }
            if (col.IsTrigger) continue;
            var f = StillFootprint(seen);
            if (seen.Body is { Constraints: not RigidbodyConstraints.FreezeAll } body)
            {
                // A rolling ball: where it is and where it will be shortly.
                var later = track!.Footprint(col, col.Transform.Rotation, body.Velocity * 0.6f);
                f = f.Union(later);
            }
            else
            {
                // A moving or turning obstacle covers everything it has been seen to cover, and where it is set to turn.
                if (seen.Area.Covered is { } covered) f = f.Union(covered);
                if (seen.Turned is { } turned) f = f.Union(turned);
                seen.Area.Covered = f;
            }
            if (f.S1 > s - 1f && f.S0 < s + horizon) obstacles.Add(f);
        }
    }

    // A collider's footprint, and where a turning obstacle is set to turn to, worked out again only when its pose
    // changes; the turned one only when the collider's centre or size changes, as a turning obstacle keeps both.
    AutoplayObstacle StillFootprint(SeenCollider seen)
    {
        var col = seen.Collider;
        long stamp = col.Transform.WorldStamp;
        if (seen.Stamp == stamp) return seen.Own;
        seen.Stamp = stamp;
        var (centre, half) = AutoplayTrack.Extent(col);
        seen.Own = track!.Footprint(centre, half, col.Transform.Rotation);
        if (seen.Rotater is { } r && (seen.Turned == null || centre != seen.Centre || half != seen.Half || r.rotateTo != seen.TurnedTo))
        {
            seen.TurnedTo = r.rotateTo;
            seen.Turned = track!.Footprint(centre, half, Convoy.Engine.Mathematics.Euler.ToQuaternion(r.rotateTo));
        }
        seen.Centre = centre;
        seen.Half = half;
        return seen.Own;
    }

    sealed class SeenCart(Cart cart)
    {
        public readonly Cart Cart = cart;
        public bool ParentKnown;
        public Transform? Parent;
        public bool InChain;
        public bool Placed;
        public Vector3 At;
        public (float S, float X) Place;
    }

    sealed class SeenArea
    {
        public AutoplayObstacle? Covered;
    }

    sealed class SeenCollider(Collider collider, bool zone, Rigidbody? body, RotaterObstacle? rotater, SeenArea area)
    {
        public readonly Collider Collider = collider;
        public readonly bool Zone = zone;
        public readonly Rigidbody? Body = body;
        public readonly RotaterObstacle? Rotater = rotater;
        public readonly SeenArea Area = area;
        public long Stamp = long.MinValue;
        public Vector3 Centre, Half;
        public AutoplayObstacle Own;
        public AutoplayObstacle? Turned;
        public Vector3 TurnedTo;
    }
}
