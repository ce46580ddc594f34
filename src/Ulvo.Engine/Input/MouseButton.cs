/*
 * Names the mouse buttons; Left is zero, the value of an unset Button.
 */
namespace MotrixEngine;

public enum MouseButton
{
    Left,
    Right,
    Middle,
}
