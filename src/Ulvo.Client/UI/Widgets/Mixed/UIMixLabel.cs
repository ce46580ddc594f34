using System.Diagnostics.CodeAnalysis;

namespace Ulvo.UI;

/// <summary>
/// Shows a text in which atlas sprites and textures stand between braces, laid out as child widgets cloned from three
/// templates and recycled per kind. The layout is redone on each change, never per frame.
/// </summary>
public sealed partial class UIMixLabel : UIWidget
{
    private const string LabelTemplate = "GUI/ui_mixedLabel/mixLabel";
    private const string SpriteTemplate = "GUI/ui_mixedLabel/mixSprite";
    private const string TextureTemplate = "GUI/ui_mixedLabel/mixTexture";
    private const string TextureFolder = "GUI/res/Textures/";

    public UIAtlas? mAtlas;

    [Authored]
    public string mText = "";
    public int mFontSize = 16;
    public int mLineSpace = 3;
    public double mRatio = 1.8;
    public Overflow mOverflow;
    public UILabel.Effect mEffectStyle;
    public GameObject? mixLabel;
    public GameObject? mixSprite;
    public GameObject? mixTexture;

    private readonly List<LabelType> list = [];
    private readonly List<GameObject> labelCur = [];
    private readonly List<GameObject> labelCaches = [];
    private readonly List<GameObject> spriteCur = [];
    private readonly List<GameObject> spriteCaches = [];
    private readonly List<GameObject> textureCur = [];
    private readonly List<GameObject> textureCaches = [];
    private string mHexEncod = "";

    public enum Overflow
    {
        /// <summary>One line per explicit break; the widget takes the width of the content.</summary>
        ResizeFreely,

        /// <summary>Runs wrap at the widget's width; the widget takes the height.</summary>
        ResizeHeight,
    }

    public enum InfoType
    {
        None,
        Label,
        Sprite,
        Texture,
    }

    /// <summary>One item of the text: a run, a line feed, a sprite name or a texture path.</summary>
    public sealed class LabelType(string info, InfoType type)
    {
        public readonly string info = info;
        public readonly InfoType type = type;
    }

    [AllowNull]
    public string text
    {
        get => mText;
        set
        {
            if (value == mText)
                return;
            if (string.IsNullOrEmpty(value))
            {
                if (mText != "")
                {
                    mText = "";
                    MarkAsChanged();
                    Reset();
                }
            }
            else
            {
                mText = value;
                MarkAsChanged();
                Rebuild();
            }
            if (autoResizeBoxCollider)
                ResizeCollider();
        }
    }

    /// <summary>Recolours the runs and lays the text out again; sprites and textures keep their own colour.</summary>
    public void SetColor(Color value)
    {
        if (value == color)
            return;
        color = value;
        foreach (GameObject child in labelCur)
            if (child.GetComponent<UILabel>() is { } label)
                label.color = value;
        MarkAsChanged();
        Rebuild();
    }

    public void ProcessAndRequest() { }

    protected override void OnInit()
    {
        base.OnInit();
        LoadTemplates();
    }

    private void Rebuild()
    {
        Reset();
        ParseSymbol(mText, list);
        ShowSymbol(list);
        CalPivot();
    }

    private void LoadTemplates()
    {
        if (mixLabel != null && mixSprite != null && mixTexture != null)
            return;
        mixLabel = QF.AssetMgr.Load<GameObject>(LabelTemplate);
        mixSprite = QF.AssetMgr.Load<GameObject>(SpriteTemplate);
        mixTexture = QF.AssetMgr.Load<GameObject>(TextureTemplate);
    }

    private void Reset()
    {
        LoadTemplates();
        mHexEncod = "";
        if (mFontSize == 0)
            mFontSize = 16;
        if (mLineSpace < 0)
            mLineSpace = 3;
        list.Clear();
        foreach (
            List<GameObject> kind in new[] { labelCur, labelCaches, spriteCur, spriteCaches, textureCur, textureCaches }
        )
            kind.Clear();
        foreach (Transform child in Transform.Children)
        {
            GameObject go = child.GameObject;
            if (go.GetComponent<UILabel>() != null)
                (go.ActiveSelf ? labelCur : labelCaches).Add(go);
            else if (go.GetComponent<UISprite>() != null)
                (go.ActiveSelf ? spriteCur : spriteCaches).Add(go);
            else if (go.GetComponent<UITexture>() != null)
                (go.ActiveSelf ? textureCur : textureCaches).Add(go);
        }
        InitCaches();
    }

    private void InitCaches()
    {
        foreach (
            (List<GameObject> cur, List<GameObject> caches) in new[]
            {
                (labelCur, labelCaches),
                (spriteCur, spriteCaches),
                (textureCur, textureCaches),
            }
        )
            while (cur.Count > 0)
            {
                GameObject go = cur[0];
                cur.RemoveAt(0);
                caches.Add(go);
                go.SetActive(false);
            }
    }

    private void CalPivot()
    {
        Vector2 share = pivotOffset;
        float px = mWidth * share.x;
        float py = mHeight * (1 - share.y);
        // Only what this layout placed moves: other children keep the place they were given.
        foreach (List<GameObject> placed in new[] { labelCur, spriteCur, textureCur })
        foreach (GameObject go in placed)
            go.Transform.LocalPosition += new Vector3(-px, py, 0);
    }
}
