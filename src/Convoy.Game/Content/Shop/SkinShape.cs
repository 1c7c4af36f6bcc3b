namespace Convoy.Game.Content.Shop;

/// <summary>
/// The primitives a skin is made of: a box, an upright cylinder, a wheel (a cylinder on its side, axle across
/// the vehicle), a tube (a cylinder lying along the vehicle) and a sphere.
/// </summary>
public enum SkinShape { Box, Cylinder, Wheel, Tube, Sphere }
