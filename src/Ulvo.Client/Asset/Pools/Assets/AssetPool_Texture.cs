using QF;
using Ulvo.App;
using Ulvo.Scene;
using Ulvo.UI;

namespace Ulvo.Asset;

/// <summary>
/// The pool of textures. It also collects what hidden UI gives back and unloads it piece by piece, in quiet times only
/// and never while it is drawn.
/// </summary>
public sealed partial class AssetPool_Texture : AssetPoolX<Texture>
{
    /// <summary>The frames between two passes.</summary>
    public const int delay = 450;

    /// <summary>Taken off the wait after each unload, so that a backlog drains faster.</summary>
    public const int delayReduce = 40;

    private readonly List<string> allAsset = new(50);
    private readonly List<UIAtlas> allAtlas = new(10);
    private readonly List<Texture> allTextures = new(10);
    private int mDelay = delay;
    private int dirtyFrame;
    private int loadCount;

    public static void DestroyTexture(Texture? texture) => Object.DestroyImmediate(texture);

    public void Add(string? uri)
    {
        if (!string.IsNullOrEmpty(uri))
            HandOver(allAsset, uri);
    }

    /// <summary>Ignored while lazy atlases are unloaded automatically.</summary>
    public void Add(UIAtlas? atlas)
    {
        if (atlas != null && !Global.IsEnableAtlasAutoUnload && HandOver(allAtlas, atlas))
            mDelay = atlas.mUnloadFrame;
    }

    public void Add(Texture? texture)
    {
        if (texture != null)
            HandOver(allTextures, texture);
    }

    /// <summary>Runs at the end of every frame, and does one piece of work when its wait is over.</summary>
    public void Tick()
    {
        if (Clock.FrameCount - dirtyFrame < mDelay)
            return;
        dirtyFrame = Clock.FrameCount;
        if (SceneLoad.isAssetUnsafe)
            return;
        if (loadCount != AssetMgr.loadCount)
            loadCount = AssetMgr.loadCount;
        else if (!TickLazyAtlas() && (TakeAtlas() || TakeTexture() || TakeUri()))
            dirtyFrame -= delayReduce;
    }

    // Head-top plates draw from the same textures as the UI, so what one of them still shows is left alone too.
    private static bool IsDrawn(Texture texture) =>
        UIDrawCall.CheckActiveTexture(texture) || HeadTopDrawCall.CheckActiveTexture(texture);

    /// <returns>False when the item was already listed.</returns>
    private bool HandOver<T>(List<T> list, T item)
    {
        dirtyFrame = Clock.FrameCount;
        if (list.Contains(item))
            return false;
        list.Add(item);
        return true;
    }

    private bool TakeAtlas()
    {
        if (allAtlas is not [var atlas, ..])
            return false;
        allAtlas.RemoveAt(0);
        atlas.Unload();
        mDelay = allAtlas is [var next, ..] ? next.mUnloadFrame : delay;
        return true;
    }

    private bool TakeTexture()
    {
        if (allTextures is not [var texture, ..])
            return false;
        allTextures.RemoveAt(0);
        if (!IsDrawn(texture))
            DestroyTexture(texture);
        return true;
    }

    private bool TakeUri()
    {
        if (allAsset is not [.., var uri])
            return false;
        Texture? texture = AssetMgr.GetAsset<Texture>(uri);
        if (texture == null && AssetMgr.CheckAsyncRequest(uri))
            return false;
        allAsset.RemoveAt(allAsset.Count - 1);
        if (texture == null || IsDrawn(texture))
            return true;

        cacheDict.GetValueOrDefault(uri)?.Clear();
        // A bundle's texture may have other users, and is left to the sweep for unused assets.
        if (AssetMgr.GetAssetInfo(uri) is { sourceType: AssetMgr.SourceType.Package, fileType: PkgFileType.Texture2D })
            DestroyTexture(texture);
        return true;
    }
}
