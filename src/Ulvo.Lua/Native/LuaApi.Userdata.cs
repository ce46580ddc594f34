using System.Runtime.InteropServices;

namespace Ulvo.Lua;

public abstract partial class LuaApi
{
    /// <summary>Pushes a new userdata that carries a slot number of the object translator.</summary>
    [DllImport(Library)]
    public static extern void pelm_newudata(nint L, int slot);

    /// <summary>The slot number that the userdata at the index carries; -1 for any other value.</summary>
    [DllImport(Library), SuppressGCTransition]
    public static extern int pelm_rawnetobj(nint L, int index);

    /// <summary>The light userdata that marks the translator's metatables.</summary>
    [DllImport(Library), SuppressGCTransition]
    public static extern nint pelm_gettag();

    /// <summary>Pushes the userdata that the weak table holds for the slot; pushes nothing when there is none.</summary>
    public static bool tavu_pushudata(nint L, int weakTable, int slot) => RawPushudata(L, weakTable, slot) != 0;

    [DllImport(Library, EntryPoint = "tavu_pushudata"), SuppressGCTransition]
    private static extern int RawPushudata(nint L, int weakTable, int slot);

    /// <summary>Pushes a new userdata for the slot, with that metatable, and enters it in the weak table.</summary>
    [DllImport(Library)]
    public static extern void tavu_pushnewudata(nint L, int metatable, int weakTable, int slot);
}
