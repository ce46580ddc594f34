/*
 * Compares, light by light, where the player stands with the ids held in mGuilds, and sends the
 * server a message on each mismatch. Check leaves that list alone; the static handlers below
 * change it, so a mismatch is sent again at each check until one of them settles it. The list is
 * static and outlives a task, so both the constructor and Enter empty it.
 */
using DrostClient;
using Jexa;
using Ulvo.App;
using Ulvo.Net;
using Ulvo.World;

namespace Ulvo.Scene;

/// <summary>Watches once a second which guild god lights the player stands in, and tells the server until the scripts confirm it.</summary>
public sealed class TickGuildGodLight : PlayerWatchTask
{
    private const string InLight = "in_light";
    private const string OutLight = "out_light";

    /// <summary>The lights that the player is in, as the scripts have confirmed.</summary>
    public static readonly List<int> mGuilds = [];

    public TickGuildGodLight(Player player)
        : base(eTaskType.TickGuildGodLight, player) => mGuilds.Clear();

    public override void Enter()
    {
        mGuilds.Clear();
        base.Enter();
    }

    public static void OnInLight(int id)
    {
        if (!mGuilds.Contains(id))
            mGuilds.Add(id);
    }

    public static void OnOutLight(int id)
    {
        if (!mGuilds.Remove(id) || GameControl.mPlayer is not { } player)
            return;
        // The lights still held are announced again: with 3 and 5 held, leaving 3 sends in_light
        // for 5. An id that was not held sends nothing.
        foreach (int held in mGuilds)
            Send(InLight, held, player.handle);
    }

    public static void OnLightCls() => mGuilds.Clear();

    public static void RemoveLight(int id) => mGuilds.Remove(id);

    public static void OnInitInLights(int id)
    {
        if (id != 0)
            mGuilds.Add(id);
    }

    protected override void Check()
    {
        if (ScnUnit.mGuildGodLights.Count == 0)
            return;
        Vector3 at = mPlayer.position;
        foreach (GuildGodLight light in ScnUnit.mGuildGodLights)
        {
            bool inside = ScnUnit.InsectAABB(light, at) && ScnUnit.InArea(light, at);
            bool isHeld = mGuilds.Contains(light.lightID);
            // Inside but not held sends in_light, held but no longer inside sends out_light, and
            // agreement sends nothing.
            if (inside != isHeld)
                Send(inside ? InLight : OutLight, light.lightID, mPlayer.handle);
        }
    }

    private static void Send(string op, int light, int player) =>
        NetLogicMng.Send(
            eCTS.eCTS_GuildGodLight,
            new JsonData
            {
                ["op"] = op,
                ["light_id"] = light,
                ["player"] = player,
            }
        );
}
