using System.Runtime.CompilerServices;

namespace MotrixEngine;

/// <summary>
/// What the reckoning of the visibility keeps of a row of the <see cref="RendererTable"/>, 8 bytes apart from the rest
/// of the row, so that marking the renderers in view as seen reads and writes only these.
/// </summary>
internal struct SeenMark
{
    /// <summary>The last round of the visibility's reckoning in which a camera had the renderer in view.</summary>
    public uint SeenIn;

    /// <summary>Mirrors <see cref="Renderer.IsVisible"/>.</summary>
    public bool InView;

    /// <summary>Whether the renderer's object has script components, which hear of its drawing.</summary>
    public bool HasScripts;

    /// <summary>
    /// Marks a renderer in view whose object has no scripts to tell as seen in that round, counting it if it had not
    /// been; false for any other.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool TryMark(uint round, ref int newlySeen)
    {
        if (!InView || HasScripts)
            return false;
        if (SeenIn != round)
            (SeenIn, newlySeen) = (round, newlySeen + 1);
        return true;
    }
}
