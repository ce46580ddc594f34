/*
 * Gives scripts free functions over CoolDownMgr, which holds the cooldowns keyed by id. Scripts
 * write an entry with one of the two add functions, query it by the same id, and shorten or remove
 * it. Nothing is cached here, so each call goes directly to the store.
 */
using Ulvo.World;
using static Ulvo.Lua.LuaApi;

namespace Ulvo.Lua;

// The cooldowns of skills and items, kept by the cooldown store.
public sealed partial class LuaReg_QF
{
    private static void RegCooldowns()
    {
        FunctionV(
            "Game_AddCooldown",
            "Writes a cooldown: id, full and remaining seconds, charges left, extra, sections and seconds a section.",
            (int id, int all, int remaining, int token, int extra, int section, int sectionTime) =>
                CoolDownMgr.AddCooldown(id, all, remaining, token, extra, section, sectionTime)
        );
        // Takes the first three values of the fuller form and passes them to a separate store
        // method, with its own query in Game_IsCooldown1.
        FunctionV(
            "Game_AddCooldown1",
            "Writes a simple cooldown: id, full and remaining seconds.",
            (int id, int all, int remaining) => CoolDownMgr.AddCooldown1(id, all, remaining)
        );
        Function(
            "Game_GetCDRemainToken",
            "The charges left while it cools down; -1 otherwise.",
            (int id) => CoolDownMgr.GetCDRemainToken(id)
        );
        Function(
            "Game_GetCDRemaintime",
            "The seconds left, negative once run out; 0 without a cooldown.",
            (int id) => CoolDownMgr.GetCDRemaintime(id)
        );
        // Asking can change the store, so a later query for the same id may find no entry.
        Function(
            "Game_IsCooldown",
            "Whether it cools down with no charge ready; forgets a cooldown that has run out.",
            (int id) => CoolDownMgr.IsCoolDown(id)
        );
        Function(
            "Game_IsCooldown1",
            "Whether a simple cooldown runs; forgets it once run out.",
            (int id) => CoolDownMgr.IsCoolDown1(id)
        );
        FunctionV(
            "Game_DelCooldown",
            "Forgets a cooldown.",
            (int id) =>
            {
                // The statement body keeps the lambda free of a result, as FunctionV expects,
                // whatever Remove returns.
                CoolDownMgr.Remove(id);
            }
        );
        FunctionV(
            "Game_ChgCDMaxTime",
            "Cuts the seconds left to that many; never lengthens.",
            (int id, int time) => CoolDownMgr.ChgCDMaxTime(id, time)
        );
    }
}
