/*
 * Gives scripts a shadowCastingMode property on the engine's renderers, which reads and writes
 * ShadowCasting on the renderer itself, so no state is kept here.
 */
namespace Ulvo.Lua;

/// <summary>What scripts add to renderers: how they cast shadows.</summary>
public sealed class LuaReg_Renderer : LuaReg
{
    public static void Reg()
    {
        using RegObjectX<Renderer> type = RegX<Renderer, Component>("MotrixEngine.Renderer", "The engine's renderers.");
        type.Property<ShadowCasting>(
            "shadowCastingMode",
            "How it casts shadows: Off, On, TwoSided or ShadowsOnly.",
            self => self.ShadowCasting,
            (self, mode) => self.ShadowCasting = mode
        );
    }
}
