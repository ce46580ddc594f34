namespace MotrixEngine;

/// <summary>The baked light of part of a scene. The far map holds the light; the near map is for shaders that want more.</summary>
public readonly record struct Lightmap(Texture2D? Far, Texture2D? Near = null);
