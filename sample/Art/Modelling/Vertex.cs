/*
 * A triangle corner in metres; the default binding follows bone 0 alone.
 */
namespace Ulvo.Sample.Art.Modelling;

internal readonly record struct Vertex(Vector3 Position, Vector4 Color, Binding Binding = default);
