using System.Numerics;
using Convoy.Game.Content.Look;

namespace Convoy.Game.Content.Shop;

/// <summary>A look of the player's vehicle that the shop sells: its name, tab, price and the parts it is built of.</summary>
public sealed record VehicleSkin(string Name, ShopTab Tab, int Price, IReadOnlyList<SkinPart> Parts)
{
    /// <summary>The colour that stands for the skin on its shop tile: that of its first part, the body.</summary>
    public Engine.Mathematics.Color Swatch => Parts[0].Color;

    /// <summary>The vehicle's look when no skin can be had (no catalogue): the run's own colours.</summary>
    public static readonly VehicleSkin Classic = new("Classic", ShopTab.Cars, 0,
    [
        new SkinPart(SkinShape.Box, new Vector3(0, -0.1f, 0), RunLook.VehicleSize with { Y = 0.5f }, RunLook.Vehicle, Vector3.Zero, false),
        new SkinPart(SkinShape.Box, new Vector3(0, 0.3f, -0.2f), new Vector3(0.9f, 0.4f, 0.7f), RunLook.VehicleCab, Vector3.Zero, false),
        new SkinPart(SkinShape.Wheel, new Vector3(0.55f, -0.28f, 0.5f), new Vector3(0.12f, 0.34f, 0.34f), RunLook.Wheel, Vector3.Zero, true),
        new SkinPart(SkinShape.Wheel, new Vector3(0.55f, -0.28f, -0.5f), new Vector3(0.12f, 0.34f, 0.34f), RunLook.Wheel, Vector3.Zero, true),
    ]);
}
