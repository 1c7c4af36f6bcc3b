/*
 * Names the keys the game can read; input scripts must spell them exactly so.
 */
namespace Convoy.Engine.Input;

public enum KeyCode
{
    None,
    Space,
    A,
    S,
    Escape,
    Enter,
    Left,
    Right,
    Up,
    Down,
    F11,
    M,
    P,
    R,
    F3,
}
