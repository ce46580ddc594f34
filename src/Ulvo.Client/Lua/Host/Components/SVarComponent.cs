using Ulvo.App;
using Ulvo.Lua;

namespace LuaExt;

/// <summary>Holds the table of an object's script variables.</summary>
public sealed class SVarComponent : ScriptComponent
{
    // A handle, since an object that is never active gets no callback in which to release a bare reference.
    private LuaTableX? svar;

    /// <summary>Pushes the table, which is made on first use.</summary>
    public void Push() => (svar ??= new LuaTableX()).Push();

    protected override void OnDestroy()
    {
        if (!Global.theAppExit)
            svar?.Dispose();
        svar = null;
    }
}
