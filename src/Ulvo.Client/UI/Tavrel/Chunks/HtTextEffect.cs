/*
 * Selects a text chunk's extra pass; None, the default, skips it.
 */
namespace Tavrel;

public enum HtTextEffect
{
    None,
    Shadow,
    Outline,
}
