/*
 * Takes a real packed model through the body pool and checks the drawn picture. Loading and
 * skinning run through queues, so the test waits for the skin queue and then steps one more frame
 * before it counts pixels against the magenta background.
 */
using Ulvo.Asset;
using Ulvo.Sample;
using Ulvo.Tables;

namespace Ulvo.Client.Tests.Asset;

/// <summary>The sample's swordsman is generated as glTF and packed by the build.</summary>
public sealed class PooledModelDrawingTests()
    : ClientTest(options => DrawingTest.WithWindow(options with { ArchiveFolder = SampleGame.ArchiveFolder }, 128, 128))
{
    [Fact]
    public void A_packed_model_comes_out_of_its_pool_and_is_drawn()
    {
        StartAssets();
        PrefabPoolMgr.Init();
        TestTables.Put<mb_data_cha_pic>("id | bone | skins", "1 | zj_swordsman | swordsman");
        Camera camera = new GameObject().AddComponent<Camera>();
        (camera.Clear, camera.BackgroundColor) = (CameraClear.Color, Color.Magenta);
        camera.Transform.Position = new Vector3(0, 1, 2.5f);
        camera.Transform.LookAt(Vector3.Up);

        PrefabPoolMgr.bodyPool.Create(mb_data_cha_pic.Find(1)!);
        StepUntil(() => AssetPool_Skin.Instance.isQueueIdle);
        Step();

        // No background may show through at the model's place in the middle, while the strip of 30
        // columns at the left must be nothing but background, which rules out a picture that is
        // filled all over.
        Assert.Equal(0, DrawingTest.CountPixels(Color.Magenta, new PixelArea(61, 64, 6, 20)));
        Assert.Equal(30 * 128, DrawingTest.CountPixels(Color.Magenta, new PixelArea(0, 0, 30, 128)));
    }
}
