using System.Numerics;
using Convoy.Engine.Core;
using Convoy.Engine.Hosting;
using Convoy.Engine.Physics;
using Convoy.Engine.Services;
using Convoy.Game.Run;

namespace Convoy.Game.Automation;

/// <summary>
/// The things a person has noticed: each cart, obstacle and zone counts only once it has been in the camera's
/// view for a reaction time (longer, or never, after a lapse). What has been noticed is then followed while
/// it stays in view; what leaves the view is forgotten.
/// </summary>
public sealed class HumanSight
{
    readonly HumanLimits limits;
    readonly RandomSource random;
    readonly HumanView view = new();
    readonly Dictionary<GameObject, float> noticeAt = new();
    readonly Dictionary<GameObject, AutoplayObstacle> covered = new();
    readonly HashSet<GameObject> inView = new();
    readonly List<GameObject> gone = new();
    // The scene's carts and colliders, gathered again only when components come or go.
    readonly List<Cart> sceneCarts = new();
    readonly List<Collider> sceneColliders = new();
    int gatheredVersion = -1;

    public HumanSight(HumanLimits limits, RandomSource random)
    {
        this.limits = limits;
        this.random = random;
    }

    public List<(float S, float X)> Carts { get; } = new();
    public List<AutoplayObstacle> Obstacles { get; } = new();
    public List<AutoplayObstacle> Zones { get; } = new();

    /// <summary>The first time something noticed came into view, or null before anything was.</summary>
    public float? FirstSeen { get; private set; }

    public void Forget()
    {
        noticeAt.Clear();
        covered.Clear();
        FirstSeen = null;
    }

    /// <summary>Looks at the scene at time <paramref name="now"/>; places are on <paramref name="track"/>.</summary>
    public void Look(GameHost host, AutoplayTrack track, float now)
    {
        Carts.Clear();
        Obstacles.Clear();
        Zones.Clear();
        inView.Clear();
        if (!view.Update(host)) return;

        Gather(host);
        foreach (var c in sceneCarts)
        {
            if (c.IsDestroyed || !c.IsActiveAndEnabled) continue;
            if (c.Transform.Parent?.GameObject.GetComponent<BodyMovment>() != null) continue;
            if (!Noticed(c.GameObject, c.Transform.Position, now)) continue;
            Carts.Add(track.Project(c.Transform.Position));
        }
        foreach (var col in sceneColliders)
        {
            if (col.IsDestroyed || !col.IsActiveAndEnabled) continue;
            var o = col.GameObject;
            bool zone = o.CompareTag("diamondcount");
            if (!zone && (!o.CompareTag("obstacle") || col.IsTrigger)) continue;
            if (!Noticed(o, col.Transform.TransformPoint(col.Center), now)) continue;
            var f = track.Footprint(col, col.Transform.Rotation);
            if (zone)
            {
                Zones.Add(f);
                continue;
            }
            if (o.GetComponent<Rigidbody>() is { Constraints: not RigidbodyConstraints.FreezeAll } body)
                f = f.Union(track.Footprint(col, col.Transform.Rotation, body.Velocity * 0.6f));
            else if (covered.TryGetValue(o, out var before))
                f = f.Union(before);
            // A mover is judged by all the ground it has been seen to sweep.
            covered[o] = f;
            Obstacles.Add(f);
        }
        // Out of sight, out of mind: what comes back into view is noticed afresh.
        gone.Clear();
        foreach (var o in noticeAt.Keys)
            if (!inView.Contains(o)) gone.Add(o);
        foreach (var o in gone)
        {
            noticeAt.Remove(o);
            covered.Remove(o);
        }
    }

    void Gather(GameHost host)
    {
        if (gatheredVersion == host.Objects.Version) return;
        gatheredVersion = host.Objects.Version;
        sceneCarts.Clear();
        host.Objects.CollectInCreationOrder(sceneCarts);
        sceneColliders.Clear();
        host.Objects.CollectInCreationOrder(sceneColliders);
    }

    bool Noticed(GameObject o, Vector3 at, float now)
    {
        if (!view.Sees(at)) return false;
        inView.Add(o);
        if (!noticeAt.TryGetValue(o, out float when))
        {
            noticeAt[o] = when = now + Reaction();
            FirstSeen ??= now;
        }
        return now >= when;
    }

    float Reaction()
    {
        float mean = limits.ReactionTime;
        float t = MathF.Max(HumanLimits.FastestReaction, mean + Gaussian() * mean * HumanLimits.ReactionSpread);
        if (random.Value < limits.LapseChance)
        {
            if (random.Value < HumanLimits.MissedShare) return float.PositiveInfinity;
            t += random.Range(HumanLimits.LapseDelayMin, HumanLimits.LapseDelayMax);
        }
        return t;
    }

    float Gaussian() => Gaussian(random);

    /// <summary>A standard normal number (Box–Muller).</summary>
    public static float Gaussian(RandomSource random)
    {
        float u = MathF.Max(random.Value, 1e-7f), v = random.Value;
        return MathF.Sqrt(-2f * MathF.Log(u)) * MathF.Cos(2f * MathF.PI * v);
    }
}
