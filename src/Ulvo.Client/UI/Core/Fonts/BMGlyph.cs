namespace Ulvo.UI;

/// <summary>One character of a bitmap font, in pixels counted from the top left of the font's picture.</summary>
[Authored]
public sealed class BMGlyph
{
    /// <summary>The character's code.</summary>
    public int index;
    public int x;
    public int y;
    public int width;
    public int height;

    // From the pen, at the top of the line, to the glyph's top left; y counts down.
    public int offsetX;
    public int offsetY;
    public int advance;

    /// <summary>In a packed font 1 is blue, 2 green, 4 red and 8 alpha; 0 and 15 are all channels.</summary>
    public int channel;
    public List<KerningPair> kerning = [];

    public int GetKerning(int previousChar)
    {
        foreach (KerningPair pair in kerning)
        {
            if (pair.previous == previousChar)
                return pair.amount;
        }
        return 0;
    }

    /// <summary>Cuts off what lies outside an area of the picture.</summary>
    public void Trim(int xMin, int yMin, int xMax, int yMax)
    {
        (int left, int top) = (Math.Max(x, xMin), Math.Max(y, yMin));
        width = Math.Max(Math.Min(x + width, xMax) - left, 0);
        height = Math.Max(Math.Min(y + height, yMax) - top, 0);
        (offsetX, offsetY) = (offsetX + left - x, offsetY + top - y);
        (x, y) = (left, top);
    }

    /// <summary>How far the glyph shifts when it follows a certain character.</summary>
    public struct KerningPair
    {
        public int previous;
        public int amount;
    }
}
