using System.Numerics;
using Convoy.Engine.Audio;
using Convoy.Engine.Core;
using Convoy.Engine.Input;
using Convoy.Engine.Physics;
using Convoy.Engine.Rendering;
using Convoy.Engine.Tweening;
using Convoy.Game.Content;
using Convoy.Game.Flow;

namespace Convoy.Game.Run;

/// <summary>
/// The player's vehicle: runs forward, steers by drag, probes the ground and spends carts over gaps.
/// Winning and losing are reported to the game controller, which decides what follows.
/// </summary>
public sealed class PlayerController : Component
{
    public bool carts;
    public bool activeSpeed;
    public GameObject? plusOneText;
    public Template? speedEffect;
    public Template? coinsEffect;
    public BodyMovment? playerMovment;
    public float moveSpeed;
    public float rotSpeed;
    public float speedAmount;
    public float limitSpeed;
    public int groundLayer;
    public AudioClip? hitCartSound;
    public AudioClip? releaseCartSound;
    public float gapTime = RunTuning.Default.GapTime;
    public float fallHeight = RunTuning.Default.FallHeight;
    internal bool levelEnd;
    internal bool m_Active;
    internal int cartCount;
    internal int triggerCount;
    internal int collectedDiamondCount;
    internal AudioSource? audio;
    internal Touch touch;
    internal RaycastHit groundHit;
    internal bool fall;
    internal float counter;
    internal bool hit;
    internal Transform? ground;

    // Not part of the vehicle's behaviour: recorded at each transition for the state dump.
    internal VehicleState state;

    public bool ActivePlayer
    {
        set
        {
            m_Active = value;
            if (value) state = VehicleState.Running;
        }
    }

    public int collectedDiamond
    {
        get => collectedDiamondCount;
        set => collectedDiamondCount = value;
    }

    public VehicleState State => state;

    Rigidbody? Body => GetComponent<Rigidbody>();

    protected override void Start()
    {
        if (carts && Body is { } body) body.Constraints = RigidbodyConstraints.FreezeAll;
        audio = GetComponent<AudioSource>();
    }

    protected override void Update()
    {
        if (m_Active)
        {
            playerMovment!.FollowPlayer();
            Move();
            HitGround();
        }
        if (!fall && Transform.Position.Y < fallHeight)
        {
            fall = true;
            state = VehicleState.Fallen;
            playerMovment!.Enabled = false;
            Controller?.OnPlayerLose();
        }
    }

    public void Move()
    {
        Transform.Translate(new Vector3(0, 0, moveSpeed * Time.DeltaTime));
        if (Input.TouchCount > 0)
        {
            touch = Input.GetTouch(0);
            if (touch.Phase == TouchPhase.Moved)
                Transform.Rotate(rotSpeed * Time.DeltaTime * Input.GetAxis("Mouse X"));
        }
    }

    /// <summary>Ends the run where the vehicle is (a skipped level): it no longer moves, steers or falls.</summary>
    public void StopRun()
    {
        m_Active = false;
        levelEnd = false;
        if (Body is { } body)
        {
            body.Constraints = RigidbodyConstraints.FreezeAll;
            body.Velocity = Vector3.Zero;
        }
        state = VehicleState.Won;
    }

    public void HitGround()
    {
        hit = Physics.Raycast(Transform.Position, -Vector3.UnitY, out groundHit, RunTuning.Default.GroundProbe, groundLayer);
        if (hit)
        {
            // Finding ground does not reset the gap timer: short stretches without ground add up.
            ground = groundHit.Transform;
            // The strip's last block is the end of the run: a vehicle with carts to spare stops on its middle
            // rather than running on over nothing.
            if (levelEnd && LevelEnd.instance is { Parts.Count: > 0 } strip && ground == strip.Parts[^1] && Transform.Position.Z >= ground.Position.Z)
                Win();
            return;
        }
        counter += Time.DeltaTime;
        if (counter < gapTime) return;

        audio?.PlayOneShot(releaseCartSound);
        if (playerMovment!.BodyLenght >= 2)
        {
            var cart = playerMovment.GetFirstCart(andRemove: true);
            cart.MoveTo(Transform.Position + new Vector3(0, -1, 0), 0.2f);
            Effects?.Dropped(cart.Position);
        }
        else if (levelEnd) Win();
        else
        {
            if (Body is { } body) body.Constraints = RigidbodyConstraints.None;
            m_Active = false;
            state = VehicleState.Falling;
        }
        counter = 0;
    }

    void Win()
    {
        Controller?.Win();
        m_Active = false;
        state = VehicleState.Won;
        // Centred sideways on the last ground, but never drawn back towards the start: a vehicle that ran
        // past its block's middle stays where it is along the track.
        if (ground.IsAlive())
            Transform.MoveTo(new Vector3(ground!.Position.X, Transform.Position.Y, MathF.Max(ground.Position.Z, Transform.Position.Z)), 1f);
        levelEnd = false;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!collision.GameObject.CompareTag("obstacle")) return;
        if (playerMovment!.BodyLenght >= 2) Effects?.Hit(playerMovment.BodyParts[^1]);
        if (playerMovment.RemoveLastBodyPart())
        {
            // The obstacle has taken its cart: the vehicle and its chain pass through it from now on.
            var obstacle = collision.GameObject.GetComponent<Collider>();
            if (obstacle != null) obstacle.IsTrigger = true;
        }
        else
        {
            m_Active = false;
            state = VehicleState.Stopped;
            Controller?.OnPlayerLose();
            if (Body is { } body) body.Constraints = RigidbodyConstraints.FreezeAll;
        }
        Texts?.ActiveNegativeOne();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var o = other.GameObject;
        if (o.CompareTag("daimond"))
        {
            if (coinsEffect != null) Host.Pool.Spawn(coinsEffect, Transform.Position + Vector3.UnitZ, Quaternion.Identity);
            Destroy(o);
        }
        else if (o.CompareTag("cart"))
        {
            // Only the cart's first box (switched off below) counts as touching it; a cart's further
            // colliders stay on in the chain and would otherwise enter it a second time.
            var box = o.GetComponent<BoxCollider>();
            if (box == null || other != box) return;
            Camera.Main(Host)?.GetComponent<CameraFollow>()?.ZoomOut();
            cartCount++;
            var waitedAt = o.Transform.Position;
            playerMovment!.AddBodyPart(o);
            Effects?.Joined(o, waitedAt);
            box.Enabled = false;
            box.IsTrigger = false;
            Texts?.ActivePlusOne();
            audio?.PlayOneShot(hitCartSound);
            // No clamp: the last step may carry the speed past the limit by less than one amount.
            if (activeSpeed && moveSpeed < limitSpeed) moveSpeed += speedAmount;
        }
        else if (o.CompareTag("levelEnd"))
        {
            levelEnd = true;
            if (Body is { } body) body.Constraints = RigidbodyConstraints.FreezeAll;
        }
    }

    RunEffects? Effects => GetComponent<RunEffects>();

    static GameController? Controller => GameController.instance.IsAlive() ? GameController.instance : null;
    static UIManager? Texts => UIManager.instance.IsAlive() ? UIManager.instance : null;
}
