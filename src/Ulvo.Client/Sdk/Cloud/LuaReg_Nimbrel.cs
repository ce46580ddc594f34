/*
 * Registers a script function that initialises the game-cloud SDK with a game id and key.
 */
using Nimbrel;
using Ulvo.App;

namespace Ulvo.Lua;

/// <summary>The module Nimbrel, through which the scripts initialise the game-cloud SDK.</summary>
public sealed class LuaReg_Nimbrel : LuaReg
{
    public static void Reg()
    {
        using RegModule scope = RegM("Nimbrel", "The game-cloud SDK.");
        Function(
            "LoadNimbrel",
            "(gameId, gameKey) Initialises the SDK; always true, the result is logged.",
            LoadNimbrel
        );
    }

    private static bool LoadNimbrel(int gameId, string? gameKey)
    {
        Result result = INimbrel.Instance.Initialize(new InitializeInfo(gameId, gameKey));
        // The log is the only place where a failure shows, since the script receives true whatever
        // the error code.
        AppLog.Log("INimbrel: init gameId=" + gameId + ", rst=" + (int)result.ErrorCode);
        return true;
    }
}
