using Ulvo.Lua;

namespace LuaExt;

/// <summary>Calls a script function whenever its object becomes active.</summary>
public sealed class OnEnableComponent : ScriptComponent
{
    public LuaFunction? fnOnEnable;

    public static OnEnableComponent CheckArg(GameObject obj) => obj.GetOrAddComponent<OnEnableComponent>();

    protected override void OnEnable() => ScriptCallbacks.Run(fnOnEnable);

    protected override void OnDestroy() => ScriptCallbacks.Release(ref fnOnEnable);
}
