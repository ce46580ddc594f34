/*
 * Names what one input event meant for the tracked pointer.
 */
namespace MotrixEngine;

internal enum PointerAction
{
    None,
    Down,
    Drag,
    Up,
}
