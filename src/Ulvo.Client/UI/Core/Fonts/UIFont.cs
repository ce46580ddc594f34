using QF;

namespace Ulvo.UI;

/// <summary>
/// A font for labels: one of the engine's dynamic fonts, or a bitmap font on a material or a sprite of an atlas. It is a
/// component of a template that labels refer to.
/// </summary>
public sealed partial class UIFont : ScriptComponent
{
    [Authored]
    private Material? mMat;

    [Authored]
    private UIFont? mReplacement;

    [Authored]
    private int mDynamicFontSize = 16;

    [Authored]
    private FontStyle mDynamicFontStyle;

    [Authored]
    private Font? mDynamicFont;

    [Authored]
    private string? mDynamicFontUri;

    private Font? mDynamicFontCache;
    private bool mDynamicFontLoaded;
    private bool _isRingBroken;

    /// <summary>The font that answers in place of this one.</summary>
    public UIFont? replacement
    {
        get => mReplacement;
        set
        {
            if (value == this)
                value = null;
            if (mReplacement == value)
                return;
            if (value != null && value.References(this))
                value.mReplacement = null;
            mReplacement = value;
            MarkAsChanged();
        }
    }

    public Font? dynamicFont
    {
        get => GetDynamicFont();
        set
        {
            UIFont actual = Actual;
            if (actual.mDynamicFont == value)
                return;
            if (actual.mDynamicFont != null)
                actual.mMat = null;
            actual.mDynamicFont = value;
            MarkAsChanged();
        }
    }

    public FontStyle dynamicFontStyle
    {
        get => Actual.mDynamicFontStyle;
        set => Change(ref Actual.mDynamicFontStyle, value);
    }

    public bool isDynamic => GetDynamicFont() != null;

    public bool isValid => isDynamic || bmFont.isValid;

    public int defaultSize
    {
        get => isDynamic ? Actual.mDynamicFontSize : bmFont.charSize;
        set => Actual.mDynamicFontSize = value;
    }

    public int size
    {
        get => defaultSize;
        set => defaultSize = value;
    }

    public Material? material
    {
        get
        {
            if (atlas != null)
                return atlas.spriteMaterial;
            Material? own = Actual.mMat;
            if (GetDynamicFont() is not { IsDestroyed: false } font || font.Material == own)
                return own;
            if (own == null)
                return font.Material;
            own.MainTexture = dynamicTexture;
            return own;
        }
        set => Change(ref Actual.mMat, value);
    }

    public Texture? texture => material is { IsDestroyed: false } source ? source.MainTexture : null;

    public Texture? dynamicTexture => GetDynamicFont() is { Material: { } source } ? source.MainTexture : null;

    public bool premultipliedAlphaShader =>
        atlas != null ? atlas.premultipliedAlpha : ShaderMgr.IsPremultiplied(Actual.mMat);

    /// <summary>Whether each channel of the texture holds other glyphs.</summary>
    public bool packedFontShader => atlas == null && ShaderMgr.ShaderNameContains(Actual.mMat, "Packed");

    /// <summary>The end of the chain of replacements.</summary>
    internal UIFont Actual
    {
        get
        {
            if (!_isRingBroken)
            {
                // Content can name a ring of replacements, in which no font would answer. The setter makes none.
                _isRingBroken = true;
                if (mReplacement != null && mReplacement.LeadsTo(this))
                    mReplacement = null;
            }
            return mReplacement == null ? this : mReplacement.Actual;
        }
    }

    public static bool CheckIfRelated(UIFont? a, UIFont? b) =>
        a != null && b != null && (a.References(b) || b.References(a));

    /// <summary>Whether a font is this one or among its replacements.</summary>
    public bool References(UIFont? font) => font == this || (Actual != this && mReplacement!.References(font));

    /// <summary>The dynamic font, which is loaded on first use. A missing one is not tried again until the font changes.</summary>
    public Font? GetDynamicFont()
    {
        if (Actual != this)
            return Actual.GetDynamicFont();
        if (!mDynamicFontLoaded)
        {
            mDynamicFontLoaded = true;
            mDynamicFontCache =
                mDynamicFont != null || string.IsNullOrEmpty(mDynamicFontUri)
                    ? mDynamicFont
                    : AssetMgr.Load<Font>(mDynamicFontUri);
        }
        return mDynamicFontCache;
    }

    /// <summary>Changes to the dynamic font of an asset name.</summary>
    public void ResetDynamicFont(string? uri)
    {
        (Actual.mDynamicFont, Actual.mDynamicFontUri) = (null, uri);
        MarkAsChanged();
    }

    /// <summary>Forgets what was looked up, and refreshes the active labels of this font. It searches the whole scene.</summary>
    public void MarkAsChanged()
    {
        UIFont actual = Actual;
        (actual.mDynamicFontCache, actual.mDynamicFontLoaded, actual.mSprite) = (null, false, null);
        symbols.ForEach(symbol => symbol.MarkAsChanged());
        foreach (UILabel label in SceneGraph.FindAll<UILabel>())
        {
            if (label.Enabled && CheckIfRelated(actual, label.ambigiousFont as UIFont))
                label.OnFontEdited();
        }
    }

    private bool LeadsTo(UIFont font)
    {
        HashSet<UIFont> seen = [];
        for (UIFont? next = this; next != null && seen.Add(next); )
            next = next.mReplacement;
        return seen.Contains(font);
    }

    private void Change<T>(ref T setting, T value)
    {
        if (EqualityComparer<T>.Default.Equals(setting, value))
            return;
        setting = value;
        MarkAsChanged();
    }
}
