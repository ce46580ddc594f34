/*
 * Turns table lines into the records for skills with their hits and events, for timed states,
 * camps and story scenes. Each function is stored as a delegate beside its title string and reads
 * one line through the context it is given. Fields of the same name do not always have the same
 * type in these tables: time is a float in state_group but an integer in skill_unit and
 * skill_stream, so check the record before copying a read. No function checks ranges or compares
 * columns, so a record holds the values just as the getters return them.
 */
namespace Ulvo.Tables;

// The load functions of the tables of skills, timed states, story scenes and camps.
public static partial class MBInfoMgr
{
    /// <summary>
    /// distance_min and distance_max are read independently, with no check that the first is the
    /// smaller. has_state_bind is one integer here but an array in skill_hit, so code written for
    /// one record does not carry over to the other.
    /// </summary>
    private static mb_data_skill_group LoadLine_skill_group(MBContext context) =>
        new()
        {
            name = context.GetString(0),
            streams = context.GetArrayInt32(1),
            hits = context.GetArrayInt32(2),
            trait = context.GetInt32(3),
            distance_min = context.GetSingle(4),
            distance_max = context.GetSingle(5),
            cd_id = context.GetInt32(6),
            use_target = context.GetInt32(7),
            hit_target = context.GetInt32(8),
            fabao_need = context.GetInt32(9),
            no_state = context.GetInt32(10),
            clear_state = context.GetInt32(11),
            has_state_bind = context.GetInt32(12),
            protectcd = context.GetInt32(13),
            id = context.GetInt32(14),
        };

    /// <summary>
    /// name comes second here, after group_id, so it is read at 1 and not at 0 as in skill_group.
    /// Neighbouring columns often differ in kind: initAngle at 12 is one integer, offsetAngle at 13
    /// a float array, arcFly at 14 an integer array. moveSpeed and scale are float arrays too, and
    /// their lengths are not checked here, so a reader should test the length before indexing.
    /// </summary>
    private static mb_data_skill_unit LoadLine_skill_unit(MBContext context) =>
        new()
        {
            group_id = context.GetInt32(0),
            name = context.GetString(1),
            events = context.GetArrayInt32(2),
            type = context.GetInt32(3),
            path = context.GetString(4),
            time = context.GetInt32(5),
            startsize = context.GetSingle(6),
            alpha = context.GetSingle(7),
            color = context.GetString(8),
            initPosType = context.GetInt32(9),
            offsetY = context.GetSingle(10),
            initHinge = context.GetString(11),
            initAngle = context.GetInt32(12),
            offsetAngle = context.GetArraySingle(13),
            arcFly = context.GetArrayInt32(14),
            moveType = context.GetInt32(15),
            moveSpeed = context.GetArraySingle(16),
            trait = context.GetInt32(17),
            vanishTime = context.GetInt32(18),
            initSrcTarget = context.GetInt32(19),
            scale = context.GetArraySingle(20),
            id = context.GetInt32(21),
        };

    private static mb_data_skill_flaunt LoadLine_skill_flaunt(MBContext context) =>
        new()
        {
            modify_data = context.GetArrayInt32(0),
            key = context.GetString(1),
            path = context.GetString(2),
            id = context.GetInt32(3),
        };

    /// <summary>
    /// skill_id is an ordinary column, separate from the row's own id at 4. Nothing here stops
    /// several rows from carrying the same skill_id.
    /// </summary>
    private static mb_data_skill_learn LoadLine_skill_learn(MBContext context) =>
        new()
        {
            skill_id = context.GetInt32(0),
            career = context.GetInt32(1),
            learn_value = context.GetInt32(2),
            learn_group = context.GetInt32(3),
            id = context.GetInt32(4),
        };

    /// <summary>
    /// Both columns are integers, so exchanging 0 and 1 would compile and turn the lookup round.
    /// skillID is the first title and id the last.
    /// </summary>
    private static mb_data_skill_id_dictionary LoadLine_skill_id_dictionary(MBContext context) =>
        new() { skillID = context.GetInt32(0), id = context.GetInt32(1) };

    private static mb_data_skill_jinjie LoadLine_skill_jinjie(MBContext context) =>
        new()
        {
            skill_id = context.GetInt32(0),
            skill_level = context.GetInt32(1),
            dengji = context.GetInt32(2),
            id = context.GetInt32(3),
        };

