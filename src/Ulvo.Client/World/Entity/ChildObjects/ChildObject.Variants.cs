/*
 * Chooses the asset names of a unit's effect. LoadFlauntData indexes the replacement rows by key
 * and has to run before ChildObjectPathGet can find any. For a player with a valid skill,
 * FindFlaunt looks for a replacement; otherwise, or when it finds none, the unit row's own path is
 * used. ChildObjectPath then turns the path into graded names and caches them.
 */
using Ulvo.App;
using Ulvo.Tables;

namespace Ulvo.World;

// Which effect a unit shows: a player's costume, state or skill grade may flaunt another, and each comes in three grades.
public partial class ChildObject
{
    private static Dictionary<string, mb_data_skill_flaunt> flaunts = [];

    /// <summary>What a pair of a <c>skill_flaunt</c> row's <c>modify_data</c> tests.</summary>
    public enum eFlauntType
    {
        None = 0,
        Avatar = 1,
        State = 2,
    }

    public static void LoadFlauntData()
    {
        flaunts = new(mb_data_skill_flaunt.Count);
        foreach (mb_data_skill_flaunt row in mb_data_skill_flaunt.GetView())
        {
            // A bad row is logged and skipped, so the others still load, and the first row with a
            // key wins. modify_data must hold whole pairs, so lengths 2 and 4 pass while 0 and 3
            // do not, even for graded keys, whose pairs FindFlaunt does not test.
            if (row.key == "")
                AppLog.Error("skill_flaunt excel no found key, id = {0}", row.id);
            else if (row.modify_data.Length < 2 || row.modify_data.Length % 2 != 0)
                AppLog.Error("bad modify_data in skill_flaunt excel, id = {0}", row.id);
            else if (row.path == "")
                AppLog.Error("bad path in skill_flaunt excel, id = {0}", row.id);
            else if (!flaunts.TryAdd(row.key, row))
                AppLog.Error("duplicate key in skill_flaunt excel, id = {0}", row.id);
        }
    }

    /// <summary>The grades of the effect that this source shows for the unit.</summary>
    public static ChildObjectPath ChildObjectPathGet(
        SkillHelper? skillHelper,
        mb_data_skill_unit tExcel,
        Creature? p,
        int skillId
    )
    {
        // A helper takes precedence over skillId: one without a skill group gives 0, which rules
        // out a replacement.
        int skill = skillHelper is null ? skillId : skillHelper.m_skillGroup?.id ?? 0;
        mb_data_skill_flaunt? flaunt = p.IsPlayer() && skill >= 1 ? FindFlaunt(p, skill, tExcel.id) : null;
        return ChildObjectPath.Get(flaunt?.path ?? tExcel.path);
    }

    private static mb_data_skill_flaunt? FindFlaunt(Creature player, int skill, int unit)
    {
        if (
            flaunts.TryGetValue($"{skill}*{unit}", out mb_data_skill_flaunt? flaunt)
            && MeetsAnyCondition(player, flaunt)
        )
            return flaunt;
        // Counts down so that the highest grade the player has reached wins. For skill 12, unit
        // 345 and grade 3, it tries 12*345*3, then 12*345*2, then 12*345*1; grade 0 tries nothing.
        for (int grade = player.GetPlayerSkillDengJie(skill); grade >= 1; grade--)
        {
            if (flaunts.TryGetValue($"{skill}*{unit}*{grade}", out flaunt))
                return flaunt;
        }
        return null;
    }

    private static bool MeetsAnyCondition(Creature player, mb_data_skill_flaunt flaunt)
    {
        // One met pair is enough: 1, 500, 2, 7 passes for costume 500 or for state 7. Missing or
        // empty equipment data fails the costume test, and an unknown type is never met.
        for (int i = 0; i + 1 < flaunt.modify_data.Length; i += 2)
        {
            int value = flaunt.modify_data[i + 1];
            bool isMet = (eFlauntType)flaunt.modify_data[i] switch
            {
                eFlauntType.State => player.hasState(value),
                eFlauntType.Avatar => player.mEquipsData is [var costume, ..] && costume == value,
                _ => false,
            };
            if (isMet)
                return true;
        }
        return false;
    }

    /// <summary>The asset names of the three grades of one effect.</summary>
    public sealed class ChildObjectPath
    {
        /// <summary>
        /// The endings come from the enum's member names, so renaming a member changes which assets
        /// are asked for.
        /// </summary>
        private const string CustomQualityLevel_high = nameof(CustomQualityLevel.high);
        private const string CustomQualityLevel_norm = nameof(CustomQualityLevel.norm);
        private const string CustomQualityLevel_low = nameof(CustomQualityLevel.low);

        private static readonly Dictionary<string, ChildObjectPath> g_Path = new(128);

        public readonly string path_h;
        public readonly string path_n;
        public readonly string path_l;

        private ChildObjectPath(string path)
        {
            // A path of hit becomes hit_high, hit_norm and hit_low, each behind EffectFolder.
            path_h = $"{EffectFolder}{path}_{CustomQualityLevel_high}";
            path_n = $"{EffectFolder}{path}_{CustomQualityLevel_norm}";
            path_l = $"{EffectFolder}{path}_{CustomQualityLevel_low}";
        }

        public static ChildObjectPath Get(string strPath)
        {
            // Equal paths share one instance, so the names are built only at the first request.
            if (!g_Path.TryGetValue(strPath, out ChildObjectPath? paths))
                g_Path[strPath] = paths = new ChildObjectPath(strPath);
            return paths;
        }
    }
}
