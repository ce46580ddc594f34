/*
 * Supplies the child widgets that show a rich label's runs, reusing cached ones before building
 * new ones. GetLabel, GetSprite and GetTexture end the previous run, ask SelectCacheChildByType
 * for a child and otherwise build one through NewChild; either way it ends up in mUsedChild and
 * mCurLineChild. Only a plain text run may instead go on in the previous label. Put is the way
 * back: it hides the child and appends it to a cache list, which is the shared pool's when there
 * is one, except for multi labels.
 */
namespace Ulvo.UI;

// The child widgets, and the cache lists that keep them between texts.
public sealed partial class UIRichLabel
{
    public enum RichChildType
    {
        None,
        Label,
        Sprite,
        Texture,
        MultiLabel,
        Max,
    }

    /// <summary>A child widget of a rich label.</summary>
    public abstract class RichChildBase(RichChildType type, Transform trans)
    {
        /// <summary>
        /// Must agree with the class: the cache search goes by this value and has already moved the
        /// child to mUsedChild when the caller tests its class.
        /// </summary>
        public readonly RichChildType mType = type;
        public readonly Transform mTrans = trans;

        public virtual Vector3 GetPosition() => mTrans.LocalPosition;

        public virtual void OnGet(UIRichLabel richLabel)
        {
            // A child from a shared pool may hang under another rich label. One that is already
            // under this label keeps its old position until it is placed again.
            if (mTrans.Parent != richLabel.Transform)
            {
                mTrans.SetParent(richLabel.Transform, false);
                mTrans.LocalPosition = Vector3.Zero;
                if (mTrans.GetComponent<UIWidget>() is { } widget)
                    widget.ParentHasChanged();
            }
            mTrans.GameObject.SetActive(true);
        }

        /// <summary>
        /// Only adds to the cache; taking the child out of mUsedChild and mCurLineChild is left to
        /// the caller.
        /// </summary>
        public virtual void Put(UIRichLabel richLabel)
        {
            GlyphonTools.SetActiveSelf(mTrans.GameObject, false);
            richLabel.GetCacheList(mType).AddLast(this);
        }

        /// <summary>
        /// A positive offset moves the child down: at y -20, an offset of 6 gives -26.
        /// </summary>
        public virtual void AdjustCurLinePos(float offset) => mTrans.LocalPosition -= new Vector3(0, offset, 0);

        public void PlaceAt(float x, float y) => mTrans.LocalPosition = new Vector3(x, y, 0);
    }

    /// <summary>A label child that shows one or more runs.</summary>
    public class RichChildLabel(UILabel label, BoxCollider2D? collider, RichChildType type = RichChildType.Label)
        : RichChildBase(type, label.Transform)
    {
        public readonly UILabel mLabel = label;
        public readonly BoxCollider2D? mCollider = collider;
        /// <summary>
        /// True while the font size has been applied to the current text; a change of text or a
        /// return to the cache clears it.
        /// </summary>
        public bool updateFont;

        public virtual int GetWidth() => mLabel.width;

        public virtual bool UpdateFont(int fontSize)
        {
            // Equal size alone is not enough: after SetText a label already at 20 is still updated
            // for 20 and returns true, so that its size counts towards the line height.
            if (mLabel.fontSize == fontSize && updateFont)
                return false;
            updateFont = true;
            mLabel.fontSize = fontSize;
            mLabel.UpdateGlyphonText();
            return true;
        }

        public virtual void SetText(string text) => (mLabel.text, updateFont) = (text, false);

        public virtual void AppendText(string text) => (mLabel.text, updateFont) = (mLabel.text + text, false);

        public void SetColliderEnabled(bool enabled)
        {
            // A label copied from a prefab may have no collider.
            if (mCollider != null)
                mCollider.Enabled = enabled;
        }

        public override void Put(UIRichLabel richLabel)
        {
            updateFont = false;
            // A recycled child must not answer a click with an earlier text's link.
            if (mLabel.GetComponent<UIEventListener>() is { } listener)
                listener.onClick = null;
            // Comes last, so that the child is already reset when it enters a cache that other
            // rich labels may draw from.
            base.Put(richLabel);
        }
    }

    /// <summary>A sprite child: an atlas sprite, a coin or an animated face.</summary>
    public sealed class RichChildSprite(UISprite sprite, UISpriteAnimation? anim)
        : RichChildBase(RichChildType.Sprite, sprite.Transform)
    {
        public readonly UISprite mSprite = sprite;
        public readonly UISpriteAnimation? mAnim = anim;
    }

    public sealed class RichChildTexture(UITexture texture) : RichChildBase(RichChildType.Texture, texture.Transform)
    {
        public readonly UITexture mTexture = texture;
    }

    /// <summary>
    /// Multi label children stay in this label's own cache even when a shared pool is set.
    /// </summary>
    private LinkedList<RichChildBase> GetCacheList(RichChildType type) =>
        type == RichChildType.MultiLabel || mRichLabelPool == null ? mCacheChild : mRichLabelPool.mCacheChild;

