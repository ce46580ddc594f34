namespace MotrixEngine;

/// <summary>An input of a linked program. The slot is its location, or the texture unit of a sampler.</summary>
public readonly record struct ProgramUniform(string Name, UniformType Type, int Slot);
