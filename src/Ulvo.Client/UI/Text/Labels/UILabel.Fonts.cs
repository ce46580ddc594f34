using Ulvo.App;

namespace Ulvo.UI;

// The label's font, and keeping up with the texture of a dynamic one.
public partial class UILabel
{
    public Crispness keepCrispWhenShrunk = Crispness.OnDesktop;

    [Authored]
    protected Font? mTrueTypeFont;

    [Authored]
    protected UIFont? mFont;

    [Authored]
    private Material? mMaterial;

    private static readonly HashSet<UILabel> mList = new(ReferenceEqualityComparer.Instance);

    public enum Crispness
    {
        Never,
        OnDesktop,
        Always,
    }

    /// <summary>Counts the rebuilds of dynamic fonts' textures.</summary>
    public static int g_fontRequestIndex { get; private set; }

    /// <summary>Null when the toolkit font is a dynamic one. Asking a label that has no toolkit font is logged.</summary>
    public UIFont? bitmapFont
    {
        get
        {
            if (mFont != null)
                return mFont.isDynamic ? null : mFont.Actual;
            EngineLog.Error("UILable没有设置字体。路径:" + GlobalFunction.GetGameObjectPath(GameObject));
            return null;
        }
        set
        {
            if (mFont == value)
                return;
            (mFont, mTrueTypeFont) = (value, null);
            Rebatch();
        }
    }

    public Font? trueTypeFont
    {
        get =>
            mTrueTypeFont != null ? mTrueTypeFont
            : mFont != null ? mFont.dynamicFont
            : null;
        set
        {
            if (mTrueTypeFont == value)
                return;
            (mFont, mTrueTypeFont) = (null, value);
            Rebatch();
            ProcessAndRequest();
        }
    }

    /// <summary>The <see cref="UIFont"/> or <see cref="Font"/> that was set.</summary>
    public Object? ambigiousFont
    {
        get => mFont != null ? mFont : mTrueTypeFont;
        set
        {
            if (value is UIFont || (value == null && mFont != null))
                bitmapFont = value as UIFont;
            else
                trueTypeFont = value as Font;
        }
    }

    public override Material? material
    {
        get =>
            mMaterial != null ? mMaterial
            : mFont != null ? mFont.material
            : mTrueTypeFont != null ? mTrueTypeFont.Material
            : null;
        set
        {
            if (mMaterial == value)
                return;
            mMaterial = value;
            Rebatch();
        }
    }

    public bool isValid => mFont != null || mTrueTypeFont != null;

    public int defaultFontSize =>
        trueTypeFont != null ? mFontSize
        : mFont != null ? mFont.defaultSize
        : Font.DefaultSize;

    /// <summary>Whether glyphs are drawn at the size that they have on the screen, instead of being scaled to it.</summary>
    public bool keepCrisp => keepCrispWhenShrunk == Crispness.Always && trueTypeFont != null;

    protected bool HasPackedFont => mFont != null && mFont.packedFontShader;

    protected bool HasPremultipliedFont => mFont != null && mFont.premultipliedAlphaShader;

    private float Density => keepCrisp && root is { } scaler ? scaler.pixelSizeAdjustment : 1;

    /// <summary>Has every label of a dynamic font filled again, also one that was being filled during a rebuild.</summary>
    internal static void MarkDynamicLabels()
    {
        foreach (UILabel label in mList)
            label.mChanged |= label.trueTypeFont != null;
    }

    /// <summary>The glyphs or the material of the toolkit font have changed.</summary>
    internal void OnFontEdited() => Rebatch();

    /// <summary>Asks a rebuilt font for all that the label shows.</summary>
    protected virtual void OnFontChanged_RequestCharacters(Font font)
    {
        if (mFinalFontSize > 0)
            font.RequestCharacters(mProcessedText ?? mText, Scalar.RoundToInt(mFinalFontSize / mDensity), mFontStyle);
    }

    protected override void OnInit()
    {
        base.OnInit();
        if (IsLive && mList.Add(this) && mList.Count == 1)
            Font.TextureRebuilt += OnFontChanged;
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (keepCrispWhenShrunk == Crispness.Always && mDensity != Density)
            MarkAsChanged();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused && trueTypeFont != null)
            Invalidate(false);
    }

    protected override void OnDisable()
    {
        if (mList.Remove(this) && mList.Count == 0)
            Font.TextureRebuilt -= OnFontChanged;
        base.OnDisable();
    }

    // This can run in the middle of another label's layout, so the filling is left to the panels' pass.
    private static void OnFontChanged(Font font)
    {
        g_fontRequestIndex++;
        foreach (UILabel label in mList)
        {
            if (label.panel == null || label.finalAlpha <= InvisibleAlpha || label.trueTypeFont != font)
                continue;
            label.OnFontChanged_RequestCharacters(font);
            label.MarkAsChanged();
        }
    }
}
