/*
 * Turns an event kind into its callback's name for the error log of a failed delivery.
 */
namespace Convoy.Engine.Physics;

internal static class PhysicsEventKindExtensions
{
    /// <summary>
    /// A kind without its own arm, even one added later, falls through to OnCollisionExit.
    /// </summary>
    public static string ToCallbackName(this PhysicsEventKind kind) => kind switch
    {
        PhysicsEventKind.TriggerEnter => "OnTriggerEnter",
        PhysicsEventKind.TriggerExit => "OnTriggerExit",
        PhysicsEventKind.CollisionEnter => "OnCollisionEnter",
        _ => "OnCollisionExit",
    };
}
