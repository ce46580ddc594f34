/*
 * Builds the index from a table's name to its descriptor: record type, container, column titles
 * and load function. The first use of a static member creates the dictionary and then runs the
 * static constructor, which registers the tables; no line is loaded at that point. Calling code
 * takes a descriptor from Find or infos and invokes its load with a context to get one record. The
 * descriptor holds the same container object that MBDefineInt<T> reads, so rows placed in it can
 * be reached through the record type.
 */
namespace Ulvo.Tables;

/// <summary>
/// The tables that the framework reads as rows, each with the titles of its columns and its load function.
/// </summary>
public static partial class MBInfoMgr
{
    /// <summary>
    /// Created by its initializer, which runs before the body of the static constructor, so
    /// Register can count on it. String keys compare by ordinal and with case: cha_list is found
    /// and Cha_List is not. In Find an unknown name gives null, while a null name throws
    /// ArgumentNullException.
    /// </summary>
    private static readonly Dictionary<string, MBInfo> infos_ = [];

    /// <summary>
    /// The runtime runs this once and makes other threads wait until it ends, so they do not see a
    /// half-filled index. A name registered twice makes Add throw, which surfaces as a
    /// TypeInitializationException at the first use of the class and at each later one. A new table
    /// takes a record type derived from MBDefineInt of itself, a load function and a call here.
    /// </summary>
    static MBInfoMgr()
    {
        // The space that ends the first literal keeps init_state and SoundDis apart. Without it
        // they would join into one title and leave thirteen, at places 0 to 12, while the load
        // function still asks for place 13. The other titles split over several literals need the
        // same space.
        Register<mb_data_cha_list>(
            "cha_list",
            LoadLine_cha_list,
            "name cha_pic col_type col_size chaFlag skill_learn usetype threat career lockList type init_state "
                + "SoundDis id"
        );
        // lightmap is listed although the load function skips it. Taking it out would move
        // cameramodifynode from place 9 to 8, and the titles after it likewise, while the function
        // went on reading the old places.
        Register<mb_data_scn_list>(
            "scn_list",
            LoadLine_scn_list,
            "name path type playerNumLimit cameraInit skybox independent screenparticle lightmap "
                + "cameramodifynode eventType eventParam id"
        );
        Register<mb_data_skill_group>(
            "skill_group",
            LoadLine_skill_group,
            "name streams hits trait distance_min distance_max cd_id use_target hit_target fabao_need no_state "
                + "clear_state has_state_bind protectcd id"
        );
        Register<mb_data_skill_unit>(
            "skill_unit",
            LoadLine_skill_unit,
            "group_id name events type path time startsize alpha color initPosType offsetY initHinge initAngle "
                + "offsetAngle arcFly moveType moveSpeed trait vanishTime initSrcTarget scale id"
        );
        // The type argument and the load function must belong to the same table. The delegate
        // returns MBLine and is not tied to T, so a function that builds another table's record
        // would compile here too.
        Register<mb_data_skill_flaunt>("skill_flaunt", LoadLine_skill_flaunt, "modify_data key path id");
        Register<mb_data_skill_learn>(
            "skill_learn",
            LoadLine_skill_learn,
            "skill_id career learn_value learn_group id"
        );
        // The constraint on T demands a record derived from MBDefineInt of itself; that is what
        // lets Register fetch the container that belongs to this very type.
        Register<mb_data_skill_id_dictionary>("skill_id_dictionary", LoadLine_skill_id_dictionary, "skillID id");
        Register<mb_data_skill_jinjie>("skill_jinjie", LoadLine_skill_jinjie, "skill_id skill_level dengji id");
        Register<mb_data_skill_hit>(
            "skill_hit",
            LoadLine_skill_hit,
            "hit_type hit_data1 hit_data2 hit_data3 hit_data4 hit_data5 once_hit_num max_hit_count shake_data "
                + "damage_type gfx_id sound_id anim_id has_state has_state_bind id"
        );
        // str_data is not read, but it has to be counted: it holds place 15 between data9 and id,
        // which the load function expects at 16.
        Register<mb_data_skill_event>(
            "skill_event",
            LoadLine_skill_event,
            "trigger_type trigger_param1 trigger_param2 trait trigger_event data data1 data2 data3 data4 data5 "
                + "data6 data7 data8 data9 str_data id"
        );
        // Split keeps empty entries, so exactly one space may stand between titles. With two
        // spaces here the result would be three entries, the middle one empty, and id would move
        // from place 1 to 2.
        Register<mb_data_sound_list>("sound_list", LoadLine_sound_list, "path id");
        // The four titles before id are there for their places only, since id at 4 is the one
        // column loaded.
        Register<mb_data_opt_action>("opt_action", LoadLine_opt_action, "cd cdTime type datas id");
        Register<mb_data_stop_flag>(
            "stop_flag",
            LoadLine_stop_flag,
            "noMove noGravity noSkill noForcedlyFall noForcedlyFly noForcedlyBack noLockEnemy noAfterEnemy "
                + "noDead noJump noFightAI noNonFightSkill noHurtByPhysics noHurtByMagic noBeSelected noEnemySelected "
                + "noFriendSelected noControl noDebuff noSkillMove noAutoBackHp noFly noCollider noPassiveSkill id"
        );
        Register<mb_data_state_group>(
            "state_group",
            LoadLine_state_group,
            "name mutexID time type effect gfx display lockSkill isShow belongBinds effectName id"
        );
        Register<mb_data_state_effect>(
            "state_effect",
            LoadLine_state_effect,
            "flag lockDist model size alpha color dz animId weapon vampiric scale drag noVisible hide icon "
                + "twinkle iconReplace id"
        );
        Register<mb_data_weapon_list>("weapon_list", LoadLine_weapon_list, "name type res hingeExt id");
        Register<mb_data_hinge_list>("hinge_list", LoadLine_hinge_list, "name id");
        Register<mb_data_define>("define", LoadLine_define, "value id");
        Register<mb_data_still_list>("still_list", LoadLine_still_list, "name res col_type col_size ismcollider id");
        Register<mb_data_face_list>("face_list", LoadLine_face_list, "prefix rate id");
        Register<mb_data_name_dictionary>("name_dictionary", LoadLine_name_dictionary, "name id");
        Register<mb_data_skill_stream>("skill_stream", LoadLine_skill_stream, "events time trait after_stream id");
        Register<mb_data_ai_group>("ai_group", LoadLine_ai_group, "camp friend_camp enemy_camp id");
        Register<mb_data_animation_list>("animation_list", LoadLine_animation_list, "name id");
        // mark and popos go unread but hold places 4 and 13 for the titles behind them.
        Register<mb_data_trans_cmn>(
            "trans_cmn",
            LoadLine_trans_cmn,
            "interval begin_wait chg_type move_type mark mark_offset scnid linename movespeed childid movieid "
                + "skillid stateid popos nextid childstateid id"
        );
        Register<mb_data_lock_list>("lock_list", LoadLine_lock_list, "lockRange lockCycle searchType id");
        Register<mb_data_anim_group>("anim_group", LoadLine_anim_group, "xx zl pb gjxx gjpb xdz jzyxdz fx id");
        Register<mb_data_equip_list>(
            "equip_list",
            LoadLine_equip_list,
            "data_type equip_type hinge_id hide_visible mat_type show_type id"
        );
        Register<mb_data_skill_levelup_pet_active>(
            "skill_levelup_pet_active",
            LoadLine_skill_levelup_pet_active,
            "cha_id four_dimensional_sum_star_level skill_id ult_skillId id"
        );
        Register<mb_data_scn_trait>("scn_trait", LoadLine_scn_trait, "arrow_path xj_factor id");
        Register<mb_data_state_priority>("state_priority", LoadLine_state_priority, "effectIDs id");
        Register<mb_data_skill_warning>(
            "skill_warning",
            LoadLine_skill_warning,
            "delay duration freq fadeout seg type id"
        );
        // The list describes the table's columns, not the record's filled fields: of these sixteen
        // titles the load function reads passengerNum, downSpr, mincameradis, aph0dis and id.
        // Finding quality here does not mean that it is loaded.
        Register<mb_data_pet_list>(
            "pet_list",
            LoadLine_pet_list,
            "name type quality chaId eggId model passengerNum baseSoul downSpr moveSpeed passengerPct "
                + "normal_logic talent mincameradis aph0dis id"
        );
        Register<mb_data_state_bind>("state_bind", LoadLine_state_bind, "state_ids id");
        Register<mb_data_cha_pic>(
            "cha_pic",
            LoadLine_cha_pic,
            "name bone radius scale moveSpeed angleSpeed hingeExt skins weapons is_static mtrlPost deadType "
                + "noPlayAnims deadSounds deadAnims soundMat hitSound hitAnim bigMonster qsframe bReplaceAnim "
                + "ReplaceAnim id"
        );
        Register<mb_data_model_list>("model_list", LoadLine_model_list, "bone skins particles id");
        Register<mb_data_fly_effect>(
            "fly_effect",
            LoadLine_fly_effect,
            "child_object_id misc_animation_ids misc_interval_times FloatAnimation JumpToFloatingAnimationId "
                + "LeanAnimationid FallingAnimationId LightTouchGroundAnimationId TouchGroundAnimationId "
                + "FallingStartAnimationId id"
        );
        Register<mb_data_title_tmp>("title_tmp", LoadLine_title_tmp, "titleres id");
        Register<mb_data_title_list>("title_list", LoadLine_title_list, "kind upan id");
        Register<mb_data_font_map>("font_map", LoadLine_font_map, "group_id code id");
        Register<mb_data_xianjie_list>("xianjie_list", LoadLine_xianjie_list, "name type height id");
        Register<mb_data_gfx_layer>("gfx_layer", LoadLine_gfx_layer, "platform baseFps maxDists maxCount gfxSize id");
        // name and alias push scn to place 2, and the run of bgm, fog and trans_area pushes flag
        // to 10; none of the five is read.
        Register<mb_data_scn_area>(
            "scn_area",
            LoadLine_scn_area,
            "name alias scn child protect_area red use_soulpower bgm fog trans_area flag encounter_event script "
                + "event_type e_arg1 e_arg2 onlyClient id"
        );
        Register<mb_data_define_dance>("define_dance", LoadLine_define_dance, "value id");
        Register<mb_data_sound_random>("sound_random", LoadLine_sound_random, "sounds id");
        Register<mb_data_step_sound>("step_sound", LoadLine_step_sound, "pbJoy pbHappy pbAnger pbSadness id");
        Register<mb_data_sound_mat>("sound_mat", LoadLine_sound_mat, "randSound id");
        Register<mb_data_sound_model>(
            "sound_model",
            LoadLine_sound_model,
            "bone1 bone2 bone3 bone4 bone5 bone6 bone7 bone8 id"
        );
        // Keep skill1_data behind skill5_data, for the load function reads it at place 9.
        Register<mb_data_skill_icon_feedback>(
            "skill_icon_feedback",
            LoadLine_skill_icon_feedback,
            "careea_id priority target trigger_type trigger_data skill2_data skill3_data skill4_data "
                + "skill5_data skill1_data id"
        );
        Register<mb_data_xianqi_model_list>("xianqi_model_list", LoadLine_xianqi_model_list, "careers id");
        Register<mb_data_cha_ai_group>(
            "cha_ai_group",
            LoadLine_cha_ai_group,
            "chaIDs trait bornEvent deadEvent beginFightEvent overFightEvent id"
        );
        Register<mb_data_cha_ai_event>(
            "cha_ai_event",
            LoadLine_cha_ai_event,
            "trait trigger_param1 type data1 data2 data_str data4 data5 id"
        );
        // name goes unread, yet without it frames would fall to place 0 while the load function
        // reads it at 1.
        Register<mb_data_story_list>("story_list", LoadLine_story_list, "name frames event_ids once id");
        Register<mb_data_story_event>(
            "story_event",
            LoadLine_story_event,
            "trigger_type trigger_data func param_str id"
        );
        Register<mb_data_skill_unit_optimize>("skill_unit_optimize", LoadLine_skill_unit_optimize, "opt_max id");
        // The order of the calls does not affect a lookup, so a table can be added at any point,
        // as long as its name is new.
        Register<mb_data_dye_list>("dye_list", LoadLine_dye_list, "color spe_model unlock_items score bright id");
    }

    /// <summary>
    /// Hands out the dictionary itself behind a read-only interface, not a copy. Walking it visits
    /// each registered table, but Dictionary promises no order, so code that needs one has to sort
    /// the names.
    /// </summary>
    public static IReadOnlyDictionary<string, MBInfo> infos => infos_;

    /// <summary>The descriptor of the table that the index lists under exactly that name, or null.</summary>
    public static MBInfo? Find(string name) => infos_.GetValueOrDefault(name);

    /// <param name="titles">Separated by spaces. The load function reads them by place, and may skip some.</param>
    private static void Register<T>(string name, MBInfo.LoadLineEvent load, string titles)
        where T : MBDefineInt<T> =>
        infos_.Add(name, new MBInfo(typeof(T), MBDefineInt<T>.GetView(), titles.Split(' '), load));
}
