using System.Numerics;
using Convoy.Engine.Core;
using Convoy.Engine.Mathematics;

namespace Convoy.Game.Run;

/// <summary>Eases the camera towards its target's offset point and turns it on the spot with the pointer.</summary>
public sealed class CameraController : Component
{
    public Transform? target;
    public float smothnes;
    public float speed;
    internal Vector3 offest;
    internal Vector3 newPos;

    protected override void Start() => offest = Transform.Position - target!.Position;

    protected override void LateUpdate() => Follow();

    void Follow()
    {
        newPos = target!.Position + offest;
        Transform.Position = VectorMath.Slerp(Transform.Position, newPos, smothnes);
        Transform.Rotate(Input.GetAxis("Mouse X") * speed * Time.DeltaTime);
    }
}
