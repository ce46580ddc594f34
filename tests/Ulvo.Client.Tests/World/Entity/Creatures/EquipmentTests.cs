/*
 * Checks what a loaded player carries and wears: where its weapon hangs, when effects, overrides
 * and dyes apply, and what a release gives back. The constructor adds two weapon rows and then
 * loads one player, so each test starts with the sword in slot 1. Tests change a flag or an equip
 * value, wait with AwaitLoads where a model has to arrive, and then read the scene objects. Those
 * about effects also load a hero, because its fight state decides whether the effects of the
 * others go out.
 */
using Ulvo.App;
using Ulvo.Scene;
using Ulvo.Tables;
using Ulvo.World;
using static Ulvo.World.eEquipData;
using static Ulvo.World.eOptType;

namespace Ulvo.Client.Tests.World.Entity;

public sealed class EquipmentTests : SampleWorldTest
{
    private const int Slot = 1;
    private const int Sword = 1;
    /// <summary>
    /// The constructor puts this row with type 1, so it fits slot 1 and can replace the sword
    /// there.
    /// </summary>
    private const int Sabre = 2;
    private const int HandHinge = 3;

    private readonly Player _man;

    public EquipmentTests()
    {
        // These rows go in before the player loads. Row 2 has type 1 and fits slot 1; row 3 has
        // type 2, so it fits slot 2 and is refused in slot 1.
        TestTables.Put<mb_data_weapon_list>("id | type | res", $"{Sabre} | 1 | sword", "3 | 2 | sword");
        _man = LoadedPlayer();
    }

    /// <summary>
    /// Looked up again at each read, so it gives the override's model while one is worn. A test
    /// that needs the same object after a change has to keep it in a local first.
    /// </summary>
    private GameObject Weapon => _man.GetWeapon(Slot)!;
    /// <summary>
    /// Gives "root" when the weapon hangs directly on the player's transform, and otherwise the
    /// name of the attach point that holds it.
    /// </summary>
    private string HangsOn => Weapon.Transform.Parent == _man.mTrans ? "root" : Weapon.Transform.Parent!.Name;

    [Fact]
    public void The_weapon_goes_from_attach_point_to_attach_point()
    {
        Assert.Equal(("weapon_back", true), (HangsOn, Weapon.ActiveInHierarchy));
        ChangeFlag(_man, eFlagMemory.eFlagMemory_FightState, 1);
        Assert.Equal(("weapon_hand", true), (HangsOn, Weapon.ActiveInHierarchy));
        _man.UnlinkWeaponModel((int)eEquipData_Weapon, bUnlink: true);
        Assert.Equal("root", HangsOn);
        // The fight flag is still 1, so linking again puts the weapon back in the hand and not on
        // the back.
        _man.UnlinkWeaponModel((int)eEquipData_Weapon, bUnlink: false);
        Assert.Equal("weapon_hand", HangsOn);

        // Hinge 8 has no row, so the move is refused. Hinge 9 has a row, but the model has no
        // "tail", so the move counts as done and the weapon lands on the root. Each logs one
        // error.
        TestTables.Put<mb_data_hinge_list>("id | name", "9 | tail");
        Assert.False(_man.MoveWeapon(Slot, 8));
        Assert.True(_man.MoveWeapon(Slot, 9));
        Assert.Equal("root", HangsOn);
        Assert.Equal(
            [
                "MoveWeapon:not find hinge_list id:8",
                "Swordsman(cha_list id:1 职业:Swordsman)的武器（id:1 name:Sword)没有找到挂点：tail",
            ],
            TakeErrors()
        );
    }

