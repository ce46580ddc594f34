namespace Quorvel.ZentromAutomation;

/// <summary>
/// Converts between the engine's screen (from the bottom left), the same flipped (from the top left) and the device's
/// physical display, and projects world boxes onto the screen.
/// </summary>
public static class CoordinateTool
{
    private const float NotSeen = -20;
    private const float BehindTolerance = -0.1f;

    private static MobileScreen? physicalscreen;

    private static float RenderWidth => Screen.width;
    private static float RenderHeight => Screen.height;

    public static bool GetCurrenScreenScale(out float scalex, out float scaley)
    {
        (scalex, scaley) = (0, 0);
        physicalscreen ??= AndroidRobot.INSTANCE.getAndroidMScreen();
        if (physicalscreen is null)
            return false;
        (int realW, int realH) = (physicalscreen.width, physicalscreen.height);
        if ((RenderWidth > RenderHeight && realW < realH) || (RenderWidth < RenderHeight && realW > realH))
            (realW, realH) = (realH, realW);
        scalex = (float)((double)realW / RenderWidth);
        scaley = (float)((double)realH / RenderHeight);
        return true;
    }

    public static Point ConvertMotrix2Mobile(Vector2 pt)
    {
        var result = new Point();
        float fy = RenderHeight - pt.y;
        if (GetCurrenScreenScale(out float scalex, out float scaley))
            (result.x, result.y) = (pt.x * scalex, fy * scaley);
        else
            (result.x, result.y) = (pt.x, fy);
        return result;
    }

    /// <summary>
    /// A new rectangle; without a physical size the scale is 1, so that it is still flipped. Handing back the one given
    /// would leave it in the engine's space, and the list of interactive elements, which fills one rectangle for every
    /// candidate, would show each element with the last one's rectangle.
    /// </summary>
    public static Rectangle ConvertMotrix2Mobile(Rectangle rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        if (!GetCurrenScreenScale(out float scalex, out float scaley))
            (scalex, scaley) = (1, 1);
        return new Rectangle(
            rect.x * scalex,
            (RenderHeight - rect.y) * scaley,
            rect.width * scalex,
            rect.height * scaley
        );
    }

    /// <summary>
    /// Without a physical size, as on the desktop, the scale is 1: the point is only flipped, where the origin would
    /// send every search by position to one corner.
    /// </summary>
    public static Point? ConvertMobile2Motrix(Point? pt)
    {
        if (pt is null)
            return null;
        var result = new Point(CoordinateType.MotrixScreen);
        if (!GetCurrenScreenScale(out float scalex, out float scaley))
            (scalex, scaley) = (1, 1);
        (result.x, result.y) = (pt.x / scalex, RenderHeight - pt.y / scaley);
        return result;
    }

    public static Vector2 ConvertPoint2Vector(Point pt) => new(pt.x, pt.y);

    public static Vector3 WorldPointToScreenPoints(Camera c, Vector3 v)
    {
        ArgumentNullException.ThrowIfNull(c);
        Vector3 s = c.WorldToScreen(v);
        return new Vector3(s.x, RenderHeight - s.y, s.z);
    }

    public static Rectangle WorldBoundsToScreenRect(Camera mainCamera, Bounds bounds) =>
        WorldBoundsToScreenRect(mainCamera, bounds, false);

    public static Rectangle WorldBoundsToScreenRect(Camera mainCamera, Bounds bounds, bool ignoreZ)
    {
        (Vector3 c, Vector3 e) = (bounds.Center, bounds.Extents);
        Span<Vector3> corners =
        [
            Project(c.x - e.x, c.y - e.y, c.z - e.z),
            Project(c.x + e.x, c.y - e.y, c.z - e.z),
            Project(c.x - e.x, c.y - e.y, c.z + e.z),
            Project(c.x + e.x, c.y - e.y, c.z + e.z),
            Project(c.x - e.x, c.y + e.y, c.z - e.z),
            Project(c.x + e.x, c.y + e.y, c.z - e.z),
            Project(c.x - e.x, c.y + e.y, c.z + e.z),
            Project(c.x + e.x, c.y + e.y, c.z + e.z),
        ];
        (float minX, float maxX, float minY, float maxY) = ignoreZ
            ? (corners[0].x, corners[0].x, corners[0].y, corners[0].y)
            : (NotSeen, NotSeen, NotSeen, NotSeen);
        foreach (Vector3 corner in corners)
        {
            if (corner.z >= 0)
            {
                (minX, maxX, minY, maxY) = (corner.x, corner.x, corner.y, corner.y);
                break;
            }
        }
        bool behind = false;
        foreach (Vector3 corner in corners)
        {
            behind |= !ignoreZ && corner.z < BehindTolerance;
            if (corner.x < minX)
                minX = corner.x;
            else if (corner.x > maxX)
                maxX = corner.x;
            if (corner.y < minY)
                minY = corner.y;
            else if (corner.y > maxY)
                maxY = corner.y;
        }
        return new Rectangle(minX, minY, maxX - minX, maxY - minY) { visible = !behind };

        Vector3 Project(float x, float y, float z) => WorldPointToScreenPoints(mainCamera, new Vector3(x, y, z));
    }

    /// <summary>Forgets the physical size, as after a new start.</summary>
    internal static void Forget() => physicalscreen = null;
}
