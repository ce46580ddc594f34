/*
 * Builds a small object tree in code: a canvas, a button under it, and an image and a label under
 * the button. Child makes each nested object with its CanvasRect. Nothing is kept in fields, so
 * each call to initObject builds another canvas.
 */
namespace Nimbrel;

// A retained-mode sample beside the immediate page: one button on a screen canvas that writes "Click" to the log.
public sealed partial class NimbrelBehaviour
{
    public void initObject()
    {
        var canvas = new GameObject("canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasRect>();

        GameObject button = Child(canvas, "button", new Vector2(120, 60));
        CanvasButton control = button.AddComponent<CanvasButton>();
        button.AddComponent<CanvasImage>();

        GameObject image = Child(button, "Image", new Vector2(120, 60));
        CanvasImage target = image.AddComponent<CanvasImage>();
        target.Color = new Color(1, 0.3f, 0.3f, 0.5f);
        // The button's target graphic is the tinted child image, not the CanvasImage on the button
        // itself.
        control.TargetGraphic = target;

        GameObject label = Child(button, "Text", Vector2.Zero);
        // Child has already added the CanvasRect, so this lookup finds one. The anchors then span
        // the parent from (0, 0) to (1, 1), while Size stays zero.
        CanvasRect stretched = label.GetComponent<CanvasRect>()!;
        (stretched.AnchorMin, stretched.AnchorMax) = (Vector2.Zero, Vector2.One);
        CanvasText text = label.AddComponent<CanvasText>();
        (text.Text, text.Font, text.FontSize) = ("Hello", Font.Default, 28);
        (text.Color, text.Alignment) = (Color.Yellow, TextAlignment.Center);

        control.Clicked.AddListener(() => EngineLog.Log("Click"));
    }

    private static GameObject Child(GameObject parent, string name, Vector2 size)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(parent.Transform, keepWorldPose: false);
        CanvasRect area = child.AddComponent<CanvasRect>();
        (area.Size, area.Position) = (size, Vector2.Zero);
        return child;
    }
}
