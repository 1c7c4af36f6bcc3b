using System.Numerics;
using Convoy.Engine.Core;
using Convoy.Engine.Physics;

namespace Convoy.Game.Run;

/// <summary>
/// The ball spawner: launches two balls at a time, every so many seconds of the time the vehicle is near. Its first
/// volleys' balls are made with the level and wait in the pool, so a volley in play builds nothing.
/// </summary>
public sealed class BallSpwoner : Component
{
    const int BallsPerVolley = 2;
    // A pass by a spawner sees a few volleys; more balls than these are built when launched.
    const int VolleysReady = 4;

    public Template[] balls = [];
    public Transform[] spwonPos = [];
    public float force;
    public Vector3 direction;
    public float startSpwondistance;
    public float timeBetweenSpwon;
    internal float timeCounter;
    internal Transform? player;

    protected override void Awake()
    {
        player = FindFirst<PlayerController>()?.Transform;
        foreach (var template in balls.Distinct()) Host.Pool.Prepare(template, Host.Pool.ReadyCount(template) + BallsPerVolley * VolleysReady);
    }

    protected override void Update()
    {
        if (player == null) return;
        // Only time spent in range counts; out of range the counter keeps its value.
        if (!(Vector3.Distance(Transform.Position, player.Position) < startSpwondistance)) return;
        timeCounter += Time.DeltaTime;
        if (timeCounter > timeBetweenSpwon)
        {
            SpownBalls();
            timeCounter = 0;
        }
    }

    void SpownBalls()
    {
        if (balls.Length == 0 || spwonPos.Length == 0) return;
        for (int n = 0; n < BallsPerVolley; n++)
        {
            var template = balls[Random.Range(0, balls.Length)];
            var at = spwonPos[Random.Range(0, spwonPos.Length)];
            var ball = Host.Pool.Spawn(template, at.Position, Quaternion.Identity);
            var body = ball.GetComponent<Rigidbody>();
            if (body == null) continue;
            body.AddImpulse(direction * force);
            body.AddAngularImpulse(Vector3.UnitX * force);
        }
    }
}
