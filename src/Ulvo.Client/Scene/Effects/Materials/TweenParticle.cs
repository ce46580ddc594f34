namespace Ulvo.Scene;

/// <summary>Animates the tint, brightness and tiling of an effect's material.</summary>
public sealed class TweenParticle : MaterialTween
{
    /// <summary>Those created since a scene last exchanged its materials, which then have to take theirs again.</summary>
    public static readonly List<TweenParticle> mWatiInit = [];

    private static readonly ShaderProperty Tint = "_TintColor";
    private static readonly ShaderProperty Enhance = "_Enhance";

    public Data from = new();
    public Data to = new();

    protected override void Awake()
    {
        base.Awake();
        mWatiInit.Add(this);
    }

    protected override void OnDestroy() => mWatiInit.Remove(this);

    protected override void Blend(Material material, float t)
    {
        if (material.HasProperty(Tint))
            material.SetColor(Tint, Color.Lerp(from.mTintColor, to.mTintColor, t));
        BlendFloat(material, Enhance, from.mEnhance, to.mEnhance, t);
        if (!material.HasProperty(ShaderProperty.MainTexture))
            return;
        Vector4 tiling = Vector4.Lerp(from.mTexST, to.mTexST, t);
        material.MainTextureScale = new Vector2(tiling.x, tiling.y);
        material.MainTextureOffset = new Vector2(tiling.z, tiling.w);
    }

    [Authored]
    public sealed class Data
    {
        public Color mTintColor = Color.White;
        public float mEnhance = 1;

        /// <summary>The texture's scale, then its offset.</summary>
        public Vector4 mTexST = new(1, 1, 0, 0);
    }
}
