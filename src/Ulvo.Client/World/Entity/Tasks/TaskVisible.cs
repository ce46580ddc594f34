using Ulvo.App;
using Ulvo.Lua;

namespace Ulvo.World;

/// <summary>Once a second, hides the players that matter least until no more are shown than the settings allow.</summary>
public sealed class TaskVisible() : ITask(eTaskType.PlayerVisible)
{
    private const eOptType Reason = eOptType.eOptType_GameCfg;
    private const float Interval = 1;

    private static readonly Comparison<(Player Player, MyComparer.Rank Rank)> ByRank = static (a, b) =>
        a.Rank.CompareTo(b.Rank);

    /// <summary>A story's own limit; negative when the player's setting holds.</summary>
    public static int maxShowPlayerNum_Story = -1;

    private readonly List<(Player Player, MyComparer.Rank Rank)> _ranked = [];
    private float lastUpdateTime;

    public override bool LogicTick()
    {
        if (Clock.Time - lastUpdateTime <= Interval)
            return true;
        lastUpdateTime = Clock.Time;
        if (GameControl.mPlayer != null)
            Cull(GameControl.mPlayer);
        return true;
    }

    private void Cull(Player me)
    {
        int limit = maxShowPlayerNum_Story >= 0 ? maxShowPlayerNum_Story : GameConfig.GetInstance().GetShowPlayerNum();
        bool allFit = limit >= ScnUnit.Players.Count;
        // Each player is judged once, not at each comparison: the judging asks the scripts.
        _ranked.Clear();
        foreach (Player player in ScnUnit.Players)
            _ranked.Add((player, allFit ? default : MyComparer.RankOf(player, me)));
        if (!allFit)
            _ranked.Sort(ByRank);

        for (int rank = 0; rank < _ranked.Count; rank++)
        {
            Player player = _ranked[rank].Player;
            if (allFit)
                player.SetVisible(Reason, true);
            Show(
                player,
                rank < limit || PKRule.IsMyMaster(player) || PKRule.IsTeam(me, player) || PKRule.IsEnemy(me, player)
            );
        }
    }

    private static void Show(Player player, bool shown)
    {
        // A passenger shares the lot of its driver.
        if (player.mRide == null)
            player.SetVisible(Reason, shown);
        else if (player.IsDriver())
            ShowWithPassengers(player.mRide, shown);

        FlyUnit.SetFlyPlayerVision(player, shown);
        Creature? pet = player.AidPet;
        if (pet != null)
            pet.SetVisible(Reason, shown);
    }

    private static void ShowWithPassengers(Creature ride, bool shown)
    {
        ride.SetVisible(Reason, shown);
        foreach (Creature? passenger in ride.mPassengers ?? [])
        {
            if (passenger != null)
                passenger.SetVisible(Reason, shown);
        }
    }

    /// <summary>Orders players by how much the controlled player wants to see them.</summary>
    public sealed class MyComparer : IComparer<Player>
    {
        private const string ScriptModule = "ui_primary";

        private static readonly Func<Player, Player, bool>[] Preferences =
        [
            (player, me) => player == me,
            (player, _) => LuaMgr.Call<bool, Player>(ScriptModule, "HaveHotNotify", player),
            (player, _) => player.mAiGroup == (int)eAiGroup.eAiGroup_PK_mode1,
            (player, _) => LuaMgr.Call<bool, Player>(ScriptModule, "IsMyFriend", player),
            (player, me) =>
                player.GetFlagInt64(eFlagInt64.eFlagInt64_Own_Guild_ID)
                == me.GetFlagInt64(eFlagInt64.eFlagInt64_Own_Guild_ID),
            (player, me) => player.GetFlagAtb(eFlagAtb.eFlagAtb_Level) == me.GetFlagAtb(eFlagAtb.eFlagAtb_Level),
        ];

        public int Compare(Player? a, Player? b)
        {
            Player? me = GameControl.mPlayer;
            if (a == b || a == null || b == null || me == null)
                return 0;
            return RankOf(a, me).CompareTo(RankOf(b, me));
        }

        /// <summary>The preferences that a player meets, the first as the highest bit, and its distance.</summary>
        internal static Rank RankOf(Player player, Player me)
        {
            int met = 0;
            foreach (Func<Player, Player, bool> isPreferred in Preferences)
                met = met << 1 | (isPreferred(player, me) ? 1 : 0);
            return new Rank(met, (player.position2D - me.position2D).LengthSquared);
        }

        /// <summary>The first preference in which two players differ puts the one that meets it first; then the nearer.</summary>
        internal readonly record struct Rank(int Met, float DistanceSquared) : IComparable<Rank>
        {
            public int CompareTo(Rank other) =>
                Met != other.Met ? other.Met.CompareTo(Met) : DistanceSquared.CompareTo(other.DistanceSquared);
        }
    }
}
