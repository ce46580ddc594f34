using Ulvo.App;
using Ulvo.Asset;

namespace Ulvo.UI;

/// <summary>Hands the texture or atlas of one widget to the texture pool when it is hidden.</summary>
public sealed class UIAutoUnload : ScriptComponent
{
    public UIWidget? widget;

    protected override void OnDisable() => HandOver();

    protected override void OnDestroy() => HandOver();

    private void HandOver()
    {
        if (Global.theAppExit || widget == null || AssetPoolMgr.poolTexture is not { } pool)
            return;
        switch (widget)
        {
            case UILazyTexture lazy:
                pool.Add(lazy.uri);
                break;
            case UISprite sprite:
                pool.Add(sprite.atlas);
                break;
            // Its own texture only: one that it shows through its material belongs to the material, which others share.
            case UITexture picture:
                pool.Add(picture.GetTexture());
                picture.mainTexture = null;
                break;
            case UIHttpTexture download:
                pool.Add(download.GetTexture());
                download.uri = null;
                break;
        }
    }
}
