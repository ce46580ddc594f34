using Ulvo.App;
using Ulvo.Lua;

namespace Ulvo.World;

/// <summary>Once a second, hides the players that matter least until no more are shown than the settings allow.</summary>
public sealed class TaskVisible() : ITask(eTaskType.PlayerVisible)
{
    private const eOptType Reason = eOptType.eOptType_GameCfg;
    private const float Interval = 1;

    /// <summary>A story's own limit; negative when the player's setting holds.</summary>
    public static int maxShowPlayerNum_Story = -1;

    private readonly List<Player> _ranked = [];
    private readonly MyComparer _comparer = new();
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
        _ranked.Clear();
        _ranked.AddRange(ScnUnit.Players);
        if (!allFit)
        {
            _ranked.Sort(_comparer);
            _comparer.Forget();
        }

        for (int rank = 0; rank < _ranked.Count; rank++)
        {
            Player player = _ranked[rank];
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

    /// <summary>
    /// Orders players by how much the controlled player wants to see them. Each player is judged on a preference only
    /// when a comparison comes to it, and once: two of them ask the scripts. <see cref="Forget"/> lets it judge anew.
    /// </summary>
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

        // For each player judged so far, the preferences asked about and those it meets, one bit each.
        private readonly Dictionary<Player, (int Asked, int Met)> _judged = [];

        public int Compare(Player? a, Player? b)
        {
            Player? me = GameControl.mPlayer;
            if (a == b || a == null || b == null || me == null)
                return 0;
            for (int preference = 0; preference < Preferences.Length; preference++)
            {
                bool first = Meets(a, me, preference);
                if (first != Meets(b, me, preference))
                    return first ? -1 : 1;
            }
            return (a.position2D - me.position2D).LengthSquared.CompareTo((b.position2D - me.position2D).LengthSquared);
        }

        public void Forget() => _judged.Clear();

        private bool Meets(Player player, Player me, int preference)
        {
            int bit = 1 << preference;
            (int asked, int met) = _judged.GetValueOrDefault(player);
            if ((asked & bit) == 0)
            {
                asked |= bit;
                met |= Preferences[preference](player, me) ? bit : 0;
                _judged[player] = (asked, met);
            }
            return (met & bit) != 0;
        }
    }
}
