using Ulvo.Lua;
using Ulvo.UI;

namespace LuaExt;

/// <summary>Calls a script function, or else hides its object, when the user clicks outside some objects.</summary>
public sealed class ClickOuter : ScriptComponent
{
    private GameObject?[] ignores = [];
    private LuaFunction? fn;

    /// <summary>Sets up argument 1 with the list of objects at a stack index and the function behind it, if any.</summary>
    public static bool Load(int idx)
    {
        if (!LuaReg.IsTable(idx))
            return false;
        var inside = (GameObject?[])LuaReg.GetTableArray(idx, typeof(GameObject));
        ClickOuter component = LuaReg.GetSelf<GameObject>().GetOrAddComponent<ClickOuter>();
        ScriptCallbacks.Release(ref component.fn);
        component.ignores = inside;
        component.fn = LuaApi.lua_isfunction(LuaMgr.m_L, idx + 1) ? LuaReg.Get<LuaFunction>(idx + 1) : null;
        return true;
    }

    public void OnClick(GameObject? obj)
    {
        // The toolkit calls every listener that was subscribed when the click began, also one that an earlier
        // listener's script has just hidden: that one has left the notification and hears no more.
        if (!IsLive)
            return;
        if (
            obj != null
            && Array.Exists(ignores, ignored => ignored != null && obj.Transform.IsChildOf(ignored.Transform))
        )
            return;
        if (fn is null)
            GameObject.SetActive(false);
        else
            ScriptCallbacks.Run(fn);
    }

    protected override void OnEnable() => UICamera.onClick += OnClick;

    protected override void OnDisable() => UICamera.onClick -= OnClick;

    protected override void OnDestroy() => ScriptCallbacks.Release(ref fn);
}
