namespace MotrixEngine;

/// <summary>What a control asks of the layout, in pixels; 0 leaves a measure to the layout.</summary>
public readonly record struct GuiSize(float Width = 0, float Height = 0, float MaxWidth = 0);
