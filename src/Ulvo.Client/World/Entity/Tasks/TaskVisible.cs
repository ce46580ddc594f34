using System.Runtime.InteropServices;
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

    // The rides, passengers and pets that are not players and were hidden with a player. One that no hidden player
    // takes along any more, because it was left or its player has gone, is shown again by the next pass.
    private readonly HashSet<Creature> _companionsHidden = new(ReferenceEqualityComparer.Instance);
    private readonly List<EntityRef<Creature>> _companionsHiddenBefore = [];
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
            _comparer.Rank(_ranked, me);
        _companionsHidden.Clear();

        for (int rank = 0; rank < _ranked.Count; rank++)
        {
            Player player = _ranked[rank];
            // The scripts' answers may have released players, the controlled one among them.
            if (me.isRelease)
                break;
            if (player.isRelease)
                continue;
            if (allFit)
                player.SetVisible(Reason, true);
            bool shown =
                rank < limit
                || DrivesMe(player, me)
                || PKRule.IsMyMaster(player)
                || PKRule.IsTeam(me, player)
                || PKRule.IsEnemy(me, player);
            // The scripts, asked who the master is, may have released either of them too.
            if (me.isRelease)
                break;
            if (!player.isRelease)
                Show(player, shown);
        }
        foreach (EntityRef<Creature> companion in _companionsHiddenBefore)
        {
            if (companion.Value is { } left && !_companionsHidden.Contains(left))
                left.SetVisible(Reason, true);
        }
        _companionsHiddenBefore.Clear();
        foreach (Creature companion in _companionsHidden)
            _companionsHiddenBefore.Add(companion);
    }

    // A passenger is shown or hidden with its ride, and the user's own character must never go out of sight.
    private static bool DrivesMe(Player player, Player me) =>
        me.IsPassenger() && me.mRide != null && player.IsDriver() && player.mRide == me.mRide;

    private void Show(Player player, bool shown)
    {
        // A passenger shares the lot of its driver.
        if (player.mRide == null)
            player.SetVisible(Reason, shown);
        else if (player.IsDriver())
            ShowWithPassengers(player.mRide, shown);

        FlyUnit.SetFlyPlayerVision(player, shown);
        Creature? pet = player.AidPet;
        if (pet != null)
            ShowCompanion(pet, shown);
    }

    private void ShowWithPassengers(Creature ride, bool shown)
    {
        ShowCompanion(ride, shown);
        foreach (Creature? passenger in ride.mPassengers ?? [])
        {
            if (passenger != null)
                ShowCompanion(passenger, shown);
        }
    }

    private void ShowCompanion(Creature companion, bool shown)
    {
        companion.SetVisible(Reason, shown);
        if (!shown && companion is not Player)
            _companionsHidden.Add(companion);
    }

    /// <summary>
    /// Orders players by how much the controlled player wants to see them. Each player is judged on a preference only
    /// when a comparison comes to it, and once: two of them ask the scripts, which are not asked about a player that an
    /// earlier answer released. <see cref="Forget"/> lets it judge anew.
    /// </summary>
    public sealed class MyComparer : IComparer<Player>
    {
        private const string ScriptModule = "ui_primary";

        private static readonly Func<Player, Player, bool>[] Preferences =
        [
            (player, me) => player == me,
            (player, me) => Ask("HaveHotNotify", player, me),
            (player, _) => player.mAiGroup == (int)eAiGroup.eAiGroup_PK_mode1,
            (player, me) => Ask("IsMyFriend", player, me),
            (player, me) =>
                player.GetFlagInt64(eFlagInt64.eFlagInt64_Own_Guild_ID)
                == me.GetFlagInt64(eFlagInt64.eFlagInt64_Own_Guild_ID),
            (player, me) => player.GetFlagAtb(eFlagAtb.eFlagAtb_Level) == me.GetFlagAtb(eFlagAtb.eFlagAtb_Level),
        ];

        // A sort compares each player many times, so it is looked up once a comparison and its distance read once.
        private readonly Dictionary<Player, int> _slots = [];
        private readonly List<Judgement> _judged = [];
        private readonly List<Ranked> _keys = [];

        // The first preference's bit in a key; each later one's is the next lower.
        private const int TopBit = 1 << 5;

        public int Compare(Player? a, Player? b)
        {
            Player? me = GameControl.mPlayer;
            if (a == b || a == null || b == null || me == null)
                return 0;
            int first = SlotOf(a, me),
                second = SlotOf(b, me);
            Span<Judgement> judged = CollectionsMarshal.AsSpan(_judged);
            for (int preference = 0; preference < Preferences.Length; preference++)
            {
                bool meets = judged[first].Meets(a, me, preference);
                if (meets != judged[second].Meets(b, me, preference))
                    return meets ? -1 : 1;
            }
            return judged[first].DistanceSquared.CompareTo(judged[second].DistanceSquared);
        }

        private static bool Ask(string function, Player player, Player me) =>
            !player.isRelease && !me.isRelease && LuaMgr.Call<bool, Player>(ScriptModule, function, player);

        public void Forget()
        {
            _slots.Clear();
            _judged.Clear();
            _keys.Clear();
        }

        /// <summary>
        /// Puts the players in the order of <see cref="Compare"/>, and forgets them. The preferences that a player meets
        /// make one number, so that the sort's many comparisons read two numbers and a distance each.
        /// </summary>
        internal void Rank(List<Player> players, Player me)
        {
            foreach (Player player in players)
            {
                int slot = SlotOf(player, me);
                bool isMe = CollectionsMarshal.AsSpan(_judged)[slot].Meets(player, me, 0);
                _keys.Add(new Ranked(player, isMe ? TopBit : 0, _judged[slot].DistanceSquared));
            }
            // A preference is asked only of players that the earlier ones leave tied with another, as the sort's
            // comparisons would ask it.
            for (int preference = 1; preference < Preferences.Length; preference++)
            {
                _keys.Sort(Ranked.ByKey);
                Span<Ranked> keys = CollectionsMarshal.AsSpan(_keys);
                for (int start = 0, end; start < keys.Length; start = end)
                {
                    for (end = start + 1; end < keys.Length && keys[end].Key == keys[start].Key; end++) { }
                    if (end - start < 2)
                        continue;
                    for (int i = start; i < end; i++)
                    {
                        ref Judgement judged = ref CollectionsMarshal.AsSpan(_judged)[_slots[keys[i].Player]];
                        if (judged.Meets(keys[i].Player, me, preference))
                            keys[i] = keys[i] with { Key = keys[i].Key | TopBit >> preference };
                    }
                }
            }
            _keys.Sort(Ranked.Order);
            for (int i = 0; i < players.Count; i++)
                players[i] = _keys[i].Player;
            Forget();
        }

        private int SlotOf(Player player, Player me)
        {
            ref int slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_slots, player, out bool known);
            if (!known)
            {
                slot = _judged.Count;
                _judged.Add(new Judgement((player.position2D - me.position2D).LengthSquared));
            }
            return slot;
        }

        /// <summary>The preferences asked about so far and those that the player meets, one bit each.</summary>
        private struct Judgement(float distanceSquared)
        {
            private int _asked;
            private int _met;

            public readonly float DistanceSquared = distanceSquared;

            public bool Meets(Player player, Player me, int preference)
            {
                int bit = 1 << preference;
                if ((_asked & bit) == 0)
                {
                    _asked |= bit;
                    _met |= Preferences[preference](player, me) ? bit : 0;
                }
                return (_met & bit) != 0;
            }
        }

        private readonly record struct Ranked(Player Player, int Key, float DistanceSquared)
        {
            public static readonly Comparison<Ranked> ByKey = (a, b) => b.Key.CompareTo(a.Key);

            public static readonly Comparison<Ranked> Order = (a, b) =>
                a.Key != b.Key ? b.Key.CompareTo(a.Key) : a.DistanceSquared.CompareTo(b.DistanceSquared);
        }
    }
}
