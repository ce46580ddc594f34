using QF;
using Ulvo.Tables;

namespace Ulvo.UI;

/// <summary>Named sprites on the texture of one material. It is a component of a template that sprites refer to.</summary>
public sealed partial class UIAtlas : ScriptComponent
{
    private const string LanguageFolders = "Assets/Art/lang/res/";
    private const string TemplateExtension = ".template.json";

    private static readonly Dictionary<string, UIAtlas> mLangAtlas = new(10);

    [Authored]
    private List<UISpriteData> mSprites = [];

    [Authored]
    private float mPixelSize = 1;

    [Authored]
    private UIAtlas? mReplacement;

    private bool _isReplacementDecided;
    private Dictionary<string, int>? mSpriteIndices;
    private int _indexedCount;

    /// <summary>The atlas that answers in place of this one.</summary>
    public UIAtlas? replacement
    {
        get => VerifyReplacement() ? mReplacement : null;
        set
        {
            if (value == this)
                value = null;
            if (mReplacement == value)
                return;
            if (value != null && value.References(this))
                value.mReplacement = null;
            (mReplacement, _isReplacementDecided) = (value, true);
            MarkAsChanged();
        }
    }

    public List<UISpriteData> spriteList
    {
        get => Actual.mSprites;
        set => (Actual.mSprites, Actual.mSpriteIndices) = (value, null);
    }

    /// <summary>The UI units in a pixel of the texture.</summary>
    public float pixelSize
    {
        get => Actual.mPixelSize;
        set
        {
            value = Scalar.Clamp(value, 0.25f, 4);
            if (pixelSize == value)
                return;
            Actual.mPixelSize = value;
            MarkAsChanged();
        }
    }

    /// <summary>The end of the chain of replacements.</summary>
    private UIAtlas Actual => VerifyReplacement() ? mReplacement!.Actual : this;

    /// <summary>Loads the zone's own atlases. It must come before the first use of an atlas that they replace.</summary>
    public static void LoadLang()
    {
        string zone = LangMgr.instance == null ? LangMgr.defLangName : LangMgr.instance.zoneName;
        foreach (string file in AssetMgr.GetFiles($"{LanguageFolders}{zone}/tfile/GUI/res/AtlasX"))
        {
            if (
                file.EndsWith(TemplateExtension, StringComparison.OrdinalIgnoreCase)
                && AssetMgr.LoadComponent<UIAtlas>(file) is { } atlas
            )
                mLangAtlas[Path.GetFileName(file)[..^TemplateExtension.Length]] = atlas;
        }
    }

    public static bool CheckIfRelated(UIAtlas? a, UIAtlas? b) =>
        a != null && b != null && (a.References(b) || b.References(a));

    /// <summary>Whether an atlas is this one or among its replacements.</summary>
    public bool References(UIAtlas? atlas) => atlas == this || (VerifyReplacement() && mReplacement!.References(atlas));

    public UISpriteData? GetSprite(string? name) => string.IsNullOrEmpty(name) ? null : Actual.FindSprite(name);

    public UISpriteData? GetRandomSprite(string prefix)
    {
        List<UISpriteData> choices = spriteList.FindAll(sprite =>
            sprite.name.StartsWith(prefix, StringComparison.Ordinal)
        );
        return choices.Count == 0 ? null : choices[RandomSource.Range(0, choices.Count)];
    }

    public List<string> GetListOfSprites() => [.. spriteList.Select(sprite => sprite.name).Where(name => name != "")];

    /// <summary>The name that matches whole, else those that hold each of the words; in any case of letters.</summary>
    public List<string> GetListOfSprites(string? match)
    {
        List<string> names = GetListOfSprites();
        if (names.Find(name => name.Equals(match, StringComparison.OrdinalIgnoreCase)) is { } exact)
            return [exact];
        string[] words = (match ?? "").Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return names.FindAll(name => words.All(word => name.Contains(word, StringComparison.OrdinalIgnoreCase)));
    }

    public void SortAlphabetically() => spriteList.Sort((a, b) => string.CompareOrdinal(a.name, b.name));

    public void MarkSpriteListAsChanged()
    {
        (mSpriteIndices ??= []).Clear();
        for (int i = 0; i < mSprites.Count; i++)
            mSpriteIndices[mSprites[i].name] = i;
        _indexedCount = mSprites.Count;
    }

    /// <summary>Refreshes the active sprites and labels that draw from this atlas. It searches the whole scene.</summary>
    public void MarkAsChanged()
    {
        UIAtlas actual = Actual;
        foreach (UISprite sprite in SceneGraph.FindAll<UISprite>())
        {
            if (CheckIfRelated(actual, sprite.atlas))
                sprite.OnAtlasChanged();
        }
        // The plates' titles draw from a dynamic atlas that moves its sprites when it packs them all anew.
        foreach (HeadTopSprite sprite in SceneGraph.FindAll<HeadTopSprite>())
        {
            if (CheckIfRelated(actual, sprite.atlas))
                sprite.OnAtlasChanged();
        }
        IEnumerable<UIFont?> fonts = SceneGraph.FindAll<UILabel>().Select(label => label.ambigiousFont as UIFont);
        foreach (UIFont? font in fonts.Union(SceneGraph.FindAll<UIFont>()))
        {
            if (font != null && CheckIfRelated(actual, font.atlas))
                font.MarkAsChanged();
        }
    }

    internal static void Forget() => mLangAtlas.Clear();

    private bool VerifyReplacement()
    {
        if (!_isReplacementDecided)
        {
            _isReplacementDecided = true;
            if (mReplacement == null && mUri?.StartsWith(LanguageFolders, StringComparison.Ordinal) == true)
                mReplacement = mLangAtlas.GetValueOrDefault(Name);
            // A language atlas finds itself there, and content can name a ring of replacements.
            if (mReplacement != null && mReplacement.LeadsTo(this))
                mReplacement = null;
        }
        return mReplacement != null;
    }

    private bool LeadsTo(UIAtlas atlas)
    {
        HashSet<UIAtlas> seen = [];
        for (UIAtlas? next = this; next != null && seen.Add(next); )
            next = next.mReplacement;
        return seen.Contains(atlas);
    }

    // The list is open to callers, so the index is checked against it and never trusted.
    private UISpriteData? FindSprite(string name)
    {
        if (mSpriteIndices is null || _indexedCount != mSprites.Count)
            MarkSpriteListAsChanged();
        if (mSpriteIndices!.TryGetValue(name, out int index) && mSprites[index].name == name)
            return mSprites[index];
        foreach (UISpriteData sprite in mSprites)
        {
            if (sprite.name != name)
                continue;
            MarkSpriteListAsChanged();
            return sprite;
        }
        return null;
    }
}
