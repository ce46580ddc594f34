/*
 * Measures what a frame costs when nothing on the screen has changed. `Run` builds a fixed screen
 * and steps the engine once, so that the first fill and batching fall outside the measurement. It
 * then times a bare step against `Rebuild`, which forces that work again before the same step, and
 * measures what the bare step allocates. The list benchmark shares `MakeAtlas`.
 */
using Ulvo.UI;

namespace Ulvo.Bench.Cases;

/// <summary>A frame over 2,000 unchanged sprites in 10 panels, against one that fills and batches them all again.</summary>
internal static class UIIdle
{
    private const int Panels = 10;
    private const int PerPanel = 200;

    [Benchmark("ui-idle")]
    public static IEnumerable<Row> Run()
    {
        using var engine = new BenchEngine();
        BuildScreen();
        engine.Step();
        // Sprites that were never drawn would make the idle step look cheap. The active draw calls
        // must hold exactly 10 * 200 = 2,000 widgets, so a widget added anywhere else on this
        // screen would fail the check too.
        if (UIDrawCall.activeList.ToArray().Sum(drawCall => drawCall.widgetCount) != Panels * PerPanel)
            throw new InvalidOperationException("Not every sprite is drawn.");
        return
        [
            Row.Time(Measure.PairOnThread(engine.Step, Rebuild), 0.1),
            Row.Allocation(Measure.AllocatedBytes(engine.Step)),
        ];

        void Rebuild()
        {
            foreach (UIPanel panel in UIPanel.list)
            {
                foreach (UIWidget widget in panel.widgets.AsSpan())
                    widget.MarkAsChanged();
                panel.RebuildAllDrawCalls();
            }
            engine.Step();
        }
    }

    /// <summary>An atlas with the sprite "icon".</summary>
    public static UIAtlas MakeAtlas()
    {
        UIAtlas atlas = GameObject.CreateTemplate("atlas").AddComponent<UIAtlas>();
        atlas.material = new Material(BuiltInShaders.Sprite) { MainTexture = new Texture2D(32, 32) };
        atlas.spriteList.Add(
            new UISpriteData
            {
                name = "icon",
                width = 32,
                height = 32,
            }
        );
        return atlas;
    }

    private static void BuildScreen()
    {
        UIAtlas atlas = MakeAtlas();
        GameObject root = GlyphonTools.CreateUI(null, advanced3D: false, -1).GameObject;
        for (int row = 0; row < Panels; row++)
        {
            UIPanel panel = GlyphonTools.AddChild<UIPanel>(root);
            for (int column = 0; column < PerPanel; column++)
            {
                UISprite sprite = GlyphonTools.AddWidget<UISprite>(panel.GameObject, depth: column);
                (sprite.atlas, sprite.spriteName) = (atlas, "icon");
                // Columns are 5 units apart and rows 50, so x runs from -500 to 495 and y from
                // -250 to 200.
                sprite.Transform.LocalPosition = new Vector3(column * 5 - 500, row * 50 - 250);
            }
        }
    }
}
