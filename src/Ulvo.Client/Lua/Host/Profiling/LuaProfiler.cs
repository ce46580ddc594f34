namespace Ulvo.Lua;

/// <summary>The long-frame profiler under another name.</summary>
public sealed class LuaProfiler : LuaBigTick;
