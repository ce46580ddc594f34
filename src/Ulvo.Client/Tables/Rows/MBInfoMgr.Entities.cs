/*
 * Builds one typed record from one table line, for characters, their models, animations, equipment
 * and AI. Each function is handed to Register as a delegate in the static constructor and runs
 * when calling code invokes the load member of that table's MBInfo. The number in each getter call
 * is a zero-based place in the title string registered for the same table, so the two must change
 * together; the id is read from the last place. The functions share no state and look up no other
 * table, so numbers are stored as read and the order in which tables load does not matter to them.
 */
namespace Ulvo.Tables;

// The load functions of the tables of characters and other entities.
public static partial class MBInfoMgr
{
    /// <summary>
    /// The delegate is declared to return MBLine while this returns the concrete record; the
    /// conversion works because delegate return types are covariant for reference types. The places
    /// run without a gap from 0 to 13, one for each of the fourteen titles: col_size, the fourth
    /// title, is read at 3 and SoundDis at 12. A title inserted in the middle shifts each later
    /// number here, id included.
    /// </summary>
    private static mb_data_cha_list LoadLine_cha_list(MBContext context) =>
        new()
        {
            name = context.GetString(0),
            cha_pic = context.GetInt32(1),
            col_type = context.GetInt32(2),
            col_size = context.GetArrayInt32(3),
            chaFlag = context.GetInt32(4),
            skill_learn = context.GetInt32(5),
            usetype = context.GetInt32(6),
            threat = context.GetInt32(7),
            career = context.GetInt32(8),
            lockList = context.GetInt32(9),
            type = context.GetInt32(10),
            init_state = context.GetInt32(11),
            SoundDis = context.GetArraySingle(12),
            id = context.GetInt32(13),
        };

    /// <summary>
    /// type and id are integers, while res and hingeExt are stored as the strings the getter
    /// returns, with no parsing here.
    /// </summary>
    private static mb_data_weapon_list LoadLine_weapon_list(MBContext context) =>
        new()
        {
            name = context.GetString(0),
            type = context.GetInt32(1),
            res = context.GetString(2),
            hingeExt = context.GetString(3),
            id = context.GetInt32(4),
        };

    /// <summary>
    /// Has the same two columns as animation_list but needs a record type of its own: the container
    /// is a static field of MBDefineInt&lt;T&gt;, so two tables with one type would share one
    /// container and mix their rows.
    /// </summary>
    private static mb_data_hinge_list LoadLine_hinge_list(MBContext context) =>
        new() { name = context.GetString(0), id = context.GetInt32(1) };

    /// <summary>
    /// col_type and col_size sit at 2 and 3 as they do in cha_list, but the places belong to this
    /// table's own titles, so moving a column in one table leaves the other alone. ismcollider
    /// stays an integer and is not turned into a bool.
    /// </summary>
    private static mb_data_still_list LoadLine_still_list(MBContext context) =>
        new()
        {
            name = context.GetString(0),
            res = context.GetString(1),
            col_type = context.GetInt32(2),
            col_size = context.GetArrayInt32(3),
            ismcollider = context.GetInt32(4),
            id = context.GetInt32(5),
        };

    private static mb_data_animation_list LoadLine_animation_list(MBContext context) =>
        new() { name = context.GetString(0), id = context.GetInt32(1) };

    /// <summary>
    /// lockRange and lockCycle are read as floats, searchType as an integer. A getter has to suit
    /// both the field's type and the column's content, and the compiler checks only the first.
    /// </summary>
    private static mb_data_lock_list LoadLine_lock_list(MBContext context) =>
        new()
        {
            lockRange = context.GetSingle(0),
            lockCycle = context.GetSingle(1),
            searchType = context.GetInt32(2),
            id = context.GetInt32(3),
        };

    /// <summary>
    /// Eight integer arrays in a row, so two exchanged places would still compile and put data in
    /// the wrong fields. Check each number against the title string: gjpb, for example, is the
    /// fifth title and so has place 4.
    /// </summary>
    private static mb_data_anim_group LoadLine_anim_group(MBContext context) =>
        new()
        {
            xx = context.GetArrayInt32(0),
            zl = context.GetArrayInt32(1),
            pb = context.GetArrayInt32(2),
            gjxx = context.GetArrayInt32(3),
            gjpb = context.GetArrayInt32(4),
            xdz = context.GetArrayInt32(5),
            jzyxdz = context.GetArrayInt32(6),
            fx = context.GetArrayInt32(7),
            id = context.GetInt32(8),
        };

    private static mb_data_equip_list LoadLine_equip_list(MBContext context) =>
        new()
        {
            data_type = context.GetInt32(0),
            equip_type = context.GetInt32(1),
            hinge_id = context.GetInt32(2),
            hide_visible = context.GetInt32(3),
            mat_type = context.GetInt32(4),
            show_type = context.GetInt32(5),
            id = context.GetInt32(6),
        };

    /// <summary>
    /// Keeps five of sixteen columns, so the numbers jump: passengerNum is the seventh title and is
    /// read at 6, downSpr at 8, mincameradis at 13. To load one more, count its place in the title
    /// string; moveSpeed, for instance, has place 9.
    /// </summary>
    private static mb_data_pet_list LoadLine_pet_list(MBContext context) =>
        new()
        {
            passengerNum = context.GetInt32(6),
            downSpr = context.GetArrayInt32(8),
            mincameradis = context.GetSingle(13),
            aph0dis = context.GetSingle(14),
            id = context.GetInt32(15),
        };

