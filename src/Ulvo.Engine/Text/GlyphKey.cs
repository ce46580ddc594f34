/*
 * Keys glyphs by value: character, pixel size and style together.
 */
namespace MotrixEngine;

internal readonly record struct GlyphKey(int CodePoint, int Size, FontStyle Style);
