/*
 * Picks a stick; its values, 0 and 1, index InputState's two-element stick arrays.
 */
namespace Tessadrop.Engine.Input;

public enum GamepadStick
{
    Left,
    Right,
}
