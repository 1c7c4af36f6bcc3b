namespace Convoy.Engine.Core;

public static class ObjectExtensions
{
    /// <summary>False for null and for destroyed objects: what "a live controller" means to game code.</summary>
    public static bool IsAlive(this Component? c) => c is not null && !c.IsDestroyed;

    public static bool IsAlive(this GameObject? o) => o is not null && !o.IsDestroyed;
}
