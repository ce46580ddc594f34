namespace Ulvo.Scene;

/// <summary>The ring under the player's target.</summary>
public partial class TargetGFX : ScriptComponent
{
    public static readonly Color redColor = new(1, 0.1843f, 0);

    // TODO: keep the ring's colour in step with the target's hostility.
    public bool mIsEnemy;
    public Transform? mLogicParent;

    // TODO: follow this transform, and hide without one.
    public Transform? mParent { get; set; }

    // TODO: tint the ring.
    public Color mTargetGfxColor { get; set; }
}
