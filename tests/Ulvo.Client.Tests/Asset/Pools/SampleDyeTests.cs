/*
 * Checks that a dye given before a beast's model has loaded still reaches the loaded material:
 * code 00FF00FF must arrive as opaque green in _MaskColor, and 0.5 as _MaskBrightness.
 */
using Ulvo.Asset;
using Ulvo.Testing;
using Ulvo.World;

namespace Ulvo.Client.Tests.Asset;

public sealed class SampleDyeTests : SampleWorldTest
{
    [Fact]
    public void A_dye_given_as_soon_as_a_beast_is_readied_shows_once_its_model_has_loaded()
    {
        Creature beast = SpawnNpc(default, Beast);
        AssetPool_Skin.Dye(beast, "00FF00FF", 0.5f);
        Step();
        AwaitLoads(beast);

        Material coat = beast.mSkinMeshRender!.Material!;
        Assert.Equal(
            ((Color)new Color32(0, 255, 0, 255), 0.5f),
            (coat.GetColor("_MaskColor"), coat.GetFloat("_MaskBrightness"))
        );
    }
}
