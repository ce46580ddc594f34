/*
 * The align attribute is matched against these names, ignoring case.
 */
namespace Tavrel;

public enum HtAlign
{
    Left,
    Center,
    Right,
    Justify,
}
