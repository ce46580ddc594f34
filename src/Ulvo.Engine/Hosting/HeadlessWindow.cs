namespace MotrixEngine;

/// <summary>A screen size with nothing behind it. Input comes from <see cref="Input.Post"/> alone.</summary>
public sealed class HeadlessWindow(int width = 1280, int height = 720) : IWindow
{
    public (int Width, int Height) Size { get; set; } = (width, height);

    public float Dpi => 96;

    public string Clipboard { get; set; } = "";

    public bool VerticalSync { get; set; }

    public bool KeepAwake { get; set; }

    public void PollEvents() { }

    public void SetTextCursor(Vector2? position) { }

    public void Present() { }
}
