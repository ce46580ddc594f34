using Ulvo.App;
using Ulvo.UI;

namespace QF.DTAtlas;

/// <summary>Loads the sprites of the run-time atlases and passes requests on by atlas name.</summary>
public sealed class DTAtlasMgr : ScriptComponent
{
    public const string DTA_BIN_PATH = "GUI/res/Atlas/dta";

    private static DTAtlasMgr? _instacne;

    private readonly Dictionary<string, DTAtlas> loadAtlas = [];

    // One map for all atlases: a sprite's name is unique over all files.
    private readonly Dictionary<string, SpriteInf> spriteInfs = [];

    // The sprites that each atlas's file brought, for an atlas that is loaded again after its object was destroyed.
    private readonly Dictionary<string, List<string>> fileSprites = [];

    public static DTAtlasMgr? Instance => _instacne == null ? null : _instacne;

    /// <summary>While off, sprites are neither added nor removed.</summary>
    public bool Enable { get; set; }

    /// <summary>A second call changes nothing, not even the switch.</summary>
    public static void Init(bool enable)
    {
        if (_instacne != null)
            return;
        _instacne = GameApp.CreateManagerObject("DTAtlasMgr").AddComponent<DTAtlasMgr>();
        _instacne.Enable = enable;
    }

    /// <summary>Loads an atlas, or activates it again.</summary>
    /// <exception cref="InvalidDataException">The file is missing or damaged, or repeats a name. Nothing of it is kept.</exception>
    public void AddDTAData(string atlasName)
    {
        if (Find(atlasName) is { } loaded)
        {
            loaded.GameObject.SetActive(true);
            return;
        }
        string file = DTA_BIN_PATH + "/" + atlasName;
        byte[] bytes = AssetMgr.LoadBytes(file) ?? throw new InvalidDataException($"The atlas file {file} is missing.");
        var data = DTAtlasData.Parse(bytes, file);

        if (fileSprites.Remove(atlasName, out List<string>? earlier))
            earlier.ForEach(name => spriteInfs.Remove(name));
        HashSet<string> names = [.. spriteInfs.Keys];
        if (data.Sprites.Find(sprite => !names.Add(sprite.name)) is { } repeated)
            throw new InvalidDataException($"The atlas file {file} repeats the sprite {repeated.name}.");
        foreach (SpriteInf sprite in data.Sprites)
            spriteInfs.Add(sprite.name, sprite);
        fileSprites[atlasName] = [.. data.Sprites.Select(sprite => sprite.name)];

        DTAtlas atlas = loadAtlas[atlasName] = new GameObject("DTAtlas", Transform).AddComponent<DTAtlas>();
        atlas.InitAtlas(data.Width, data.Height, data.Padding);
    }

    public bool IsLoadDTAtlas(string name) => Find(name) is not null;

    public UIAtlas? GetAtlas(string name) => Find(name)?.Atlas;

    public SpriteInf? GetSprinteInf(string name) => spriteInfs.GetValueOrDefault(name);

    /// <summary>False when no reference was taken, which the caller must then not give back.</summary>
    /// <param name="isMajor">Placed first when the atlas is laid out again.</param>
    public bool AddSprite(string atlasName, string spriteName, bool isMajor) =>
        Enable && Find(atlasName) is { } atlas && atlas.AddSprite(spriteName, isMajor);

    public void RemoveSprite(string atlasName, string spriteName)
    {
        if (Enable)
            Find(atlasName)?.RemoveSprite(spriteName);
    }

    /// <summary>Empties and hides an atlas. It stays loaded.</summary>
    public void Destory(string name)
    {
        if (Find(name) is not { } atlas)
            return;
        atlas.Destory();
        atlas.GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        foreach (DTAtlas atlas in loadAtlas.Values)
        {
            atlas.Destory();
            DestroyImmediate(atlas);
        }
        loadAtlas.Clear();
    }

    private DTAtlas? Find(string name) =>
        loadAtlas.GetValueOrDefault(name) is { IsDestroyed: false } atlas ? atlas : null;
}
