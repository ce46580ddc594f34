/*
 * Blends two authored sizes into the shader's two scale values, while MaterialTween supplies the
 * timing and the factor t.
 */
namespace Ulvo.Scene;

/// <summary>Animates the width and height of a billboard shader.</summary>
public sealed class TweenBBPscale : MaterialTween
{
    private static readonly ShaderProperty ScaleX = "_ScaleX";
    private static readonly ShaderProperty ScaleY = "_ScaleY";

    public Data from = new();
    public Data to = new();

    protected override void Blend(Material material, float t)
    {
        BlendFloat(material, ScaleX, from.mBBScale.x, to.mBBScale.x, t);
        BlendFloat(material, ScaleY, from.mBBScale.y, to.mBBScale.y, t);
    }

    [Authored]
    public sealed class Data
    {
        /// <summary>
        /// Only x and y reach the shader; z is not read by Blend.
        /// </summary>
        public Vector3 mBBScale = new(1, 1, 0);
    }
}
