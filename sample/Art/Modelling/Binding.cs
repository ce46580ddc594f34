namespace Ulvo.Sample.Art.Modelling;

/// <summary>The bone that a vertex follows, and the share of it that follows another.</summary>
internal readonly record struct Binding(int Bone, int Other = 0, float Share = 0);
