/*
 * Copies the anchors' offsets into the public fields when enabled, then writes the fields back in
 * every LateUpdate, which overwrites offsets set elsewhere in the meantime.
 */
namespace Ulvo.UI;

/// <summary>Offers the offsets of its rectangle's anchors as numbers that a clip can animate.</summary>
public sealed class AnimatedAnchor : ScriptComponent
{
    public float Left;
    public float Top;
    public float Right;
    public float Bottom;

    private UIRect? _rect;

    protected override void OnEnable()
    {
        _rect = GetComponent<UIRect>();
        if (_rect == null)
            return;
        (Left, Right) = (_rect.leftAnchor.absolute, _rect.rightAnchor.absolute);
        (Bottom, Top) = (_rect.bottomAnchor.absolute, _rect.topAnchor.absolute);
    }

    /// <summary>
    /// The casts cut towards zero: 2.9 becomes 2, and -2.9 becomes -2.
    /// </summary>
    protected override void LateUpdate()
    {
        if (_rect == null)
            return;
        (_rect.leftAnchor.absolute, _rect.rightAnchor.absolute) = ((int)Left, (int)Right);
        (_rect.bottomAnchor.absolute, _rect.topAnchor.absolute) = ((int)Bottom, (int)Top);
    }
}
