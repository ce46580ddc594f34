using Ulvo.UI;

namespace Tavrel.Glyphon;

/// <summary>What the fonts, images and fills of the device share: the objects they make under the widget.</summary>
internal static class GlyphonObjects
{
    /// <summary>A new object under the widget's transform, on its layer, with its centre in the middle of the rectangle.</summary>
    public static GameObject Create(Transform parent, string name, HtRect rect, float z)
    {
        var child = new GameObject(name, parent) { Layer = parent.GameObject.Layer };
        child.Transform.LocalPosition = new Vector3(rect.X + rect.Width / 2, -rect.Height / 2 - rect.Y, z);
        child.Transform.LocalScale = Vector3.One;
        return child;
    }

    public static Color ToColor(HtColor color) => new Color32(color.R, color.G, color.B, color.A);

    /// <summary>Registers the object under its key, and makes it report its link when clicked.</summary>
    public static void Finish(GameObject target, UIWidget widget, string? key, string? link)
    {
        if (GlyphonHTML.currentHTML == null)
            return;
        if (key != null)
            GlyphonHTML.currentHTML.keyObjects.Add(key, target);
        if (link == null)
            return;
        if (UICamera.eventHandler is { eventType: UICamera.EventType.World2D or UICamera.EventType.UI2D })
            target.AddComponent<BoxCollider2D>().Size = new Vector2(widget.width, widget.height);
        else
        {
            BoxCollider box = target.AddComponent<BoxCollider>();
            (box.Center, box.Size) = (new Vector3(0, 0, -0.25f), new Vector3(widget.width, widget.height, 1));
            box.IsTrigger = true;
        }
        if (target.GetComponent<Collider2D>() is { } flat)
            flat.IsTrigger = true;
        target.AddComponent<GlyphonLinkText>().linkText = link;
        UIButtonColor tint = target.AddComponent<UIButtonColor>();
        Color color = widget.color;
        float factor = HtEngine.LinkPressedFactor;
        (tint.tweenTarget, tint.hover, tint.duration) = (target, ToColor(HtEngine.LinkHoverColor), 0);
        tint.pressed = new Color(color.r * factor, color.g * factor, color.b * factor, color.a);
        UIButtonMessage message = target.AddComponent<UIButtonMessage>();
        (message.target, message.functionName) = (GlyphonHTML.currentHTML.GameObject, HtEngine.LinkFunctionName);
    }
}
