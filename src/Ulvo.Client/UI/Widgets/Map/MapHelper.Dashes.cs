/*
 * Rasterises the route's dashes into the pixel buffer that GenLines hands over and later uploads
 * as the coordinate texture. GenLines calls Draw once per pair of neighbouring points. Draw scales
 * the pair to pixels, lets StepsInside cut the walk down to the part near the texture, and calls
 * Mark at each step, which paints a line of pixels across the dash through Put. Writes replace
 * what is there without blending, so where dashes overlap the last one drawn wins, its transparent
 * rim included.
 */
namespace Ulvo.UI;

public sealed partial class MapHelper
{
    /// <summary>
    /// Walks segments in quarter pixels and marks the pixels of their dashes: red across the dash (0.5 on its middle),
    /// green along it, alpha where the shader is to draw.
    /// </summary>
    private readonly ref struct Dashes(
        Span<Color32> pixels,
        int width,
        int height,
        float length,
        float halfWidth,
        float space
    )
    {
        private readonly Span<Color32> _pixels = pixels;

        public void Draw(Vector2 from, Vector2 to)
        {
            (double x0, double y0) = (Math.Round((double)from.x * width), Math.Round((double)from.y * height));
            (double x1, double y1) = (Math.Round((double)to.x * width), Math.Round((double)to.y * height));
            // A point that is not a number, or is endless, has no place to walk from.
            if (!double.IsFinite(x0) || !double.IsFinite(y0) || !double.IsFinite(x1) || !double.IsFinite(y1))
                return;
            double distance = Math.Sqrt((x1 - x0) * (x1 - x0) + (y1 - y0) * (y1 - y0));
            // Two points that round to the same pixel have no direction, and dividing by their
            // distance of 0 would spoil the walk.
            if (distance <= 0 || !double.IsFinite(distance))
                return;
            (double dx, double dy) = ((x1 - x0) / distance, (y1 - y0) / distance);
            Vector2 cross = Cross((float)(dx * Step), (float)(dy * Step));
            (long first, long last) = StepsInside(x0, y0, dx, dy, distance);
            double period = length + space;
            // k counts from the segment's start even when the walk begins later, so clipping does
            // not shift the dashes. The pattern does restart with each segment.
            for (long k = first; k < last; k++)
            {
                double walked = (double)k * Step;
                if (walked >= distance)
                    break;
                // With dashes and gaps of 16 the period is 32: 40 pixels along, the phase is 8,
                // the middle of the second dash.
                float phase = (float)(walked % period);
                Mark((float)(x0 + dx * walked), (float)(y0 + dy * walked), phase, cross);
            }
        }

        /// <summary>
        /// A unit vector at right angles to the walk: a step of (0.15, 0.2) gives (0.8, -0.6). A
        /// level walk is handled apart, as it would divide by zero.
        /// </summary>
        private static Vector2 Cross(float stepX, float stepY) =>
            Math.Abs(stepY) <= float.Epsilon ? new Vector2(0, 1) : new Vector2(1, -stepX / stepY).Normalized;

        /// <summary>The steps whose point can round to a pixel of the texture, so that a far point costs no walk.</summary>
        private (long First, long Last) StepsInside(double x0, double y0, double dx, double dy, double distance)
        {
            (double enter, double leave) = (0, distance);
            Clip(x0, dx, width, ref enter, ref leave);
            Clip(y0, dy, height, ref enter, ref leave);
            if (enter > leave)
                return (0, 0);
            // One spare step in front and an exclusive end past the exit absorb rounding; Draw
            // stops at the segment's end itself. A level walk of 2000 pixels from x = -1000 over a
            // width of 560 enters at 999 and leaves at 1561, so it takes steps 3995 to 6245
            // instead of 8000.
            return ((long)Math.Max(Math.Floor(enter / Step) - 1, 0), (long)Math.Ceiling(leave / Step) + 2);
        }

        private static void Clip(double start, double direction, int size, ref double enter, ref double leave)
        {
            (double low, double high) = (-1, size + 1);
            if (Math.Abs(direction) < 1e-12)
            {
                // A walk parallel to these edges never crosses them: it is either inside
                // throughout or gets an empty range, which the other axis can only narrow further.
                if (start < low || start > high)
                    (enter, leave) = (1, 0);
                return;
            }
            double a = (low - start) / direction;
            double b = (high - start) / direction;
            (enter, leave) = (Math.Max(enter, Math.Min(a, b)), Math.Min(leave, Math.Max(a, b)));
        }

        private void Mark(float x, float y, float phase, Vector2 cross)
        {
            if (phase < 0 || phase > (int)length)
                return;
            (int cx, int cy) = ((int)MathF.Round(x), (int)MathF.Round(y));
            // Only the middle is tested here, so a dash whose middle is off the texture paints no
            // sides either. That lets StepsInside ignore the dash's width.
            if (!Inside(cx, cy))
                return;
            float along = Math.Clamp(phase / length, 0, 1);
            Put(cx, cy, 0.5f, along, opaque: true);
            for (int i = 0; i < (int)halfWidth; i++)
            {
                float reach = 0.5f * i / halfWidth;
                // With a half width of 8, i = 6 gives 0.875 and 0.125, still opaque, while i = 7
                // gives 0.9375 and 0.0625, the transparent rim.
                PutSide(x + i * cross.x, y + i * cross.y, Math.Clamp(0.5f + reach, 0, 1), along);
                PutSide(x - i * cross.x, y - i * cross.y, Math.Clamp(0.5f - reach, 0, 1), along);
            }
        }

        private void PutSide(float x, float y, float across, float along)
        {
            (int px, int py) = ((int)MathF.Round(x), (int)MathF.Round(y));
            if (Inside(px, py))
                Put(px, py, across, along, opaque: across is > 0.12f and < 0.9f && along is > 0.1f and < 0.95f);
        }

        private bool Inside(int x, int y) => x >= 0 && x < width && y >= 0 && y < height;

        private void Put(int x, int y, float across, float along, bool opaque) =>
            _pixels[x + y * width] = new Color32(ToByte(across), ToByte(along), 0, (byte)(opaque ? 255 : 0));

        /// <summary>
        /// Needs a value from 0 to 1, hence the clamps in Mark; 0.5 becomes 128.
        /// </summary>
        private static byte ToByte(float value) => (byte)MathF.Round(value * 255);
    }
}
