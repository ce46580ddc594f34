using Ulvo.Tables;

namespace Ulvo.World;

public sealed partial class StateLogic
{
    /// <summary>How a vampiric effect heals its creature when it strikes.</summary>
    public enum VampiricType
    {
        None = 0,
        HpVal = 1,
        HpPct = 2,
    }

    /// <summary>One begun effect of one state.</summary>
    public sealed class EffectItem
    {
        public StateHandle mHandle = null!;
        public mb_data_state_effect mEffect = null!;
        public VampiricType nVampiricType;
        public int nVampiricVal;

        public void Clear() => (mHandle, mEffect, nVampiricType, nVampiricVal) = (null!, null!, VampiricType.None, 0);
    }

    /// <summary>An icon that shows in the place of another while an effect lasts.</summary>
    public sealed record ReplaceIconPair(string oldIcon, string newIcon);

    /// <summary>A skill whose button icon an effect replaces, and whether the last combination used it.</summary>
    public struct SkillIconData
    {
        public int skillID;
        public bool access;
    }

    /// <summary>The skills whose button icons are replaced, in the order last applied.</summary>
    public sealed class StateSkillIcons
    {
        public readonly List<SkillIconData> mSkillIDs = [];

        public int Count => mSkillIDs.Count;

        public int IndexOf(int skill) => mSkillIDs.FindIndex(entry => entry.skillID == skill);

        public void Insert(int pos, int skill) =>
            mSkillIDs.Insert(pos, new SkillIconData { skillID = skill, access = true });

        public int Get(int pos) => pos >= 0 && pos < mSkillIDs.Count ? mSkillIDs[pos].skillID : -1;

        public bool IsAccess(int pos) => mSkillIDs[pos].access;

        public void Set(int pos, int skill) => mSkillIDs[pos] = new SkillIconData { skillID = skill, access = true };

        public void ClearAccess()
        {
            for (int i = 0; i < mSkillIDs.Count; i++)
                mSkillIDs[i] = mSkillIDs[i] with { access = false };
        }

        public void RemoveAt(int pos) => mSkillIDs.RemoveAt(pos);

        public void Clear() => mSkillIDs.Clear();
    }

    /// <summary>A ride animation that waits until the ride has its own states.</summary>
    public sealed class OnRideInitDelegate(Creature ride, int rideAnim)
    {
        public readonly Creature ride = ride;
        public readonly int rideAnim = rideAnim;

        public void OnEvent(CreatureEventType type)
        {
            if (type == CreatureEventType.init && ride.mStateMgr is { } states)
                states.mLogic.PlayStateAnimation(rideAnim);
        }
    }
}
