/*
 * Blends between two colours and writes the result to the first UIWidget, Light or Renderer among
 * the object's components. ColorOf and Paint both go through FindTinted, so reading and writing
 * meet the same component; TweenAlpha uses the pair for objects without a UIRect. Begin takes the
 * present colour as its start, so a fade goes on from what is shown.
 */
namespace Ulvo.UI;

/// <summary>Tints a widget, a light, a sprite renderer or a material.</summary>
public sealed class TweenColor : UITweener
{
    public Color from = Color.White;
    public Color to = Color.White;

    public static TweenColor Begin(GameObject go, float duration, Color color)
    {
        TweenColor tween = Begin<TweenColor>(go, duration);
        (tween.from, tween.to) = (ColorOf(go), color);
        tween.SkipIfInstant();
        return tween;
    }

    /// <summary>
    /// White stands in where nothing can be tinted, or where a renderer's material is missing or
    /// destroyed.
    /// </summary>
    internal static Color ColorOf(GameObject target) =>
        FindTinted(target) switch
        {
            UIWidget widget => widget.color,
            Light light => light.Color,
            SpriteRenderer sprite => sprite.Color,
            Renderer { SharedMaterial: { IsDestroyed: false } material } => material.Color,
            _ => Color.White,
        };

    internal static void Paint(GameObject target, Color color)
    {
        switch (FindTinted(target))
        {
            case UIWidget widget:
                widget.color = color;
                break;
            case Light light:
                light.Color = color;
                break;
            case SpriteRenderer sprite:
                sprite.Color = color;
                break;
            case Renderer { Material: { IsDestroyed: false } material }:
                material.Color = color;
                break;
        }
    }

    protected override void OnUpdate(float factor, bool isFinished) => Paint(GameObject, Color.Lerp(from, to, factor));

    /// <summary>
    /// Component order decides: with a Light ahead of a UIWidget, only the light is tinted.
    /// </summary>
    private static Component? FindTinted(GameObject target)
    {
        foreach (Component component in target.Components)
        {
            if (component is UIWidget or Light or Renderer)
                return component;
        }
        return null;
    }
}
