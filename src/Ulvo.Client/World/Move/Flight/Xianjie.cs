using Ulvo.Tables;

namespace Ulvo.World;

/// <summary>The realm ceiling: how far above the flight floor a creature may fly, by its realm level.</summary>
public static class Xianjie
{
    public static float GetHeight(Creature crt)
    {
        if (crt.mOwnerHandle != 0)
            return float.MaxValue;
        if (crt is not Player player)
            return 0;

        int level = LevelOf(player);
        float factor = mb_data_scn_trait.Find(ScnUnit.scnId) is { xj_factor: > 0 } trait ? trait.xj_factor : 1;
        return level != 0 && mb_data_xianjie_list.Find(level) is { } row
            ? factor * row.height
            : factor * Define.XianjieHeight;
    }

    private static int LevelOf(Player player)
    {
        int own = player.GetFlagAtb(eFlagAtb.eFlagAtb_XianJie);
        if (player.mRide is not { } mount || mount == null)
            return own;
        if (mount.GetDriver() is { } driver && driver != null)
            return driver is Player driving
                ? Math.Max(driving.GetFlagAtb(eFlagAtb.eFlagAtb_XianJie), mount.RideXianjie)
                : 0;

        // The driver is not known yet: the flight asks again at its next step.
        if (player.GetTask(eTaskType.Fly) is FlyTask task)
            task.NeedSetXianjieHeight = true;
        return Math.Max(own, mount.RideXianjie);
    }
}
