namespace Ulvo.Sample.Art.Modelling;

/// <summary>One cross-section of a tube, and the colour of the stretch that follows it.</summary>
internal readonly record struct Ring(Vector3 Center, float Radius, Vector4 Color, Binding Binding = default)
{
    /// <summary>The second radius as a share of the first, which lies along x where it can.</summary>
    public float Squash { get; init; } = 1;
}
