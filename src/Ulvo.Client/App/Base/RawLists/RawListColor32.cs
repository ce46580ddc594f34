namespace Ulvo.App;

/// <summary>Vertex colours in native memory.</summary>
public sealed class RawListColor32 : RawListBase<Color32>;
