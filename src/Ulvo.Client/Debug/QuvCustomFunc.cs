using Quorvel.ZentromAutomation;
using Ulvo.App;
using Ulvo.Lua;

namespace Ulvo.Debug;

/// <summary>Lets the testing agent pass GM command lines to the scripts, through its call of a component's function.</summary>
public sealed class QuvCustomFunc : ScriptComponent
{
    /// <returns>Always the empty text: the scripts' answer is not used.</returns>
    public string run_gm(string? args)
    {
        AppLog.Warning("我运行了 run_gm");
        LuaMgr.Call("ui_new_gm", "ExecuteCommand", args);
        return "";
    }

    protected override void OnDestroy() => CustomHandler.UnRegisterCallBack("run_gm");
}
