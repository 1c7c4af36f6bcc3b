using System.Numerics;
using Convoy.Engine.Core;
using Convoy.Engine.Ui;

namespace Convoy.Game.Run;

/// <summary>Fills a bar as the vehicle travels along the level's waypoints.</summary>
public sealed class PlayerProgress : Component
{
    // A segment counts as completed once the vehicle is this close to the segment's length from its start.
    const float CompleteMargin = 1f;

    public Image? progressBar;
    public List<Transform> progressPoint = new();
    internal float levelDistance;
    internal Transform? player;
    internal float lastPointDis;
    internal float nextLastPointDis;
    internal float distance;
    internal int counter;

    /// <summary>The bar's fill, 0 to 1.</summary>
    public float Fill => progressBar?.FillAmount ?? 0f;

    protected override void Start()
    {
        player = FindFirst<PlayerController>()?.Transform;
        for (int i = 0; i + 1 < progressPoint.Count; i++)
            levelDistance += Planar(progressPoint[i].Position, progressPoint[i + 1].Position);
        if (counter < progressPoint.Count - 1) nextLastPointDis = SegmentLength(counter);
    }

    protected override void Update()
    {
        if (!(levelDistance > lastPointDis) || player == null) return;
        if (counter < progressPoint.Count) lastPointDis = Planar(player.Position, progressPoint[counter].Position);
        if (nextLastPointDis - lastPointDis < CompleteMargin)
        {
            counter++;
            distance += nextLastPointDis;
            if (counter < progressPoint.Count - 1) nextLastPointDis = SegmentLength(counter);
        }
        if (progressBar != null) progressBar.FillAmount = (distance + lastPointDis) / levelDistance;
    }

    float SegmentLength(int start) => Planar(progressPoint[start].Position, progressPoint[start + 1].Position);

    // Distances in the track's plane: a fall adds height, not progress along the level.
    static float Planar(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
