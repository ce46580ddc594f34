using Ulvo.Lua;

namespace LuaExt;

/// <summary>Calls script functions in every frame and in every pass of the immediate GUI.</summary>
public sealed class UpdateComponent : ScriptComponent
{
    public LuaFunction? fnUpdate;
    public LuaFunction? fnOnGUI;

    public static UpdateComponent CheckArg(GameObject obj) => obj.GetOrAddComponent<UpdateComponent>();

    protected override void Update() => ScriptCallbacks.Run(fnUpdate);

    protected override void OnGui() => ScriptCallbacks.Run(fnOnGUI);

    protected override void OnDestroy()
    {
        ScriptCallbacks.Release(ref fnUpdate);
        ScriptCallbacks.Release(ref fnOnGUI);
    }
}
