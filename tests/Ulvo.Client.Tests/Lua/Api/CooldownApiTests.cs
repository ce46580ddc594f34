/*
 * Checks the cooldown entries of the script API against the stores in CoolDownMgr, moving the
 * clock by hand with Time.Advance. Reading can change a store: asking whether an expired entry is
 * cooling down also drops it, so the order of the expressions in a Show call matters.
 */
using Ulvo.World;

namespace Ulvo.Lua.Tests;

public sealed class CooldownApiTests : LuaTest
{
    /// <summary>
    /// The stores are static and outlive a test, so each test has to start by emptying them.
    /// </summary>
    public CooldownApiTests()
    {
        CoolDownMgr.Data.Clear();
        CoolDownMgr.Data1.Clear();
        CoolDownMgr.skillCDIDs.Clear();
    }

    [Fact]
    public void Charges_left_keep_an_item_ready_while_its_time_runs()
    {
        Run("QF.Game_AddCooldown(7, 10, 10, 0, 0, 0, 0) QF.Game_AddCooldown(8, 10, 10, 2, 0, 0, 0)");
        Assert.Equal(
            "true false 10 2",
            Show(
                "QF.Game_IsCooldown(7), QF.Game_IsCooldown(8), QF.Game_GetCDRemaintime(8), QF.Game_GetCDRemainToken(8)"
            )
        );
        Time.Advance(11);
        // Lua evaluates from left to right. The first time read gives 10 - 11 = -1;
        // Game_IsCooldown then removes the entry, and the second read gives the 0 of an unknown
        // id.
        Assert.Equal(
            "-1 -1 false 0",
            Show(
                "QF.Game_GetCDRemainToken(7), QF.Game_GetCDRemaintime(7), QF.Game_IsCooldown(7), QF.Game_GetCDRemaintime(7)"
            )
        );
        Assert.Equal("-1 0", Show("QF.Game_GetCDRemainToken(99), QF.Game_GetCDRemaintime(99)"));
    }

    [Fact]
    public void A_sectioned_cooldown_is_ready_once_its_first_charge_is_back()
    {
        // Of 30 seconds 25 are left, in 3 sections of 10. After 6 seconds 19 are left, under two
        // sections, so one charge is back although the entry stays stored.
        Run("QF.Game_AddCooldown(9, 30, 25, 0, 0, 3, 10)");
        Assert.True((bool)Eval("QF.Game_IsCooldown(9)")!);
        Time.Advance(6);
        Assert.False((bool)Eval("QF.Game_IsCooldown(9)")!);
        Assert.True(CoolDownMgr.Data.ContainsKey(9));
        Time.Advance(20);
        Assert.False((bool)Eval("QF.Game_IsCooldown(9)")!);
        Assert.False(CoolDownMgr.Data.ContainsKey(9));
    }

    [Fact]
    public void The_time_left_is_cut_but_never_lengthened_and_each_store_forgets_its_own()
    {
        // 8 seconds left are cut to 3, and the later 5 changes nothing.
        Run("QF.Game_AddCooldown(7, 10, 8, 0, 0, 0, 0) QF.Game_ChgCDMaxTime(7, 3) QF.Game_ChgCDMaxTime(7, 5)");
        Assert.Equal(3, (double)Eval("QF.Game_GetCDRemaintime(7)")!, 3);
        // Game_DelCooldown works on the other store, so id 5 goes on cooling down here.
        Run("QF.Game_AddCooldown1(5, 4, 4) QF.Game_DelCooldown(5)");
        Assert.Equal("true", Show("QF.Game_IsCooldown1(5)"));
        Time.Advance(5);
        Assert.Equal("false false", Show("QF.Game_IsCooldown1(5), QF.Game_IsCooldown1(5)"));
    }

    [Fact]
    public void An_icon_maps_its_skill_to_its_cooldown_in_either_order()
    {
        var first = new GameObject("icon").AddComponent<CoolDown>();
        var second = new GameObject("icon").AddComponent<CoolDown>();
        SetGlobal("first", first);
        SetGlobal("second", second);
        Run("first.skillID = 12 first.id = 40 second.id = 41 second.skillID = 13 first:ShowCD(true)");
        Assert.Equal((40, 41), (CoolDownMgr.skillCDIDs[12], CoolDownMgr.skillCDIDs[13]));
        Assert.Equal("true false 40", Show("first:IsShow(), second:IsShow(), first.id"));
    }
}
