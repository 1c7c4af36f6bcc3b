using System.Numerics;

namespace Convoy.Game.Automation;

/// <summary>
/// How many degrees one unit of "Mouse X" turns the vehicle in a frame, learnt from what the last drag did: the
/// players steer through the pointer only, so they measure the vehicle's answer instead of reading its turn rate.
/// </summary>
sealed class SteeringGain
{
    float lastYaw, lastMouseX;
    bool haveLastYaw;

    public float Value { get; private set; } = 0.5f;

    /// <summary>The vehicle was out of sight: the next heading starts a new comparison.</summary>
    public void Forget() => haveLastYaw = false;

    /// <summary>The "Mouse X" the drag of this frame gives.</summary>
    public void Sent(float mouseX) => lastMouseX = mouseX;

    public void Learn(float yaw)
    {
        if (haveLastYaw && MathF.Abs(lastMouseX) > 0.5f)
        {
            float turned = Wrap(yaw - lastYaw);
            if (MathF.Abs(turned) > 0.01f && MathF.Sign(turned) == MathF.Sign(lastMouseX))
                Value = Math.Clamp(0.6f * Value + 0.4f * (turned / lastMouseX), 0.002f, 20f);
        }
        lastYaw = yaw;
        haveLastYaw = true;
    }

    /// <summary>The heading of a direction in degrees, 0 along +z.</summary>
    public static float Yaw(Vector3 v) => MathF.Atan2(v.X, v.Z) * 180f / MathF.PI;

    public static float Wrap(float degrees)
    {
        degrees %= 360f;
        if (degrees > 180f) degrees -= 360f;
        if (degrees < -180f) degrees += 360f;
        return degrees;
    }
}