    [Fact]
    public void The_effects_on_other_players_treasures_go_out_while_the_player_fights()
    {
        Player hero = LoadedPlayer(isHero: true);
        // Weapon 3 has type 2 and so goes to slot 2, the slot whose effects are under test.
        _man.SetWeapon(2, 3, bMdf: false);
        AwaitLoads(_man);
        GameObject glow = new("glow", _man.GetWeapon(2)!.Transform);
        glow.AddComponent<GFX>();
        // The hero is not fighting yet, so this call leaves the glow on and lists nobody.
        ScnUnit.HideWeaponGFX(_man);
        Assert.Equal((true, 0), (glow.ActiveSelf, ScnUnit.hidePlayer.Count));

        // It is the hero's fight that matters here, though the effect that goes out belongs to the
        // other player.
        ChangeFlag(hero, eFlagMemory.eFlagMemory_FightState, 1);
        ScnUnit.ShowWeaponGFX(false);
        Assert.False(glow.ActiveSelf);
        Assert.Equal([_man], ScnUnit.hidePlayer);
        ScnUnit.ShowWeaponGFX(true);
        Assert.Equal((true, 0), (glow.ActiveSelf, ScnUnit.hidePlayer.Count));

        // Releasing a player whose effects are out must also take it off the shared list, or the
        // list would keep an entity that has gone.
        ScnUnit.ShowWeaponGFX(false);
        _man.release();
        Assert.Empty(ScnUnit.hidePlayer);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_treasure_whose_effect_went_out_goes_back_to_its_pool_with_the_effect_on(bool sceneEnds)
    {
        Player hero = LoadedPlayer(isHero: true);
        _man.SetWeapon(2, 3, bMdf: false);
        AwaitLoads(_man);
        GameObject treasure = _man.GetWeapon(2)!;
        GameObject glow = new("glow", treasure.Transform);
        glow.AddComponent<GFX>();
        ChangeFlag(hero, eFlagMemory.eFlagMemory_FightState, 1);
        ScnUnit.ShowWeaponGFX(false);

        if (sceneEnds)
            ScnUnit.OnEndScene();
        else
            _man.release();
        // Gives the release or the scene's end time to finish before the treasure is looked at.
        StepSeconds(2);

        // Asks for the glow's own switch, because its parent may be inactive once the treasure is
        // back in the pool.
        Assert.True(glow.ActiveSelf);
        // The next player gets this very object as its slot 1 weapon, so a glow left off would be
        // missing there too.
        if (!sceneEnds)
            Assert.Same(treasure, LoadedPlayer().GetWeapon(Slot));
    }

    [Fact]
    public void An_override_is_the_one_model_that_shows_hides_and_moves()
    {
        // Kept now, because Weapon returns the override's model once that is worn.
        GameObject own = Weapon;
        _man.SetWeapon(Slot, Sabre, bMdf: true);
        // Hidden before the override has loaded, so the state has to reach the model when it
        // arrives.
        _man.ShowWeapon(Slot, eOptType_State, false);
        AwaitLoads(_man);
        Assert.False(own.ActiveSelf || Weapon.ActiveSelf);

        // Each reason hides on its own: with Skill off, turning State on again is not enough. The
        // weapon shows only after both are on.
        _man.ShowWeapon(Slot, eOptType_Skill, false);
        _man.ShowWeapon(Slot, eOptType_State, true);
        Assert.False(Weapon.ActiveSelf);
        // Moved while hidden; the new place must hold when the weapon shows again.
        _man.MoveWeapon(Slot, HandHinge);
        _man.ShowWeapon(Slot, eOptType_Skill, true);
        Assert.Equal((false, true, "weapon_hand"), (own.ActiveSelf, Weapon.ActiveInHierarchy, HangsOn));
        Assert.Equal(3, _man.myRender.Count);

        // Weapon 0 takes the override off. The own model shows again, in the hand where the
        // override had been moved, and the renderer count falls from 3 to 2.
        _man.SetWeapon(Slot, 0, bMdf: true);
        Assert.Equal((own, true, "weapon_hand", 2), (Weapon, own.ActiveSelf, HangsOn, _man.myRender.Count));
    }

    /// <summary>
    /// A weapon of the wrong type or without a row leaves slot 1 empty, hence the null. A slot out
    /// of range leaves the sword in slot 1; slot 4 is logged, while -1 is refused silently.
    /// </summary>
    [Theory]
    [InlineData(Slot, Sword, true, Sword, "")]
    [InlineData(Slot, 3, false, null, "SetWeapon:3 type:1 use exception.")]
    [InlineData(Slot, 99, false, null, "SetWeapon:99 not find at mb.")]
    [InlineData(4, Sword, false, Sword, "SetWeapon:1 type:4 error.")]
    [InlineData(-1, Sword, false, Sword, "")]
    public void Bad_weapons_and_slots_are_refused(int slot, int weapon, bool isAccepted, int? worn, string message)
    {
        // Drops warnings left by the setup, so that only messages from the call under test are
        // compared.
        Log.TakeWarnings();
        Assert.Equal(isAccepted, _man.SetWeapon(slot, weapon, bMdf: false));
        // Reads slot 1 whichever slot the case passed, to show that a bad slot number does not
        // disturb it.
        Assert.Equal(worn, _man.GetEquipItem(Slot)!.curExcel?.id);
        string logged = string.Concat(Log.TakeErrors().Concat(Log.TakeWarnings()));
        Assert.True(message == "" ? logged == "" : logged.EndsWith(message), logged);
    }

    [Theory]
    [InlineData(0, 1, 0, Sword)]
    [InlineData(0, 1, Sabre, Sabre)]
    [InlineData(1, 2, 0, Sabre)]
    [InlineData(1, 1, 0, Sword)]
    [InlineData(1, 9, 0, Sword)]
    public void An_artefact_comes_before_the_value_and_that_before_the_default(
        int artefact,
        int career,
        int value,
        int worn
    )
    {
        // The list is read by career: the first entry is 0, so career 1 falls back to the sword,
        // career 2 gets the sabre, and career 9 lies past the end and falls back too.
        TestTables.Put<mb_data_xianqi_model_list>("id | careers", $"1 | 0*{Sabre}");
        _man.SetFlagInt8Client(eFlagInt8.eFlagInt8_XianqiHistoryLevel, artefact);
        _man.m_FlagAtb[(int)eFlagAtb.eFlagAtb_Career] = career;
        _man.SetEquipModel((int)eEquipData_Weapon, value, force: true);
        Assert.Equal(worn, _man.GetEquipItem(Slot)!.curExcel!.id);
    }

    /// <summary>
    /// Robe 2 starts crimson. High dye 2 makes it gold, and plain dye 1 set beneath it changes
    /// nothing visible. Taking the high dye off (0) uncovers green, and robe 1 then resets the
    /// plain dye to 0.
    /// </summary>
    [Fact]
    public void The_high_dye_covers_the_plain_one_which_a_new_robe_takes_away()
    {
        (Color32 crimson, Color32 green, Color32 gold) = (
            new(0xb8, 0x35, 0x3c),
            new(0x3f, 0xa6, 0x6a),
            new(0xe0, 0xb0, 0x40)
        );
        Assert.Equal(crimson, RobeAfter(eEquipData_Avatar, 2));
        Assert.Equal(gold, RobeAfter(eEquipData_Dye_High, 2));
        Assert.Equal(gold, RobeAfter(eEquipData_Dye_Avatar, 1));
        Assert.Equal(green, RobeAfter(eEquipData_Dye_High, 0));
        Assert.NotEqual(green, RobeAfter(eEquipData_Avatar, 1));
        Assert.Equal(0, _man.mEquipsData![(int)eEquipData_Dye_Avatar]);

        Color32 RobeAfter(eEquipData id, int value)
        {
            // The colour is read only after the loads, since a new robe may bring another
            // material. The cast to Color32 lets it be compared by bytes, without float rounding.
            _man.SetEquipModel((int)id, value, force: false);
            AwaitLoads(_man);
            return (Color32)_man.mSkinMeshRender!.Material!.GetColor("_MaskColor");
        }
    }

    [Fact]
    public void A_release_in_browse_mode_gives_the_weapon_back_as_well()
    {
        GameObject weapon = Weapon;
        Global.gameType = GameType.Browse;
        _man.release();
        Assert.False(weapon.ActiveInHierarchy);
    }

    [Fact]
    public void Attach_points_prefer_the_ending_and_let_go_of_their_load_on_release()
    {
        HingeElement hinges = _man.mHingeElement!;
        // The name with its ending is tried first. "bar_tou" does not exist, so "bar" is the
        // answer; neither "sys_b" nor "sys" exists, which gives null.
        Assert.Equal("sys_tou", hinges.GetHingeNameWithExt("sys", "_tou")!.Name);
        Assert.Equal("bar", hinges.GetHingeNameWithExt("bar", "_tou")!.Name);
        Assert.Null(hinges.GetHingeNameWithExt("sys", "_b"));
        // The name "0" stands for the body's own transform.
        Assert.Same(_man.instTransform, hinges.GetHingeName("0", active: true));

        // Two kinds of load hang on the same point: a plain object, which must end without a
        // parent at the same world position, and an entity, which must move to its FreeParent.
        Transform halo = new GameObject("halo", hinges.GetHingeName("sys_tou", active: true)!).Transform;
        Player rider = LoadedPlayer();
        rider.mTrans.SetParent(hinges.GetHingeName("sys_tou", active: true));
        (Vector3 at, GameObject weapon) = (halo.Position, Weapon);
        _man.release();
        Assert.Equal(
            (null, true, false),
            (halo.Parent, Vector3.Distance(at, halo.Position) < 0.001f, weapon.ActiveSelf)
        );
        Assert.Empty(_man.mAnimation!.States);

        // An entity that hung there is still in the world, and stays in the root that outlives a scene load.
        Assert.Same(rider.FreeParent, rider.mTrans.Parent);
        SceneGraph.Unload();
        Assert.False(rider.isDestroy);
    }
}