    /// <summary>
    /// Moves the first cached child of the type to mUsedChild, or returns null. Put appends at the
    /// end, so the child that has waited longest is reused first.
    /// </summary>
    private RichChildBase? SelectCacheChildByType(RichChildType type)
    {
        LinkedList<RichChildBase> cache = GetCacheList(type);
        for (LinkedListNode<RichChildBase>? node = cache.First, next; node != null; node = next)
        {
            // Read before any removal, because a removed node no longer has a Next.
            next = node.Next;
            // A shared pool can outlive a rich label that was destroyed before the pool was reset; its children went
            // with it and are dropped here instead of being laid out unseen.
            if (node.Value.mTrans == null)
            {
                cache.Remove(node);
                continue;
            }
            // One list holds children of several types, so the others are passed over and stay
            // cached.
            if (node.Value.mType != type)
                continue;
            RichChildBase child = node.Value;
            child.OnGet(this);
            cache.Remove(node);
            mUsedChild.AddLast(child);
            return child;
        }
        return null;
    }

    /// <summary>
    /// Gives a copy of the pool's prefab when prefabs are in use and one exists for the type, else
    /// a bare object. Callers therefore look for the component before adding it.
    /// </summary>
    private GameObject NewChild(RichChildType type)
    {
        GameObject? template = mUsePrefabPool && mRichLabelPool != null ? mRichLabelPool.GetSourcePrefab(type) : null;
        return template != null ? GlyphonTools.AddChild(GameObject, template)! : GlyphonTools.AddChild(GameObject);
    }

    private RichChildLabel GetLabel(bool isLink)
    {
        // A plain run goes on in the previous label and is not entered in the lists again. A link
        // always takes a child of its own, as the collider covers a whole label.
        if (!isLink && mPrevLabel != null)
        {
            mPrevLabel.SetColliderEnabled(false);
            UpdateFontSize(mPrevLabel);
            return mPrevLabel;
        }
        ForgetPreviousRun();
        if (SelectCacheChildByType(RichChildType.Label) is RichChildLabel cached)
        {
            cached.SetColliderEnabled(isLink);
            UpdateFontSize(cached);
            // The cache search has already entered the child in mUsedChild, so only the line is
            // left to fill; a new label below needs both.
            mCurLineChild.Add(cached);
            return cached;
        }
        RichChildLabel label = CreateLabel();
        label.mLabel.bitmapFont = mFont;
        label.mLabel.text = "";
        label.SetColliderEnabled(isLink);
        mUsedChild.AddLast(label);
        UpdateFontSize(label);
        mCurLineChild.Add(label);
        return label;
    }

    private RichChildLabel CreateLabel()
    {
        GameObject go = NewChild(RichChildType.Label);
        // A prefab's label keeps its own settings; the defaults below are only for a bare object.
        if (go.GetComponent<UILabel>() is { } copied)
            return new RichChildLabel(copied, go.GetComponent<BoxCollider2D>());
        go.Name = "label";
        UILabel label = go.AddComponent<UILabel>();
        (label.alignment, label.supportEncoding, label.rawPivot) = (GlyphonText.Alignment.Left, true, Pivot.BottomLeft);
        (label.overflowMethod, label.autoResizeBoxCollider) = (UILabel.Overflow.ResizeFreely, true);
        BoxCollider2D collider = go.AddComponent<BoxCollider2D>();
        go.AddComponent<UIDragScrollView>();
        return new RichChildLabel(label, collider);
    }

    private RichChildSprite GetSprite(bool isFace)
    {
        ForgetPreviousRun();
        if (SelectCacheChildByType(RichChildType.Sprite) is not RichChildSprite child)
        {
            GameObject go = NewChild(RichChildType.Sprite);
            UISprite sprite = go.GetComponent<UISprite>() ?? NewSprite(go);
            UISpriteAnimation anim = go.GetComponent<UISpriteAnimation>() ?? go.AddComponent<UISpriteAnimation>();
            child = new RichChildSprite(sprite, anim);
            mUsedChild.AddLast(child);
        }
        // Set on every call, because a recycled sprite may have shown an animated face before and
        // would go on animating.
        if (child.mAnim != null)
            (child.mAnim.snap, child.mAnim.Enabled) = (false, isFace);
        mCurLineChild.Add(child);
        return child;
    }

    private RichChildTexture GetTexture()
    {
        ForgetPreviousRun();
        // The search enters a cached child in mUsedChild itself, so only a newly built one is
        // added in this branch.
        if (SelectCacheChildByType(RichChildType.Texture) is not RichChildTexture child)
        {
            GameObject go = NewChild(RichChildType.Texture);
            UITexture texture = go.GetComponent<UITexture>() ?? NewTexture(go);
            child = new RichChildTexture(texture);
            mUsedChild.AddLast(child);
        }
        mCurLineChild.Add(child);
        return child;
    }

    private static UISprite NewSprite(GameObject go)
    {
        go.Name = "sprite";
        UISprite sprite = go.AddComponent<UISprite>();
        // With this pivot the position given to PlaceAt is the sprite's lower left corner, as for
        // labels and textures.
        sprite.rawPivot = Pivot.BottomLeft;
        return sprite;
    }

    private static UITexture NewTexture(GameObject go)
    {
        go.Name = "texture";
        UITexture texture = go.AddComponent<UITexture>();
        texture.rawPivot = Pivot.BottomLeft;
        return texture;
    }

    private void UpdateFontSize(RichChildLabel child)
    {
        int size = GetFontSize();
        // The line height only grows here: in a line of 20, a run of 26 raises it to 26 and a
        // following run of 18 leaves it there.
        if (child.UpdateFont(size) && size > mCurLineHeight)
            mCurLineHeight = size;
    }
}
