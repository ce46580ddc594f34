using DrostClient;
using Jexa;
using Ulvo.App;
using Ulvo.Net;
using Ulvo.World;

namespace Ulvo.Scene;

/// <summary>Watches once a second which guild god lights the player stands in, and tells the server until the scripts confirm it.</summary>
public sealed class TickGuildGodLight : ITask
{
    private const float CheckSeconds = 1;
    private const string InLight = "in_light";
    private const string OutLight = "out_light";

    /// <summary>The lights that the player is in, as the scripts have confirmed.</summary>
    public static readonly List<int> mGuilds = [];

    private float mRestTime;

    public TickGuildGodLight(Player player)
        : base(eTaskType.TickGuildGodLight)
    {
        mPlayer = player;
        mGuilds.Clear();
    }

    public Player mPlayer { get; }

    public override void Enter()
    {
        mGuilds.Clear();
        mRestTime = 0;
    }

    public override bool LogicTick()
    {
        mRestTime -= Clock.FixedDeltaTime;
        if (mRestTime > 0)
            return true;
        mRestTime = CheckSeconds;
        Check();
        return true;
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

    private void Check()
    {
        if (ScnUnit.mGuildGodLights.Count == 0)
            return;
        Vector3 at = mPlayer.position;
        foreach (GuildGodLight light in ScnUnit.mGuildGodLights)
        {
            bool inside = ScnUnit.InsectAABB(light, at) && ScnUnit.InArea(light, at);
            bool isHeld = mGuilds.Contains(light.lightID);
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
