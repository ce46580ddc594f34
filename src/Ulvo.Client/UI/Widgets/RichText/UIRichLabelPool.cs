namespace Ulvo.UI;

/// <summary>Spare children shared by the rich labels that applied it, such as the lines of one chat list.</summary>
public sealed class UIRichLabelPool : ScriptComponent
{
    /// <summary>Source objects of new children, by <see cref="UIRichLabel.RichChildType"/>.</summary>
    public GameObject?[]? mSourcePrefab;

    public readonly LinkedList<UIRichLabel.RichChildBase> mCacheChild = new();

    public GameObject? GetSourcePrefab(UIRichLabel.RichChildType type) =>
        mSourcePrefab != null && (int)type < mSourcePrefab.Length ? mSourcePrefab[(int)type] : null;

    /// <summary>Forgets the spares; they stay, inactive, under the rich labels that had them.</summary>
    public void Reset() => mCacheChild.Clear();
}
