using Ulvo.App;
using Ulvo.Asset;

namespace Ulvo.World;

/// <summary>The attach points of a model. Each gets an object when it is first asked for.</summary>
public sealed class HingeElement : ScriptComponent
{
    /// <summary>The name that means the model's root.</summary>
    public const string RootName = "0";

    public List<HingeItem> HingeItems = [];

    public Transform mTrans => Transform;

    public bool HaveHingePoint(string name) => name == RootName || Find(name, "") is not null;

    /// <inheritdoc cref="GetItemTrans"/>
    public Transform? GetHingeName(string name, bool active) =>
        name == RootName ? mTrans : GetItemTrans(Find(name, ""), active);

    /// <summary>The attach point whose name has that ending, or else the plain one.</summary>
    public Transform? GetHingeNameWithExt(string name, string? ext) =>
        name == RootName && string.IsNullOrEmpty(ext)
            ? mTrans
            : GetItemTrans(Find(name, ext) ?? Find(name, ""), active: true);

    /// <param name="active">Whether an attach point that is made now can show what hangs on it.</param>
    public Transform? GetItemTrans(HingeItem? item, bool active)
    {
        if (item is null || item.hinge != null)
            return item?.hinge;
        int lastSlash = item.path.LastIndexOf('/');
        Transform parent = (lastSlash > 0 ? mTrans.Find(item.path.AsSpan(0, lastSlash)) : null) ?? mTrans;
        Transform hinge = GameObjectPool.Spawn(item.name).Transform;
        hinge.SetParent(parent, keepWorldPose: false);
        hinge.SetLocalPose(item.position, Quaternion.Euler(item.rotation), item.scale);
        hinge.GameObject.SetActive(active);

        // The pools keep bones inactive until something hangs on them.
        for (Transform bone = parent; active && bone != mTrans && !bone.GameObject.ActiveSelf; bone = bone.Parent!)
            bone.GameObject.SetActive(true);
        return item.hinge = hinge;
    }

    public void SetActive(bool b)
    {
        foreach (HingeItem item in HingeItems)
        {
            if (item.hinge != null)
                item.hinge.GameObject.SetActive(b);
        }
    }

    /// <summary>
    /// Gives the attach points back. What hangs on them stays where it is in the world: an entity under the root that
    /// keeps live entities over a scene load, anything else at the top of the scene.
    /// </summary>
    public void Clear()
    {
        if (Global.theAppExit)
            return;
        foreach (HingeItem item in HingeItems)
        {
            if (item.hinge == null)
                continue;
            for (int i = item.hinge.ChildCount - 1; i >= 0; i--)
                EntityScript.LetGoOf(item.hinge.GetChild(i)!);
            GameObjectPool.Despawn(item.hinge.GameObject);
            item.hinge = null;
        }
    }

    private HingeItem? Find(ReadOnlySpan<char> name, ReadOnlySpan<char> ending)
    {
        foreach (HingeItem item in HingeItems)
        {
            ReadOnlySpan<char> whole = item.name;
            if (whole.Length == name.Length + ending.Length && whole.StartsWith(name) && whole.EndsWith(ending))
                return item;
        }
        return null;
    }
}
