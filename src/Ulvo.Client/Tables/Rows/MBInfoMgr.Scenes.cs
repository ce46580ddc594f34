/*
 * Fills the records for scenes, scene changes, sounds, effect layers, fonts and constants, one
 * table line per call. Register ties each function to a table name and a title string, and calling
 * code reaches it through the descriptor's load delegate. Some functions leave columns out, and a
 * jump in their numbers marks a skipped title, which still counts as a place. The value of a
 * skipped column does not reach the record; loading it takes a field in the record type and a read
 * at its place.
 */
namespace Ulvo.Tables;

// The load functions of the tables of scenes, sounds, the interface and constants.
public static partial class MBInfoMgr
{
    /// <summary>
    /// Reads twelve of thirteen columns. lightmap, the ninth title, holds place 8 and is passed
    /// over, which is why screenparticle at 7 is followed by cameramodifynode at 9.
    /// </summary>
    private static mb_data_scn_list LoadLine_scn_list(MBContext context) =>
        new()
        {
            name = context.GetString(0),
            path = context.GetString(1),
            type = context.GetInt32(2),
            playerNumLimit = context.GetInt32(3),
            cameraInit = context.GetArraySingle(4),
            skybox = context.GetString(5),
            independent = context.GetArrayString(6),
            screenparticle = context.GetString(7),
            cameramodifynode = context.GetString(9),
            eventType = context.GetInt32(10),
            eventParam = context.GetArrayInt32(11),
            id = context.GetInt32(12),
        };

    private static mb_data_sound_list LoadLine_sound_list(MBContext context) =>
        new() { path = context.GetString(0), id = context.GetInt32(1) };

    /// <summary>
    /// Keeps the id alone, from the last of five columns; cd, cdTime, type and datas hold places 0
    /// to 3. As loaded, a row says no more than that its id exists.
    /// </summary>
    private static mb_data_opt_action LoadLine_opt_action(MBContext context) => new() { id = context.GetInt32(4) };

    /// <summary>
    /// value is stored as text whatever the constant stands for, so a caller that wants a number
    /// must convert it.
    /// </summary>
    private static mb_data_define LoadLine_define(MBContext context) =>
        new() { value = context.GetString(0), id = context.GetInt32(1) };

    private static mb_data_face_list LoadLine_face_list(MBContext context) =>
        new()
        {
            prefix = context.GetString(0),
            rate = context.GetInt32(1),
            id = context.GetInt32(2),
        };

    /// <summary>
    /// Two titles are skipped, mark at 4 and popos at 13, so mark_offset is read at 5 and nextid at
    /// 14. stateid is an integer array in spite of its singular name, while childstateid is one
    /// integer.
    /// </summary>
    private static mb_data_trans_cmn LoadLine_trans_cmn(MBContext context) =>
        new()
        {
            interval = context.GetInt32(0),
            begin_wait = context.GetInt32(1),
            chg_type = context.GetInt32(2),
            move_type = context.GetInt32(3),
            mark_offset = context.GetInt32(5),
            scnid = context.GetInt32(6),
            linename = context.GetString(7),
            movespeed = context.GetInt32(8),
            childid = context.GetInt32(9),
            movieid = context.GetInt32(10),
            skillid = context.GetInt32(11),
            stateid = context.GetArrayInt32(12),
            nextid = context.GetInt32(14),
            childstateid = context.GetInt32(15),
            id = context.GetInt32(16),
        };

    private static mb_data_scn_trait LoadLine_scn_trait(MBContext context) =>
        new()
        {
            arrow_path = context.GetArrayString(0),
            xj_factor = context.GetSingle(1),
            id = context.GetInt32(2),
        };

    private static mb_data_title_tmp LoadLine_title_tmp(MBContext context) =>
        new() { titleres = context.GetString(0), id = context.GetInt32(1) };

    private static mb_data_title_list LoadLine_title_list(MBContext context) =>
        new()
        {
            kind = context.GetInt32(0),
            upan = context.GetString(1),
            id = context.GetInt32(2),
        };

    private static mb_data_font_map LoadLine_font_map(MBContext context) =>
        new()
        {
            group_id = context.GetInt32(0),
            code = context.GetInt32(1),
            id = context.GetInt32(2),
        };

    /// <summary>
    /// maxDists, maxCount and gfxSize are read as three independent arrays. Nothing here makes
    /// their lengths agree, so code that uses one index for all three cannot rely on this function
    /// for that.
    /// </summary>
    private static mb_data_gfx_layer LoadLine_gfx_layer(MBContext context) =>
        new()
        {
            platform = context.GetInt32(0),
            baseFps = context.GetInt32(1),
            maxDists = context.GetArraySingle(2),
            maxCount = context.GetArrayInt32(3),
            gfxSize = context.GetArraySingle(4),
            id = context.GetInt32(5),
        };

    /// <summary>
    /// Reads thirteen of eighteen columns. name and alias are left out, hence the start at 2, and
    /// so are bgm, fog and trans_area, hence the jump from 6 to 10. e_arg1 and e_arg2 are loaded as
    /// integer arrays whatever event_type holds.
    /// </summary>
    private static mb_data_scn_area LoadLine_scn_area(MBContext context) =>
        new()
        {
            scn = context.GetArrayInt32(2),
            child = context.GetArrayInt32(3),
            protect_area = context.GetInt32(4),
            red = context.GetArrayInt32(5),
            use_soulpower = context.GetInt32(6),
            flag = context.GetInt32(10),
            encounter_event = context.GetArrayInt32(11),
            script = context.GetString(12),
            event_type = context.GetInt32(13),
            e_arg1 = context.GetArrayInt32(14),
            e_arg2 = context.GetArrayInt32(15),
            onlyClient = context.GetInt32(16),
            id = context.GetInt32(17),
        };

    /// <summary>
    /// Same columns as define, but with its own record type and so its own container; one id can
    /// stand in both tables without a clash.
    /// </summary>
    private static mb_data_define_dance LoadLine_define_dance(MBContext context) =>
        new() { value = context.GetString(0), id = context.GetInt32(1) };

    private static mb_data_sound_random LoadLine_sound_random(MBContext context) =>
        new() { sounds = context.GetArrayInt32(0), id = context.GetInt32(1) };

    private static mb_data_step_sound LoadLine_step_sound(MBContext context) =>
        new()
        {
            pbJoy = context.GetInt32(0),
            pbHappy = context.GetInt32(1),
            pbAnger = context.GetInt32(2),
            pbSadness = context.GetInt32(3),
            id = context.GetInt32(4),
        };

    private static mb_data_sound_mat LoadLine_sound_mat(MBContext context) =>
        new() { randSound = context.GetInt32(0), id = context.GetInt32(1) };

    /// <summary>
    /// The digit runs one ahead of the place: bone1 is read at 0 and bone8 at 7. These fields are
    /// integers, unlike the string field bone of cha_pic and model_list.
    /// </summary>
    private static mb_data_sound_model LoadLine_sound_model(MBContext context) =>
        new()
        {
            bone1 = context.GetInt32(0),
            bone2 = context.GetInt32(1),
            bone3 = context.GetInt32(2),
            bone4 = context.GetInt32(3),
            bone5 = context.GetInt32(4),
            bone6 = context.GetInt32(5),
            bone7 = context.GetInt32(6),
            bone8 = context.GetInt32(7),
            id = context.GetInt32(8),
        };
}
