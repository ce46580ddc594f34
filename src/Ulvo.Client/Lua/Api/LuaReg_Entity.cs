using Ulvo.World;

namespace Ulvo.Lua;

/// <summary>What scripts see of entities.</summary>
public sealed partial class LuaReg_Entity : LuaReg
{
    // TODO: register the entities' properties and functions.
    public static void Reg() => LuaMgr.Weak.AddTypeInfo<EntityScript.LuaWeak_TypeInfo>(typeof(EntityScript));
}
