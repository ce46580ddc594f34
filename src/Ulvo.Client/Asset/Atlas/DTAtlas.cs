using Ulvo.App;
using Ulvo.UI;

namespace QF.DTAtlas;

/// <summary>An atlas whose texture holds only the sprites that are shown at the moment.</summary>
public sealed class DTAtlas : ScriptComponent
{
    private const TextureFormat s_TextureFormat = TextureFormat.RGBA32;

    private readonly DTAtlasPack atlasPack = new();
    private readonly Dictionary<string, SpriteEntry> loadSprites = new(50);
    private readonly Dictionary<string, SpriteEntry> packSprites = new(50);
    private byte[]? datas;

    public UIAtlas Atlas { get; private set; } = null!;
    public int AtlasWidth { get; private set; }
    public int AtlasHeight { get; private set; }

    /// <summary>The whole texture, with the bottom row first.</summary>
    private byte[] Texels => datas ??= new byte[AtlasWidth * AtlasHeight * SpriteInf.BytesPerTexel];

    /// <summary>Overwrites the record that has the entry's name, or appends one.</summary>
    public static UISpriteData AddSprite(List<UISpriteData> sprites, SpriteEntry entry)
    {
        UISpriteData? record = sprites.Find(sprite => sprite.name == entry.name);
        if (record is null)
            sprites.Add(record = new UISpriteData { name = entry.name });
        (record.x, record.y, record.width, record.height) = (entry.x, entry.y, entry.width, entry.height);
        return record;
    }

    public void InitAtlas(int width, int height, int padding)
    {
        (AtlasWidth, AtlasHeight, datas) = (width, height, null);
        Atlas = GameObject.GetOrAddComponent<UIAtlas>();
        if (Atlas.spriteMaterial == null)
            Atlas.spriteMaterial = new Material(ShaderMgr.Load("Unlit/Transparent Colored", false));
        atlasPack.Init(width, height, padding);
    }

    /// <summary>
    /// Adds a reference to a sprite. One that is unknown or does not fit changes nothing and answers false: its caller
    /// then holds no reference, and must give none back, or it would take the reference of another.
    /// </summary>
    public bool AddSprite(string name, bool isMajor)
    {
        if (DTAtlasMgr.Instance!.GetSprinteInf(name) is not { } sprite)
            return false;
        if (GetPackSprite(name) is { } packed)
        {
            packed.reference++;
            return true;
        }
        PackResult result = atlasPack.AddBlock(name, sprite.width, sprite.height, isMajor);
        if (result == PackResult.failure)
            return false;

        // An entry kept from a file that has since been loaded again would paint the texels of the old sprite.
        if (!loadSprites.TryGetValue(name, out SpriteEntry? entry) || !ReferenceEquals(entry.Source, sprite))
            loadSprites[name] = entry = new SpriteEntry(sprite);
        entry.reference = 1;
        packSprites[name] = entry;
        if (result == PackResult.single)
            PackSingle(entry);
        else
            PackAll();
        return true;
    }

    public void RemoveSprite(string name)
    {
        if (GetPackSprite(name) is not { } entry || --entry.reference > 0)
            return;
        packSprites.Remove(name);
        ClearSpriteAtlas(entry);
    }

    public SpriteEntry? GetPackSprite(string name)
    {
        if (!packSprites.TryGetValue(name, out SpriteEntry? entry))
            AppLog.Warning("DTAtlas pack sprite not exist!" + name);
        return entry;
    }

    /// <summary>Empties the atlas and frees its texture, which the next sprite brings back.</summary>
    public void Destory()
    {
        packSprites.Clear();
        loadSprites.Clear();
        atlasPack.Init(AtlasWidth, AtlasHeight, atlasPack.padding);
        datas = null;
        if (Atlas == null)
            return;
        if (Atlas.spriteMaterial is { } material)
        {
            DestroyImmediate(material.MainTexture);
            material.MainTexture = null;
        }
        UpdateAtlasSprites();
    }

    private void PackSingle(SpriteEntry entry)
    {
        Paint(entry);
        GenerateTexture();
        UpdateAtlasSprite(entry);
    }

    private void PackAll()
    {
        Array.Clear(Texels);
        foreach (SpriteEntry entry in packSprites.Values)
            Paint(entry);
        GenerateTexture();
        UpdateAtlasSprites();
        Atlas.MarkAsChanged();
    }

    private void ClearSpriteAtlas(SpriteEntry entry)
    {
        atlasPack.RemoveBlock(entry.name);
        for (int row = 0; row < entry.height; row++)
            RowOf(entry, row).Clear();
        GenerateTexture();
        UpdateAtlasSprites();
    }

    private void Paint(SpriteEntry entry)
    {
        BinBlock node = atlasPack.FindBlock(entry.name)!.fit!;
        (entry.x, entry.y) = (node.x, node.y);
        int stride = entry.width * SpriteInf.BytesPerTexel;
        for (int row = 0; row < entry.height; row++)
            entry.Source.datas.AsSpan(row * stride, stride).CopyTo(RowOf(entry, row));
    }

    // Places count from the top of the texture; rows, of the sprite and of the buffer, from the bottom.
    private Span<byte> RowOf(SpriteEntry entry, int row) =>
        Texels.AsSpan(
            ((AtlasHeight - entry.y - entry.height + row) * AtlasWidth + entry.x) * SpriteInf.BytesPerTexel,
            entry.width * SpriteInf.BytesPerTexel
        );

    private void GenerateTexture()
    {
        Material material = Atlas.spriteMaterial!;
        if (material.MainTexture is not Texture2D { IsDestroyed: false } texture)
            material.MainTexture = texture = new Texture2D(AtlasWidth, AtlasHeight, s_TextureFormat);
        texture.LoadRawData(Texels);
    }

    private void UpdateAtlasSprite(SpriteEntry entry)
    {
        AddSprite(Atlas.spriteList, entry);
        Atlas.MarkSpriteListAsChanged();
    }

    // Widgets hold on to their records, so those of the sprites that stay are updated in place.
    private void UpdateAtlasSprites()
    {
        Atlas.spriteList.RemoveAll(record => !packSprites.ContainsKey(record.name));
        foreach (SpriteEntry entry in packSprites.Values)
            AddSprite(Atlas.spriteList, entry);
        Atlas.MarkSpriteListAsChanged();
    }

    /// <summary>A sprite's place in the atlas, and how many additions keep it there.</summary>
    public sealed class SpriteEntry(SpriteInf source)
    {
        public int x { get; internal set; }
        public int y { get; internal set; }
        public int reference { get; internal set; }
        public string name => Source.name;
        public int width => Source.width;
        public int height => Source.height;

        internal SpriteInf Source { get; } = source;
    }
}
