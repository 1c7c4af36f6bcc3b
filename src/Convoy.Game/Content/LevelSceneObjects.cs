/*
 * Turns the entries of a level's object list into scene objects, once, while the level scene is
 * being built. Build walks the list, and a helper for most kinds of entry asks LevelScene.Place
 * for a world pose from the entry's place along the track and its sideways offset. Moving things
 * are set down in their starting state and given a component that holds the end state and the
 * timing. Offsets and angles given relative to the track are turned by its heading before they are
 * handed to those components.
 */
using System.Numerics;
using Convoy.Engine.Core;
using Convoy.Engine.Mathematics;
using Convoy.Engine.Physics;
using Convoy.Engine.Rendering;
using Convoy.Game.Content.Levels;
using Convoy.Game.Content.Look;
using Convoy.Game.Content.Templates;
using Convoy.Game.Run;

namespace Convoy.Game.Content;

/// <summary>Places a level's objects: carts, diamonds, obstacles, zones, movers, spawners and looping obstacles.</summary>
public static class LevelSceneObjects
{
    public static void Build(SceneBuilder b, LevelFile level)
    {
        var carts = b.Create("Carts");
        var things = b.Create("Track Objects");
        // Passed by ref to single carts and rows alike, so the paint index runs on through the
        // whole list instead of starting again at each entry.
        int painted = 0;
        foreach (var o in level.Objects)
        {
            // An entry of a type without a case here is passed over and adds nothing to the scene.
            switch (o)
            {
                case LevelCart c:
                    Cart(b, level, carts.Transform, c.At, c.X, c.Leaving, ref painted);
                    break;
                case LevelCartRow r:
                    // X and At place the first cart, not the middle of the row. With At 10, X -2,
                    // Count 3 and Spacing 2, a row across puts carts at X -2, 0 and 2, all at 10;
                    // a row along the track puts them at 10, 12 and 14, all at X -2. A Count of 0
                    // places none.
                    for (int i = 0; i < r.Count; i++)
                        Cart(b, level, carts.Transform, r.Across ? r.At : r.At + i * r.Spacing, r.Across ? r.X + i * r.Spacing : r.X, r.Leaving, ref painted);
                    break;
                case LevelDiamond d:
                    // A local declared in a case belongs to the whole switch block, so the names p
                    // and r would clash here with the pattern variables of other cases.
                    var (dp, dr, _) = LevelScene.Place(level, d.At, d.X);
                    b.Instantiate(PickupTemplates.Diamond, dp, dr, things.Transform);
                    break;
                case LevelObstacle ob:
                    Solid(b, level, things.Transform, "Obstacle", ob.At, ob.X, ob.Size, level.Theme.Obstacle);
                    break;
                case LevelDiamondZone z:
                    Zone(b, level, things.Transform, z);
                    break;
                case LevelPlatform p:
                    Platform(b, level, things.Transform, p);
                    break;
                case LevelScalePlatform s:
                    ScalePlatform(b, level, things.Transform, s);
                    break;
                case LevelRotater r:
                    Rotater(b, level, things.Transform, r);
                    break;
                case LevelBallSpawner s:
                    BallSpawner(b, level, things.Transform, s);
                    break;
                case LevelAnimation a:
                    Animation(b, level, things.Transform, a);
                    break;
            }
        }
    }

    // Carts that leave the chain keep their own colour, so the player can tell them apart.
    static void Cart(SceneBuilder b, LevelFile level, Transform parent, float at, float x, bool leaving, ref int painted)
    {
        var (p, r, _) = LevelScene.Place(level, at, x, RunLook.RideHeight);
        var cart = b.Instantiate(leaving ? CartTemplates.LeavingCart : CartTemplates.Cart, p, r, parent);
        // Only carts that stay use up an index: stay, leave, stay paints 0 and 1, with no colour
        // skipped for the cart between.
        if (!leaving) CartTemplates.Paint(cart, painted++);
    }

    // A box tagged "obstacle" standing on the track, its centre half its height up.
    static GameObject Solid(SceneBuilder b, LevelFile level, Transform parent, string name, float at, float x, Vector3 size, Color colour, float turn = 0f)
    {
        var (p, _, heading) = LevelScene.Place(level, at, x, size.Y / 2f);
        return b.Instantiate(HazardTemplates.Obstacle(name, size, colour), p, Euler.ToQuaternion(0, heading + turn, 0), parent);
    }

    static void Zone(SceneBuilder b, LevelFile level, Transform parent, LevelDiamondZone z)
    {
        // Raised by half the slab's 0.1 thickness, so it lies on the road with its underside at
        // height 0.
        var (p, r, _) = LevelScene.Place(level, z.At, z.X, 0.05f);
        var o = b.Create("Zone", parent);
        o.Tag = "diamondcount";
        o.Transform.SetPositionAndRotation(p, r);
        // This scale also applies to the collider below: its height of 20 becomes 2 and its
        // centre, 10 up, becomes 1 up. A change to the 0.1 therefore changes how high the trigger
        // reaches.
        o.Transform.LocalScale = new Vector3(z.Width, 0.1f, z.Length);
        o.AddComponent(new MeshRenderer { Mesh = MeshKind.Box, SharedMaterial = new Material(level.Theme.Zone.WithAlpha(0.5f)) });
        // Tall enough to meet the carts riding through it.
        o.AddComponent(new BoxCollider { Size = new Vector3(1, 20, 1), Center = new Vector3(0, 10, 0), IsTrigger = true });
    }

