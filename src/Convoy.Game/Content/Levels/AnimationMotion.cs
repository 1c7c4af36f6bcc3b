/*
 * Tells LevelParser which range to hold an animation's target vector to.
 */
namespace Convoy.Game.Content.Levels;

public enum AnimationMotion { Position, Rotation, Scale }
