/*
 * Draws a red quad behind a 40 by 40 widget and reads single pixels to show that UICoverScene
 * keeps the scene from being drawn there, and that disabling it brings the scene back.
 */
using Ulvo.UI;

namespace Ulvo.Client.Tests.UI.Widgets;

public sealed class SceneCoverTests() : UITest(draws: true)
{
    [Fact]
    public void The_scene_is_not_drawn_behind_a_widget_that_covers_it()
    {
        PutAssets([.. UIShaders(), ("Shader/Test/EarlyZ", ReadShader("Shader/Test/EarlyZ"))]);
        Camera main = Props.AddCamera();
        main.CullingMask = 1;
        Props.AddQuad(Props.Paint(Color.Red), new Vector3(0, 0, 50), size: 100);
        UIWidget cover = Add<UIWidget>();
        cover.SetDimensions(40, 40);
        cover.GameObject.SetActive(false);
        UICoverScene scene = cover.GameObject.AddComponent<UICoverScene>();
        cover.GameObject.SetActive(true);
        Step();
        AssertPixel(Black, 0, 0);
        // A 40-wide widget centred on 0 ends at 20, so 30 lies outside it.
        AssertPixel(Red, 30, 0);

        scene.Enabled = false;
        Step();
        AssertPixel(Red, 0, 0);
    }
}
