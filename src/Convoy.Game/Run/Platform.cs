/*
 * Start finds the vehicle and settles the target; Update then measures the straight-line distance,
 * height included, until it starts the tween, and isMoved, set at that start rather than on
 * arrival, ends the checks.
 */
using System.Numerics;
using Convoy.Engine.Core;
using Convoy.Engine.Tweening;

namespace Convoy.Game.Run;

/// <summary>Moves once to a target position, the first time the vehicle comes closer than a set distance.</summary>
public sealed class Platform : Component
{
    public bool addToCurrentPos;
    public Vector3 moveTo;
    public float duration;
    public Ease moveType;
    public float startMoveDistance;
    internal bool isMoved;
    internal Transform? player;

    protected override void Start()
    {
        player = FindFirst<PlayerController>()?.Transform;
        // Turns moveTo from an offset into a world position: (0, 3, 0) on a platform at (0, 2, 5)
        // becomes (0, 5, 5).
        if (addToCurrentPos) moveTo += Transform.Position;
    }

    protected override void Update()
    {
        if (isMoved || player == null) return;
        if (Vector3.Distance(Transform.Position, player.Position) < startMoveDistance)
        {
            Transform.MoveTo(moveTo, duration).SetSnapping(false).SetEase(moveType);
            isMoved = true;
        }
    }
}