    /// <summary>
    /// Single values and arrays are mixed, so look at the getter before using a field: moveSpeed is
    /// an array while angleSpeed next to it is one float. bReplaceAnim is an integer array in spite
    /// of its prefix, read at 20 just before ReplaceAnim at 21; nothing here compares the lengths
    /// of the two.
    /// </summary>
    private static mb_data_cha_pic LoadLine_cha_pic(MBContext context) =>
        new()
        {
            name = context.GetString(0),
            bone = context.GetString(1),
            radius = context.GetSingle(2),
            scale = context.GetSingle(3),
            moveSpeed = context.GetArraySingle(4),
            angleSpeed = context.GetSingle(5),
            hingeExt = context.GetString(6),
            skins = context.GetArrayString(7),
            weapons = context.GetArrayInt32(8),
            is_static = context.GetInt32(9),
            mtrlPost = context.GetString(10),
            deadType = context.GetInt32(11),
            noPlayAnims = context.GetArrayInt32(12),
            deadSounds = context.GetArrayInt32(13),
            deadAnims = context.GetArrayInt32(14),
            soundMat = context.GetInt32(15),
            hitSound = context.GetInt32(16),
            hitAnim = context.GetArrayInt32(17),
            bigMonster = context.GetInt32(18),
            qsframe = context.GetInt32(19),
            bReplaceAnim = context.GetArrayInt32(20),
            ReplaceAnim = context.GetArrayInt32(21),
            id = context.GetInt32(22),
        };

    private static mb_data_model_list LoadLine_model_list(MBContext context) =>
        new()
        {
            bone = context.GetString(0),
            skins = context.GetArrayString(1),
            particles = context.GetArrayInt32(2),
            id = context.GetInt32(3),
        };

    /// <summary>
    /// Places 3 to 9 are seven single integers with similar names, which the compiler cannot tell
    /// apart. FallingStartAnimationId is the last of them, at 9, well away from FallingAnimationId
    /// at 6.
    /// </summary>
    private static mb_data_fly_effect LoadLine_fly_effect(MBContext context) =>
        new()
        {
            child_object_id = context.GetInt32(0),
            misc_animation_ids = context.GetArrayInt32(1),
            misc_interval_times = context.GetArrayInt32(2),
            FloatAnimation = context.GetInt32(3),
            JumpToFloatingAnimationId = context.GetInt32(4),
            LeanAnimationid = context.GetInt32(5),
            FallingAnimationId = context.GetInt32(6),
            LightTouchGroundAnimationId = context.GetInt32(7),
            TouchGroundAnimationId = context.GetInt32(8),
            FallingStartAnimationId = context.GetInt32(9),
            id = context.GetInt32(10),
        };

    private static mb_data_xianjie_list LoadLine_xianjie_list(MBContext context) =>
        new()
        {
            name = context.GetString(0),
            type = context.GetInt32(1),
            height = context.GetSingle(2),
            id = context.GetInt32(3),
        };

    private static mb_data_xianqi_model_list LoadLine_xianqi_model_list(MBContext context) =>
        new() { careers = context.GetArrayInt32(0), id = context.GetInt32(1) };

    /// <summary>
    /// The four event columns at 2 to 5 are arrays, so one group can list several numbers for each
    /// occasion, while trait at 1 is a single integer.
    /// </summary>
    private static mb_data_cha_ai_group LoadLine_cha_ai_group(MBContext context) =>
        new()
        {
            chaIDs = context.GetArrayInt32(0),
            trait = context.GetInt32(1),
            bornEvent = context.GetArrayInt32(2),
            deadEvent = context.GetArrayInt32(3),
            beginFightEvent = context.GetArrayInt32(4),
            overFightEvent = context.GetArrayInt32(5),
            id = context.GetInt32(6),
        };

    /// <summary>
    /// The digit in a data field is not its place: data1 is read at 3 and data4 at 6. There is no
    /// data3; the string data_str stands between data2 and data4. data1 and data2 are integers,
    /// data4 and data5 floats.
    /// </summary>
    private static mb_data_cha_ai_event LoadLine_cha_ai_event(MBContext context) =>
        new()
        {
            trait = context.GetInt32(0),
            trigger_param1 = context.GetInt32(1),
            type = context.GetInt32(2),
            data1 = context.GetInt32(3),
            data2 = context.GetInt32(4),
            data_str = context.GetString(5),
            data4 = context.GetSingle(6),
            data5 = context.GetSingle(7),
            id = context.GetInt32(8),
        };

    /// <summary>
    /// color is kept as text, so code that needs a colour value has to parse it. bright is a float
    /// although score just before it is an integer.
    /// </summary>
    private static mb_data_dye_list LoadLine_dye_list(MBContext context) =>
        new()
        {
            color = context.GetString(0),
            spe_model = context.GetInt32(1),
            unlock_items = context.GetArrayInt32(2),
            score = context.GetInt32(3),
            bright = context.GetSingle(4),
            id = context.GetInt32(5),
        };
}
