namespace MotrixEngine;

/// <summary>The edge between the engine and the place where it is shown.</summary>
public interface IWindow
{
    /// <summary>In pixels, and never less than 1 by 1.</summary>
    (int Width, int Height) Size { get; }

    float Dpi { get; }

    string Clipboard { get; set; }

    bool VerticalSync { get; set; }

    bool KeepAwake { get; set; }

    /// <summary>Hands what happened since the last call to <see cref="Input"/> and <see cref="Application"/>.</summary>
    void PollEvents();

    /// <summary>Lets the input method compose text, with its candidates near a screen point; null switches it off.</summary>
    void SetTextCursor(Vector2? position);

    /// <summary>Shows the frame that has been drawn.</summary>
    void Present();
}
