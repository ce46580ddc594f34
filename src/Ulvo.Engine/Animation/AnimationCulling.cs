namespace MotrixEngine;

/// <summary>When an animated object is posed. Its clips' time and events run on either way.</summary>
public enum AnimationCulling
{
    Always,

    /// <summary>Only while a camera sees one of the renderers below it.</summary>
    WhenVisible,
}
