using Ulvo.Lua;
using Ulvo.UI;

namespace Ulvo.Asset;

/// <summary>Shows the template of a given name under its own object, and gives it up after a while hidden.</summary>
public sealed class UILoadRes : ScriptComponent
{
    /// <summary>Called once, after the next pass.</summary>
    public static Action? onUpdateFinished;

    private static readonly LinkedList<UILoadRes> items = [];

    /// <summary>The widget whose panel gives the instance its sorting order.</summary>
    public UIWidget? target;
    public string? uri;

    /// <summary>The seconds for which a hidden loader keeps its instance; 0 or less is for ever.</summary>
    public int life = 30;

    private LinkedListNode<UILoadRes>? node;
    private int tick = LuaMgr.GetTickCount();
    private bool fail;
    private string? uri_;

    public GameObject? data { get; private set; }

    public static void UpdateAll()
    {
        int now = LuaMgr.GetTickCount();
        LinkedListNode<UILoadRes>? next = items.First;

        // A loader that a new instance brings along waits for the next pass.
        for (int left = items.Count; left > 0 && next is not null; left--)
        {
            UILoadRes loader = next.Value;
            next = next.Next;
            loader.Serve(now);
        }

        Action? finished = onUpdateFinished;
        onUpdateFinished = null;
        finished?.Invoke();
    }

    protected override void OnEnable() => node ??= items.AddLast(this);

    private void Serve(int now)
    {
        // A destroyed loader leaves the list, where it would otherwise be passed over at every pass for ever.
        if (IsDestroyed)
            Unlink();
        else if (IsLive)
        {
            tick = now;
            FollowUri();
        }
        else if (life > 0 && unchecked(now - tick) > life * 1000L)
        {
            Unlink();
            DropInstance();
        }
    }

    private void FollowUri()
    {
        if (uri != uri_)
        {
            (uri_, fail) = (uri, false);
            DropInstance();
        }
        if (data != null || fail || string.IsNullOrEmpty(uri) || (target != null && target.panel == null))
            return;

        GameObject? template = AssetPoolMgr.poolGameObject.LoadAsset<GameObject>(uri);
        fail = template == null;
        if (template != null)
            Show(template);
    }

    private void Show(GameObject template)
    {
        data = Clone(template, Transform);
        data.Transform.ResetLocalPose();
        if (target == null || target.panel == null)
            return;
        foreach (Renderer renderer in data.GetComponentsInChildren<Renderer>(includeInactive: true))
            renderer.SortingOrder = target.panel.sortingOrder;
    }

    private void DropInstance()
    {
        Destroy(data);
        data = null;
    }

    private void Unlink()
    {
        items.Remove(node!);
        node = null;
    }
}
