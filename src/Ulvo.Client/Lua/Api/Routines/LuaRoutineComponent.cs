namespace Ulvo.Lua;

/// <summary>Hosts script routines on an object that has no component for them.</summary>
public sealed class LuaRoutineComponent : ScriptComponent;
