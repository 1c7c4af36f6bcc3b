using Convoy.Engine.Core;
using Convoy.Engine.Physics;

namespace Convoy.Game.Run;

/// <summary>Cart movement on wheels: two driven wheels at each end, steered by the pointer while it is held.</summary>
public sealed class CartMovment : Component
{
    public List<WheelCollider> frontWheel = new();
    public List<WheelCollider> backWheel = new();
    public float motorTorque;
    public float steerAngle;
    internal float x;

    protected override void FixedUpdate()
    {
        backWheel[0].MotorTorque = motorTorque;
        backWheel[1].MotorTorque = motorTorque;
        frontWheel[0].MotorTorque = motorTorque;
        frontWheel[1].MotorTorque = motorTorque;
    }

    // x keeps its last value after release, so the cart goes on turning at that rate.
    protected override void Update()
    {
        if (Input.GetMouseButton(0)) x = Input.GetAxis("Mouse X");
        Transform.Rotate(x * steerAngle * Time.DeltaTime);
    }
}
