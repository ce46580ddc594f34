using QF;
using Ulvo.App;
using Ulvo.Asset;

namespace Ulvo.UI;

// The material, which a lazy atlas loads on first use and gives up when nothing shows it.
public sealed partial class UIAtlas
{
    public bool mLazy;

    /// <summary>The material itself; without it, the one at <see cref="uri"/> is loaded.</summary>
    public Material? material;

    /// <summary>The frames that the texture pool waits before it unloads this atlas.</summary>
    public int mUnloadFrame = 50;

    [Authored]
    private string? mUri;

    private Material? mMaterial;
    private WeakReference<Material?>? mWeakMaterial;
    private bool mFail;
    private bool? mPMA;

    public bool isLazy => Actual.mLazy;

    /// <summary>The asset name of the material.</summary>
    public string? uri
    {
        get => Actual.mUri;
        set
        {
            UIAtlas actual = Actual;
            if (actual.mUri != value)
                (actual.mUri, actual.mWeakMaterial, actual.mFail) = (value, null, false);
        }
    }

    public Material? spriteMaterial
    {
        get => Actual.GetMaterial();
        set
        {
            UIAtlas actual = Actual;
            if (actual.mMaterial == value)
                return;
            (actual.mMaterial, actual.mPMA) = (value, null);
            MarkAsChanged();
        }
    }

    public Texture? texture => TextureOf(spriteMaterial);

    public bool premultipliedAlpha => Actual.mPMA ??= ShaderMgr.IsPremultiplied(spriteMaterial);

    private Material? LoadedLazyMaterial =>
        mLazy && mWeakMaterial is not null && mWeakMaterial.TryGetTarget(out Material? held) && held != null
            ? held
            : null;

    /// <summary>The texture of a lazy atlas while it is loaded. This never loads it.</summary>
    /// <remarks>
    /// Its callers are the unload passes of the texture pool, which ask every registered atlas for its texture: one that
    /// loaded here would bring back each atlas that it had just unloaded. Drawing loads through
    /// <see cref="spriteMaterial"/>.
    /// </remarks>
    public Texture? GetTexture() => TextureOf(Actual.LoadedLazyMaterial);

    /// <summary>Unloads a lazy atlas, unless its texture is being drawn.</summary>
    public bool Unload()
    {
        Texture? loaded = GetTexture();
        return !UIDrawCall.CheckActiveTexture(loaded) && !HeadTopDrawCall.CheckActiveTexture(loaded) && UnloadData();
    }

    /// <summary>Destroys the material and the texture of a lazy atlas. False when they were not loaded.</summary>
    public bool UnloadData()
    {
        UIAtlas actual = Actual;
        if (actual.LoadedLazyMaterial is not { } loaded)
            return false;
        Texture? loadedTexture = loaded.MainTexture;
        if (Global.showNetMsg)
            AppLog.Warning("AssetPool_Texture UIAtlas Unload: {0}", loadedTexture == null ? "" : loadedTexture.Name);
        actual.mWeakMaterial!.SetTarget(null);
        loaded.MainTexture = null;
        DestroyImmediate(loaded);
        DestroyImmediate(loadedTexture);
        return true;
    }

    private static Texture? TextureOf(Material? source) =>
        source != null && source.MainTexture != null ? source.MainTexture : null;

    private Material? GetMaterial()
    {
        if (mMaterial != null)
            return mMaterial;
        if (!mLazy)
            return mMaterial = LoadMaterial();
        if (LoadedLazyMaterial is { } held)
            return held;
        Material? loaded = LoadMaterial();
        if (loaded == null)
            return null;
        (mWeakMaterial ??= new WeakReference<Material?>(null)).SetTarget(loaded);
        AssetPoolMgr.poolTexture?.RegisterLazyAtlas(this);
        return loaded;
    }

    private Material? LoadMaterial()
    {
        if (material != null)
            return material;
        if (mFail || string.IsNullOrEmpty(mUri))
            return null;
        Material? loaded = AssetMgr.Load<Material>(mUri);
        mFail = loaded == null;
        return loaded;
    }
}
