namespace Ulvo.UI;

/// <summary>The base of widgets that show a texture of their own. They differ in where <see cref="GetTexture"/> gets it.</summary>
public abstract class UIBasicTexture : UIBasicSprite
{
    [Authored]
    protected Rect mRect = new(0, 0, 1, 1);

    [Authored]
    protected Material? mMat;

    [Authored]
    protected Shader? mShader;

    [Authored]
    protected Vector4 mBorder;

    [Authored]
    protected bool mFixedAspect;

    /// <summary>The widget's own texture, else that of its material. Writing does nothing here.</summary>
    public override Texture? mainTexture
    {
        get => GetTexture() is { IsDestroyed: false } own ? own : base.mainTexture;
        set { }
    }

    public override Material? material
    {
        get => mMat;
        set
        {
            if (mMat == value)
                return;
            (mMat, mShader) = (value, null);
            Rebatch();
        }
    }

    /// <summary>Setting it drops the material.</summary>
    public override Shader? shader
    {
        get =>
            mMat != null ? mMat.Shader
            : mShader != null ? mShader
            : mShader = ClipShaders.GetDefaultShader();
        set
        {
            if (mShader == value)
                return;
            mShader = value;
            if (HasOwnDrawCall)
            {
                drawCall!.shader = shader;
                return;
            }
            mMat = null;
            Rebatch();
        }
    }

    public override bool premultipliedAlpha => ShaderMgr.IsPremultiplied(material);

    /// <summary>In pixels of the texture.</summary>
    public override Vector4 border
    {
        get => mBorder;
        set => Change(ref mBorder, value);
    }

    /// <summary>The part of the texture that is shown, in fractions of its size.</summary>
    public Rect uvRect
    {
        get => mRect;
        set => Change(ref mRect, value);
    }

    /// <summary>Fits the picture into the widget without distorting it.</summary>
    public bool fixedAspect
    {
        get => mFixedAspect;
        set
        {
            if (mFixedAspect != value)
                mDrawRegion = WholeRegion;
            Change(ref mFixedAspect, value);
        }
    }

    public override Vector4 drawingDimensions
    {
        get
        {
            Rect area = LocalArea;
            if (mType is Type.Simple or Type.Filled && GetTexture() is { IsDestroyed: false } texture)
            {
                float right = SpriteFill.SpareLines(texture.Width) * area.width / texture.Width;
                float top = SpriteFill.SpareLines(texture.Height) * area.height / texture.Height;
                area = SpriteFill.Inset(area, new Vector4(0, 0, right, top), mFlip);
            }
            return ApplyDrawRegion(area, mFixedAspect ? Vector4.Zero : border);
        }
    }

    /// <summary>Whether the widget is alone in its batch, which can then be changed in place.</summary>
    protected bool HasOwnDrawCall => mMat == null && drawCall != null && drawCall is { widgetCount: 1, isDirty: false };

    /// <summary>Whether the update fits the picture into the widget now, when it keeps the picture's aspect.</summary>
    protected virtual bool FitsNow => true;

    /// <summary>The texture that the widget has at present.</summary>
    public abstract Texture? GetTexture();

    public override void MakePixelPerfect()
    {
        base.MakePixelPerfect();
        if (mainTexture is { IsDestroyed: false } texture)
            TakeNaturalSize(texture.Width, texture.Height);
    }

    public override void OnFill(BetterList<Vector3> verts, BetterList<Vector2> uvs, BetterList<Color32> cols)
    {
        Texture? texture = mainTexture;
        if (texture == null)
            return;
        int offset = verts.size;
        (Rect outer, Rect inner) = TexCoordsIn(texture);
        Fill(verts, uvs, cols, outer, inner);
        TellFilled(offset, verts, uvs, cols);
    }

    /// <summary>The texture coordinates of what is shown, and of what is inside its border.</summary>
    protected virtual (Rect Outer, Rect Inner) TexCoordsIn(Texture texture)
    {
        (float x, float y) = (1f / texture.Width, 1f / texture.Height);
        return (mRect, SpriteFill.Inset(mRect, Vector4.Scale(border, new Vector4(x, y, x, y)), Flip.Nothing));
    }

    /// <summary>To be called when <see cref="GetTexture"/> begins to give another texture.</summary>
    protected void MarkRepaint()
    {
        if (HasOwnDrawCall && mainTexture is { } texture)
        {
            drawCall!.mainTexture = texture;
            MarkAsChanged();
        }
        else
        {
            Rebatch();
        }
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (mFixedAspect && FitsNow && mainTexture is { IsDestroyed: false } texture)
            drawRegion = RegionThatFits(texture);
    }

    private Vector4 RegionThatFits(Texture texture)
    {
        float textureAspect = (float)(texture.Width + texture.Width % 2) / (texture.Height + texture.Height % 2);
        float widgetAspect = (float)mWidth / mHeight;
        float x = Math.Max(1 - textureAspect / widgetAspect, 0) / 2;
        float y = Math.Max(1 - widgetAspect / textureAspect, 0) / 2;
        return new Vector4(x, y, 1 - x, 1 - y);
    }
}
