using System.Numerics;
using Convoy.Engine.Mathematics;

namespace Convoy.Game.Content.Shop;

/// <summary>
/// One piece of a skin, in the vehicle's axes (right, up, forward; the pivot rides 0.45 above the road).
/// <see cref="Size"/> is the part's extent along those axes (a wheel: width, diameter, diameter; a tube:
/// diameter, diameter, length); <see cref="Tilt"/> turns it further, in degrees. A mirrored part is built twice,
/// at x and at −x.
/// </summary>
public sealed record SkinPart(SkinShape Shape, Vector3 At, Vector3 Size, Color Color, Vector3 Tilt, bool Mirror);
