using Convoy.Engine.Core;
using Convoy.Engine.Hosting;

namespace Convoy.Game.Run;

/// <summary>Finds the scene's vehicle, also from a creation step that runs before the vehicle's own.</summary>
static class VehicleLookup
{
    public static Transform? Find(GameHost host)
    {
        var found = new List<PlayerController>(1);
        host.Objects.CollectAll(found);
        foreach (var p in found)
            if (p.GameObject.ActiveInHierarchy) return p.Transform;
        return null;
    }
}
