namespace Tavrel;

/// <summary>A place in a laid-out text: x to the right and y downwards from its top left corner.</summary>
public record struct HtRect(int X, int Y, int Width, int Height);
