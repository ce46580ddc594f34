/*
 * Chooses where an item shorter than its line sits in the line's height.
 */
namespace Tavrel;

public enum HtVAlign
{
    Top,
    Middle,
    Bottom,
}
