/*
 * Looks up its parent's texture, button and collider once in Awake, then compares their state with
 * its own texture in every Update and switches texture and collider when they differ.
 */
namespace Ulvo.UI;

/// <summary>Covers the button above it with its own texture and collider while that cannot be used.</summary>
public sealed class UIDisabelGray : ScriptComponent
{
    /// <summary>Left out, the cover shows the button's own texture.</summary>
    public Texture? mainTexture;
    public Color mainColor = Color.White;

    private UITexture? mTexture;
    private UITexture? mSuperTexture;
    private UIButton? mSuperButton;
    private Collider2D? mSuperCollider;
    private Collider2D? mCollider;

    protected override void Awake()
    {
        (mTexture, mCollider) = (GetComponent<UITexture>(), GetComponent<Collider2D>());
        if (Transform.Parent is { } parent)
        {
            (mSuperTexture, mSuperButton) = (parent.GetComponent<UITexture>(), parent.GetComponent<UIButton>());
            mSuperCollider = parent.GetComponent<Collider2D>();
        }
        if (mTexture != null)
            mTexture.mainTexture = mainTexture;
    }

    protected override void Update()
    {
        if (mTexture == null || mSuperButton == null)
            return;
        // UIButton.isEnabled may switch just the collider and leave the component enabled, so both
        // are checked. A parent without a collider counts as unusable.
        bool covers = !mSuperButton.Enabled || mSuperCollider == null || !mSuperCollider.Enabled;
        if (mTexture.Enabled != covers)
        {
            mTexture.Enabled = covers;
            if (mCollider != null)
                mCollider.Enabled = covers;
        }
        // Copied on each update, so the cover follows a button whose texture changes later.
        if (mainTexture == null && mSuperTexture != null)
            mTexture.mainTexture = mSuperTexture.mainTexture;
    }
}
