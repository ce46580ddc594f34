using QF;
using Ulvo.App;
using Ulvo.Asset;

namespace Ulvo.UI;

/// <summary>Hands the textures and atlases of a whole screen to the texture pool when it is hidden, and reloads its pictures.</summary>
public sealed class UIAutoUnloadBatch : ScriptComponent
{
    public const int minUnloadFrame = 50;

    /// <summary>The frames that the pool waits before it unloads one of these atlases.</summary>
    public int UnloadFrame = 300;
    public UIAtlas?[] atlases = [];

    /// <summary>The asset names of textures.</summary>
    public string[] assets = [];
    public TextureInfo[] textures = [];

    private bool isLoaded;

    protected override void Awake() => LoadAll();

    protected override void OnEnable() => LoadAll();

    protected override void OnDisable() => UnloadAll();

    protected override void OnDestroy() => UnloadAll();

    private void LoadAll()
    {
        if (isLoaded)
            return;
        isLoaded = true;
        foreach (TextureInfo info in textures)
        {
            if (info.texture != null && info.texture.mainTexture == null && !string.IsNullOrEmpty(info.uri))
                info.texture.mainTexture = AssetMgr.Load<Texture>(info.uri);
        }
    }

    private void UnloadAll()
    {
        if (Global.theAppExit || AssetPoolMgr.poolTexture is not { } pool)
            return;
        UnloadFrame = Math.Max(UnloadFrame, minUnloadFrame);
        isLoaded = false;
        foreach (string uri in assets)
            pool.Add(uri);
        foreach (UIAtlas? atlas in atlases)
        {
            if (atlas == null || Global.IsEnableAtlasAutoUnload)
                continue;
            atlas.mUnloadFrame = UnloadFrame;
            pool.Add(atlas);
        }
        foreach (TextureInfo info in textures)
        {
            if (info.texture == null)
                continue;
            pool.Add(info.uri);
            info.texture.mainTexture = null;
        }
    }

    /// <summary>A widget, and the asset name of the texture that it shows.</summary>
    public struct TextureInfo
    {
        public UITexture? texture;
        public string? uri;
    }
}
