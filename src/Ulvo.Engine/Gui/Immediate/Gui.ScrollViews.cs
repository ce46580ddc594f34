/*
 * Scroll positions are not kept here: the caller passes one in and stores what comes back.
 * Beginning a view decides which bars it needs, applies wheel and drag input within the content's
 * range, then enters a region shifted by the position. Ending it leaves that region, so the two
 * calls must pair up.
 */
namespace MotrixEngine;

public static partial class Gui
{
    private const float PixelsPerNotch = 48;
    private const float ShortestThumb = 20;
    private static readonly Color ThumbColor = new(0.6f, 0.63f, 0.7f);

    /// <summary>
    /// Shows part of a larger content until <see cref="EndScrollView"/>, with bars where it needs them. Returns the
    /// scroll position: the point of the content at the top left.
    /// </summary>
    public static Vector2 BeginScrollView(Rect area, Vector2 scroll, Vector2 contentSize)
    {
        if (Pass == GuiPass.None)
            return scroll;
        Rect view = ViewOf(area, contentSize);
        Vector2 range = Vector2.Max(contentSize - view.Size, Vector2.Zero);
        // A view with nothing to scroll leaves the wheel to the controls that follow.
        if (Pass == GuiPass.Wheel && range != Vector2.Zero && IsUnderPointer(area))
        {
            scroll += new Vector2(_input.WheelDelta.x, -_input.WheelDelta.y) * PixelsPerNotch;
            UseEvent();
        }
        scroll = Vector2.Min(Vector2.Max(scroll, Vector2.Zero), range);
        scroll.x = ScrollBar(Rect.FromEdges(view.x, view.YMax, view.XMax, area.YMax), axis: 0, scroll.x, range.x);
        scroll.y = ScrollBar(Rect.FromEdges(view.XMax, view.y, area.XMax, view.YMax), axis: 1, scroll.y, range.y);
        EnterRegion(view, scroll);
        return scroll;
    }

    public static void EndScrollView() => LeaveRegion();

    /// <summary>What the bars leave of the area. Either bar may make the other necessary.</summary>
    private static Rect ViewOf(Rect area, Vector2 contentSize)
    {
        Rect view = area;
        // The second round catches a bar made necessary by the other. With 12-pixel bars, content
        // of 150 by 95 in an area of 100 by 100 first loses only height, to 88; as 95 no longer
        // fits, the width then drops to 88 too.
        for (int round = 0; round < 2; round++)
        {
            view.width = area.width - (contentSize.y > view.height ? Skin.VerticalScrollBar.FixedWidth : 0);
            view.height = area.height - (contentSize.x > view.width ? Skin.HorizontalScrollBar.FixedHeight : 0);
        }
        return view;
    }

    private static float ScrollBar(Rect track, int axis, float position, float range)
    {
        // Taken even if no bar follows, so that later controls keep their ids when a bar comes or
        // goes.
        GuiControlId id = TakeId();
        float length = track.Size[axis];
        // A track of 100 over a range of 300 gives 100 * 100 / 400 = 25; a range of 900 would give
        // 10, which is raised to 20.
        float thumb = MathF.Max(length * length / (length + range), ShortestThumb);
        // A thumb that fills the track has no room to travel, and the divisions below would fail.
        if (range <= 0 || !(thumb < length))
            return position;

        float start = position / range * (length - thumb);
        float pointer = LocalPointer[axis] - track.Position[axis];
        bool grabbed = TryGrab(id, track);
        // A press on the thumb keeps its offset, so nothing jumps; a press beside it centres the
        // thumb on the pointer.
        if (grabbed)
            _grip[axis] = pointer >= start && pointer < start + thumb ? pointer - start : thumb / 2;
        if (grabbed || TryUse(GuiPass.PointerDrag, id))
            return Scalar.Clamp01((pointer - _grip[axis]) / (length - thumb)) * range;

        DrawTexture(track, (axis == 0 ? Skin.HorizontalScrollBar : Skin.VerticalScrollBar).Background);
        Fill(
            axis == 0
                ? track with
                {
                    x = track.x + start,
                    width = thumb,
                }
                : track with
                {
                    y = track.y + start,
                    height = thumb,
                },
            ThumbColor
        );
        return position;
    }
}
