using Ulvo.App;
using Ulvo.Client.Tests.World.Move.Navigation;
using Ulvo.Scene;
using Ulvo.Tables;
using Ulvo.World;
using VuRO_Vexo;

namespace Ulvo.Lua.Tests;

/// <summary>
/// The entries whose number names what they destroy, close, forget or end: NaN and the infinities are refused at the
/// calling line, so each leaves alone what sits at place 0 and at either end of the 32-bit range.
/// </summary>
public sealed class PlaceNumberTests : WorldTest
{
    /// <summary>
    /// An entry, Lua that makes things at the places that a bad number would read as, and what shows them; or a ground
    /// whose gates and triangle groups lie at those places; and the words of the refusal.
    /// </summary>
    public sealed record Entry(
        string Call,
        string Setup,
        Func<string> Probe,
        bool Ground = false,
        string Refusal = "(number has no integer representation)"
    )
    {
        public override string ToString() => Call;
    }

    private static readonly Entry[] Entries =
    [
        new(
            "QF.Game_DelCooldown({0})",
            "for _, id in ipairs({ 0, 2147483647, -2147483648 }) do QF.Game_AddCooldown(id, 30, 30, 0, 0, 0, 0) end",
            () => Show("QF.Game_IsCooldown(0), QF.Game_IsCooldown(2147483647), QF.Game_IsCooldown(-2147483648)")
        ),
        new(
            "hero:DelClientState({0})",
            "hero:AddClientState(0, 9) hero:AddClientState(2147483647, 9) hero:AddClientState(-2147483648, 9)",
            () => Show("#(hero:GetAllState() or {})")
        ),
        new(
            "QF.GuildGodLight_Cls({0})",
            "QF.GuildGodLight_AddLight(2147483647, 5, 0, 0, 0) QF.GuildGodLight_AddLight(-2147483648, 5, 0, 0, 0) QF.GuildGodLight_InLight(7)",
            () => $"{Show("#QF.Game_GetGuildGodLight()")} {string.Join(' ', TickGuildGodLight.mGuilds)}"
        ),
        new(
            "QF.GuildGodLight_OutLight({0})",
            "QF.GuildGodLight_InLight(0) QF.GuildGodLight_InLight(2147483647) QF.GuildGodLight_InLight(-2147483648)",
            () => string.Join(' ', TickGuildGodLight.mGuilds)
        ),
        new(
            "Game.OnOutArea(hero, {0})",
            "Game.OnIntoArea(hero, 0) Game.OnIntoArea(hero, 2147483647) Game.OnIntoArea(hero, -2147483648)",
            () => Show("table.concat(QF.GetAreaIDs() or {}, ' ')")
        ),
        new("root:GO_DelChild({0})", "", () => Show("root.GO_childCount")),
        new(
            "QF.NetClose({0})",
            "QF.App_LoadNet() QF.NetCreate(0, '127.0.0.1', 1, 1)",
            () => Show("QF.NetCheck(0)"),
            Refusal: "bad net client index"
        ),
        new("Game.SwitchGate({0}, true)", "", () => Closed(NavContext.GateGroups?.Select(g => (g.Id, g.Closed))), true),
        new(
            "Game.SwitchTriGroup({0}, true)",
            "",
            () => Closed(NavContext.TriGroups?.Select(g => (g.Id, g.Closed))),
            true
        ),
    ];

    private static readonly int[] Places = [0, int.MaxValue, int.MinValue];

    private static string Closed(IEnumerable<(int Id, bool Closed)>? groups) =>
        string.Join(' ', groups?.Where(group => group.Closed).Select(group => group.Id) ?? []);

    public override void Dispose()
    {
        NavContext.Destroy();
        VuRO.Release();
        base.Dispose();
    }

    public static TheoryData<Entry, string> EntriesAndNumbers()
    {
        TheoryData<Entry, string> data = [];
        foreach (Entry entry in Entries)
        foreach (string number in new[] { "0/0", "1/0", "-1/0" })
            data.Add(entry, number);
        return data;
    }

    [Theory]
    [MemberData(nameof(EntriesAndNumbers))]
    public void A_number_that_is_no_finite_one_names_nothing_to_end(Entry entry, string number)
    {
        TestTables.Put<mb_data_state_group>(
            "id | name | time | type | effect",
            "0 | zero | 30 | 1 | 0",
            "2147483647 | last | 30 | 1 | 0",
            "-2147483648 | first | 30 | 1 | 0"
        );
        TestTables.Put<mb_data_scn_area>("id | scn", "0 | 3*1", "2147483647 | 3*1", "-2147483648 | 3*1");
        CoolDownMgr.Data.Clear();
        TickGuildGodLight.mGuilds.Clear();
        ScnUnit.mGuildGodLights.Clear();
        GameControl.mAreas.Clear();
        Player hero = SpawnHero();
        hero.AddTask(new TickScnArea(hero));
        SetGlobal("hero", hero);
        var root = new GameObject("root");
        for (int i = 0; i < 3; i++)
            new GameObject("child " + i).Transform.SetParent(root.Transform, false);
        SetGlobal("root", root);
        if (entry.Ground)
            Assert.True(TestGround.Load(TestGround.Files(Places)));

        Run(entry.Setup);
        string before = entry.Probe();
        Assert.Contains(entry.Refusal, ErrorOf(string.Format(entry.Call, number)));
        Step();

        Assert.Equal(before, entry.Probe());
        // The same call with the places themselves does end something, so the probe sees what it guards.
        Run(string.Join(' ', Places.Select(place => $"pcall(function() {string.Format(entry.Call, place)} end)")));
        Assert.NotEqual(before, entry.Probe());
        TakeErrors();
    }
}
