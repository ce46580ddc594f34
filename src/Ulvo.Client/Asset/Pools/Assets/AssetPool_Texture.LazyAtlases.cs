using Ulvo.App;
using Ulvo.UI;

namespace Ulvo.Asset;

// The lazy atlases that are loaded, and the pass that unloads those which nothing shows.
public sealed partial class AssetPool_Texture
{
    /// <summary>Up to this many atlases each search the draw calls; for more, the drawn textures are gathered first.</summary>
    public const int usingMapCount = 5;

    private readonly List<WeakReference<UIAtlas>> allWeakAtlas = new(10);
    private readonly HashSet<Texture?> _drawnTextures = [];
    private int drawCallIndex;

    public void RegisterLazyAtlas(UIAtlas atlas)
    {
        if (Global.IsEnableAtlasAutoUnload && atlas.mLazy && !allWeakAtlas.Exists(entry => AtlasOf(entry) == atlas))
            allWeakAtlas.Add(new WeakReference<UIAtlas>(atlas));
    }

    private static UIAtlas? AtlasOf(WeakReference<UIAtlas> entry) =>
        entry.TryGetTarget(out UIAtlas? atlas) && atlas != null ? atlas : null;

    /// <returns>Whether the pass ran.</returns>
    private bool TickLazyAtlas()
    {
        if (!Global.IsEnableAtlasAutoUnload)
            allWeakAtlas.Clear();
        if (allWeakAtlas.Count == 0 || drawCallIndex == UIDrawCall.drawIndex)
            return false;
        drawCallIndex = UIDrawCall.drawIndex;
        if (allWeakAtlas.Count <= usingMapCount)
            allWeakAtlas.RemoveAll(static entry => AtlasOf(entry) is not { } atlas || atlas.Unload());
        else
            UnloadAllUndrawn();
        return true;
    }

    // Rather than grouping the atlases by their texture, the pass gathers the textures that draw calls show and unloads
    // every atlas whose texture is not among them, which lets the same atlases go. Each atlas is read and unloaded in one
    // step, so none can be found gone between the two; one with nothing loaded simply leaves the register.
    private void UnloadAllUndrawn()
    {
        try
        {
            foreach (UIDrawCall drawCall in UIDrawCall.activeList)
                _drawnTextures.Add(drawCall.mainTexture);
            foreach (HeadTopDrawCall drawCall in HeadTopDrawCall.activeList)
                _drawnTextures.Add(drawCall.mainTexture);
            allWeakAtlas.RemoveAll(UnloadUnlessDrawn);
        }
        catch (Exception exception)
        {
            AppLog.Error("TickLazyAtlas exception {0}", exception);
        }
        finally
        {
            _drawnTextures.Clear();
        }
    }

    private bool UnloadUnlessDrawn(WeakReference<UIAtlas> entry)
    {
        UIAtlas? atlas = AtlasOf(entry);
        if (atlas?.GetTexture() is { } texture && _drawnTextures.Contains(texture))
            return false;
        atlas?.UnloadData();
        return true;
    }
}
