namespace MotrixEngine;

/// <summary>A value that a shader offers to its materials. The default of a texture is the colour shown without one.</summary>
public sealed record DeclaredProperty(ShaderProperty Property, ShaderPropertyType Type, Vector4 Default);
