namespace MotrixEngine;

/// <summary>A text of the retained UI.</summary>
public sealed class CanvasText : Behaviour
{
    // TODO: draw the text with these.
    public Font? Font { get; set; }
    public Material? Material { get; set; }
}
