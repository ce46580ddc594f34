namespace MotrixEngine;

/// <summary>A control that is clicked when the pointer goes down and comes up on it.</summary>
public sealed class CanvasButton : CanvasControl
{
    [Authored]
    public CanvasEvent Clicked { get; private set; } = new();

    internal override void OnClicked() => Clicked.Raise();
}