    /// <summary>
    /// For hit_data1 to hit_data5 the digit equals the place, because hit_type takes 0;
    /// once_hit_num follows at 6. hit_data1 is an integer and the other four are floats. has_state
    /// and has_state_bind, at 13 and 14, are integer arrays.
    /// </summary>
    private static mb_data_skill_hit LoadLine_skill_hit(MBContext context) =>
        new()
        {
            hit_type = context.GetInt32(0),
            hit_data1 = context.GetInt32(1),
            hit_data2 = context.GetSingle(2),
            hit_data3 = context.GetSingle(3),
            hit_data4 = context.GetSingle(4),
            hit_data5 = context.GetSingle(5),
            once_hit_num = context.GetInt32(6),
            max_hit_count = context.GetInt32(7),
            shake_data = context.GetArraySingle(8),
            damage_type = context.GetInt32(9),
            gfx_id = context.GetInt32(10),
            sound_id = context.GetInt32(11),
            anim_id = context.GetInt32(12),
            has_state = context.GetArrayInt32(13),
            has_state_bind = context.GetArrayInt32(14),
            id = context.GetInt32(15),
        };

    /// <summary>
    /// data and data5 are easy to confuse: data is an integer array at place 5, while data5 is a
    /// single integer at 10, since the numbered fields begin with data1 at 6. data1 to data6 are
    /// integers, and data7 to data9 are floats at 12 to 14. The title str_data at 15 is skipped, so
    /// id is read at 16.
    /// </summary>
    private static mb_data_skill_event LoadLine_skill_event(MBContext context) =>
        new()
        {
            trigger_type = context.GetInt32(0),
            trigger_param1 = context.GetInt32(1),
            trigger_param2 = context.GetInt32(2),
            trait = context.GetInt32(3),
            trigger_event = context.GetInt32(4),
            data = context.GetArrayInt32(5),
            data1 = context.GetInt32(6),
            data2 = context.GetInt32(7),
            data3 = context.GetInt32(8),
            data4 = context.GetInt32(9),
            data5 = context.GetInt32(10),
            data6 = context.GetInt32(11),
            data7 = context.GetSingle(12),
            data8 = context.GetSingle(13),
            data9 = context.GetSingle(14),
            id = context.GetInt32(16),
        };

    /// <summary>
    /// Twenty-four flags at places 0 to 23, each kept as an integer of its own and not packed into
    /// bits, with id after them at 24. They share one type, so the compiler cannot catch two
    /// exchanged flags. A new flag needs the same place here and in the title string, and whatever
    /// follows it, at least id, moves up by one.
    /// </summary>
    private static mb_data_stop_flag LoadLine_stop_flag(MBContext context) =>
        new()
        {
            noMove = context.GetInt32(0),
            noGravity = context.GetInt32(1),
            noSkill = context.GetInt32(2),
            noForcedlyFall = context.GetInt32(3),
            noForcedlyFly = context.GetInt32(4),
            noForcedlyBack = context.GetInt32(5),
            noLockEnemy = context.GetInt32(6),
            noAfterEnemy = context.GetInt32(7),
            noDead = context.GetInt32(8),
            noJump = context.GetInt32(9),
            noFightAI = context.GetInt32(10),
            noNonFightSkill = context.GetInt32(11),
            noHurtByPhysics = context.GetInt32(12),
            noHurtByMagic = context.GetInt32(13),
            noBeSelected = context.GetInt32(14),
            noEnemySelected = context.GetInt32(15),
            noFriendSelected = context.GetInt32(16),
            noControl = context.GetInt32(17),
            noDebuff = context.GetInt32(18),
            noSkillMove = context.GetInt32(19),
            noAutoBackHp = context.GetInt32(20),
            noFly = context.GetInt32(21),
            noCollider = context.GetInt32(22),
            noPassiveSkill = context.GetInt32(23),
            id = context.GetInt32(24),
        };

    /// <summary>
    /// effect at 4 is one integer, while effectName at 10 is an array of strings, so the two cannot
    /// be paired element by element. gfx and belongBinds are integer arrays.
    /// </summary>
    private static mb_data_state_group LoadLine_state_group(MBContext context) =>
        new()
        {
            name = context.GetString(0),
            mutexID = context.GetInt32(1),
            time = context.GetSingle(2),
            type = context.GetInt32(3),
            effect = context.GetInt32(4),
            gfx = context.GetArrayInt32(5),
            display = context.GetInt32(6),
            lockSkill = context.GetInt32(7),
            isShow = context.GetInt32(8),
            belongBinds = context.GetArrayInt32(9),
            effectName = context.GetArrayString(10),
            id = context.GetInt32(11),
        };

    /// <summary>
    /// size and alpha are single floats, but scale and drag, at 10 and 11, are float arrays. icon
    /// is one string and iconReplace an array of strings, with the integer twinkle between them at
    /// 15. noVisible and hide are separate integers, and neither is derived from the other here.
    /// </summary>
    private static mb_data_state_effect LoadLine_state_effect(MBContext context) =>
        new()
        {
            flag = context.GetInt32(0),
            lockDist = context.GetInt32(1),
            model = context.GetArrayInt32(2),
            size = context.GetSingle(3),
            alpha = context.GetSingle(4),
            color = context.GetString(5),
            dz = context.GetInt32(6),
            animId = context.GetArrayInt32(7),
            weapon = context.GetArrayInt32(8),
            vampiric = context.GetArrayInt32(9),
            scale = context.GetArraySingle(10),
            drag = context.GetArraySingle(11),
            noVisible = context.GetInt32(12),
            hide = context.GetInt32(13),
            icon = context.GetString(14),
            twinkle = context.GetInt32(15),
            iconReplace = context.GetArrayString(16),
            id = context.GetInt32(17),
        };

