/*
 * Combinable bits: a text chunk with value 3 gets both lines.
 */
namespace Tavrel;

[Flags]
public enum HtDecoration
{
    None = 0,
    Underline = 1,
    Strike = 2,
}