    static void Platform(SceneBuilder b, LevelFile level, Transform parent, LevelPlatform p)
    {
        var (place, _, heading) = LevelScene.Place(level, p.At, p.X);
        // From is where the platform starts, measured from its final place. With From (4, 0, 0)
        // the box is built 4 to the right of that place, and the move of -shift, added to the
        // current position, brings it back exactly onto it.
        var shift = LevelScene.TrackAxes(p.From, heading);
        var o = LevelSceneTrack.Box(b, "Platform", parent, place + shift, heading, p.Size, level.Theme.Mover, RunLook.GroundLayer);
        o.AddComponent(new Platform { addToCurrentPos = true, moveTo = -shift, duration = p.Duration, moveType = p.Ease, startMoveDistance = p.Distance });
    }

    static void ScalePlatform(SceneBuilder b, LevelFile level, Transform parent, LevelScalePlatform s)
    {
        var (place, _, heading) = LevelScene.Place(level, s.At, s.X);
        var o = LevelSceneTrack.Box(b, "Scale Platform", parent, place, heading, s.Size, level.Theme.Mover, RunLook.GroundLayer);
        // Box has already placed the platform for its full size, so the position has to be worked
        // out again, after this scale is set. With a height of 1 and a start scale of 0.5 the
        // centre goes from 0.5 below the track to 0.25 below.
        o.Transform.LocalScale = s.Size * s.StartScale;
        // Its top stays level with the track while it is shrunk.
        o.Transform.Position = place - new Vector3(0, o.Transform.LocalScale.Y / 2f, 0);
        o.AddComponent(new ScalePlatform { scaleTo = s.Size, duration = s.Duration, scaleType = s.Ease, startMoveDistance = s.Distance });
    }

    static void Rotater(SceneBuilder b, LevelFile level, Transform parent, LevelRotater r)
    {
        var o = Solid(b, level, parent, "Rotater", r.At, r.X, r.Size, level.Theme.Mover, r.From);
        // From and To are both measured from the track's heading. Where the track heads 90, a From
        // of -45 and a To of 45 turn the obstacle from 45 to 135 in the world.
        float heading = level.Path.PointAt(r.At).Heading;
        o.AddComponent(new RotaterObstacle { rotateTo = new Vector3(0, heading + r.To, 0), duaration = r.Duration, startRotationdistance = r.Distance });
    }

    static void BallSpawner(SceneBuilder b, LevelFile level, Transform parent, LevelBallSpawner s)
    {
        var (place, rotation, heading) = LevelScene.Place(level, s.At, s.X, s.Height);
        var o = b.Create("Ball Spawner", parent);
        o.Transform.SetPositionAndRotation(place, rotation);
        var points = new List<Transform>();
        foreach (var x in s.Points)
        {
            var point = b.Create("Spawn Point", o.Transform);
            // Each entry of Points is a sideways offset from the spawner, whose own X is already
            // in place, and not from the middle of the track.
            point.Transform.Position = place + LevelScene.TrackAxes(new Vector3(x, 0, 0), heading);
            // Only a look that marks where balls come out; as a child of the point it follows it
            // without changing the point's own scale.
            var mouth = b.Create("Mouth", point.Transform);
            mouth.Transform.LocalPosition = new Vector3(0, 0.6f, 0);
            mouth.Transform.LocalScale = new Vector3(0.9f, 0.3f, 0.9f);
            mouth.AddComponent(new MeshRenderer { Mesh = MeshKind.Cylinder, SharedMaterial = new Material(level.Theme.Mover) });
            points.Add(point.Transform);
        }
        o.AddComponent(new BallSpwoner
        {
            balls = [HazardTemplates.Ball],
            spwonPos = points.ToArray(),
            force = s.Force,
            direction = LevelScene.TrackAxes(s.Direction, heading),
            startSpwondistance = s.Distance,
            timeBetweenSpwon = s.Interval,
        });
    }

    static void Animation(SceneBuilder b, LevelFile level, Transform parent, LevelAnimation a)
    {
        // Built at its full size and along the track, which is the starting state for all three
        // motions; what To means depends on the motion.
        var o = Solid(b, level, parent, "Moving Obstacle", a.At, a.X, a.Size, level.Theme.Obstacle);
        float heading = level.Path.PointAt(a.At).Heading;
        switch (a.Motion)
        {
            case AnimationMotion.Position:
                // To is an offset from the starting place in track axes, so it is turned into
                // world axes and added to the current position.
                o.AddComponent(new PositionAnimation
                {
                    addToCurrentPosition = true, moveTo = LevelScene.TrackAxes(a.To, heading), duration = a.Duration, delay = a.Delay,
                    loops = a.Loops, ease = a.Ease, loopType = a.LoopType,
                });
                break;
            case AnimationMotion.Rotation:
                // To holds angles relative to the track, so the heading is added about the
                // vertical axis only.
                o.AddComponent(new RotationAnimation { rotateTo = a.To + new Vector3(0, heading, 0), duration = a.Duration, delay = a.Delay, ease = a.Ease, loopType = a.LoopType });
                break;
            default:
                // To is a factor for each axis, not a size: a Size of (2, 1, 2) with a To of (1,
                // 3, 1) ends at (2, 3, 2). Any motion other than the two above ends up here.
                o.AddComponent(new ScaleAnimation { scaleTo = a.Size * a.To, duration = a.Duration, delay = a.Delay, loops = a.Loops, ease = a.Ease, loopType = a.LoopType });
                break;
        }
    }
}