    private static mb_data_name_dictionary LoadLine_name_dictionary(MBContext context) =>
        new() { name = context.GetString(0), id = context.GetInt32(1) };

    /// <summary>
    /// after_stream is stored as a bare integer. The function does not look for a row with that
    /// number, so a number without a row goes unnoticed at this point.
    /// </summary>
    private static mb_data_skill_stream LoadLine_skill_stream(MBContext context) =>
        new()
        {
            events = context.GetArrayInt32(0),
            time = context.GetInt32(1),
            trait = context.GetInt32(2),
            after_stream = context.GetInt32(3),
            id = context.GetInt32(4),
        };

    /// <summary>
    /// friend_camp and enemy_camp are arrays in spite of their singular names, while camp is one
    /// integer. Nothing here keeps the same number from standing in both arrays.
    /// </summary>
    private static mb_data_ai_group LoadLine_ai_group(MBContext context) =>
        new()
        {
            camp = context.GetInt32(0),
            friend_camp = context.GetArrayInt32(1),
            enemy_camp = context.GetArrayInt32(2),
            id = context.GetInt32(3),
        };

    /// <summary>
    /// ult_skillId is an integer array in spite of its singular name; skill_id just before it is
    /// one integer.
    /// </summary>
    private static mb_data_skill_levelup_pet_active LoadLine_skill_levelup_pet_active(MBContext context) =>
        new()
        {
            cha_id = context.GetInt32(0),
            four_dimensional_sum_star_level = context.GetInt32(1),
            skill_id = context.GetInt32(2),
            ult_skillId = context.GetArrayInt32(3),
            id = context.GetInt32(4),
        };

    private static mb_data_state_priority LoadLine_state_priority(MBContext context) =>
        new() { effectIDs = context.GetArrayInt32(0), id = context.GetInt32(1) };

    /// <summary>
    /// The four leading columns are floats at 0 to 3; seg and type after them are integers.
    /// </summary>
    private static mb_data_skill_warning LoadLine_skill_warning(MBContext context) =>
        new()
        {
            delay = context.GetSingle(0),
            duration = context.GetSingle(1),
            freq = context.GetSingle(2),
            fadeout = context.GetSingle(3),
            seg = context.GetInt32(4),
            type = context.GetInt32(5),
            id = context.GetInt32(6),
        };

    private static mb_data_state_bind LoadLine_state_bind(MBContext context) =>
        new() { state_ids = context.GetArrayInt32(0), id = context.GetInt32(1) };

    /// <summary>
    /// skill1_data comes after its siblings: skill2_data to skill5_data are read at 5 to 8 and
    /// skill1_data at 9. Renumbering the fields in the order of their digits would still compile,
    /// since they are alike in type, and would load each array into the wrong field. trigger_data
    /// is one integer here but an array in story_event.
    /// </summary>
    private static mb_data_skill_icon_feedback LoadLine_skill_icon_feedback(MBContext context) =>
        new()
        {
            careea_id = context.GetInt32(0),
            priority = context.GetInt32(1),
            target = context.GetInt32(2),
            trigger_type = context.GetInt32(3),
            trigger_data = context.GetInt32(4),
            skill2_data = context.GetArrayInt32(5),
            skill3_data = context.GetArrayInt32(6),
            skill4_data = context.GetArrayInt32(7),
            skill5_data = context.GetArrayInt32(8),
            skill1_data = context.GetArrayInt32(9),
            id = context.GetInt32(10),
        };

    /// <summary>
    /// Starts at 1 because the first title, name, is not loaded; id is therefore at 4 although only
    /// four fields are filled.
    /// </summary>
    private static mb_data_story_list LoadLine_story_list(MBContext context) =>
        new()
        {
            frames = context.GetInt32(1),
            event_ids = context.GetArrayInt32(2),
            once = context.GetInt32(3),
            id = context.GetInt32(4),
        };

    /// <summary>
    /// trigger_data is an integer array, while param_str is a single string; any structure inside
    /// that text is left to the code that uses the field.
    /// </summary>
    private static mb_data_story_event LoadLine_story_event(MBContext context) =>
        new()
        {
            trigger_type = context.GetInt32(0),
            trigger_data = context.GetArrayInt32(1),
            func = context.GetInt32(2),
            param_str = context.GetString(3),
            id = context.GetInt32(4),
        };

    private static mb_data_skill_unit_optimize LoadLine_skill_unit_optimize(MBContext context) =>
        new() { opt_max = context.GetInt32(0), id = context.GetInt32(1) };
}
