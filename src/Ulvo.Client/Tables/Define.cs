using Ulvo.Scene;
using Ulvo.World;

namespace Ulvo.Tables;

/// <summary>
/// The game's constants, from the table "define". They are parsed at the end of a complete load, and again with each
/// reload of the table.
/// </summary>
public static partial class Define
{
    private const int FirstItemColorId = 47;
    private const int FirstSxColorId = 60;

    private static readonly Dictionary<SxColorLevel, Color> sxColorPreset = [];
    private static readonly Dictionary<ItemColorLevel, Color> itemColorPreset = [];

    public enum SxColorLevel
    {
        Level1 = 1,
        Level2,
        Level3,
        Level4,
        Level5,
        Level6,
    }

    public enum ItemColorLevel
    {
        Level1 = 1,
        Level2,
        Level3,
        Level4,
        Level5,
        Level6,
        Level7,
    }

    public static Dictionary<SxColorLevel, Color> SxColorPreset => sxColorPreset;
    public static Dictionary<ItemColorLevel, Color> ItemColorPreset => itemColorPreset;

    public static float fAutobackHpPeriod { get; set; }
    public static float fRideBackHpPeriod { get; set; }
    public static float fRideBackHp { get; set; }
    public static int nEnterScnId { get; set; }
    public static int nSceneBroweScnId { get; set; }
    public static int BackHpParticleID { get; set; }
    public static string? ItemIconAltasName { get; set; }
    public static string? InvaildSXIconName { get; set; }
    public static float[]? heroMainModelScale { get; set; }
    public static int demonID { get; set; }
    public static Vector3 demonScale { get; set; }
    public static int demonLevelID { get; set; }
    public static int demonAppearTextID { get; set; }
    public static int demonGFX { get; set; }
    public static int DeadAnimID { get; set; }
    public static int[]? jumpActionData { get; set; }
    public static int forcedlyJD { get; set; }
    public static int forcedlyJF { get; set; }
    public static int forcedlyJT { get; set; }
    public static float rideslope { get; set; }
    public static bool EnableFlyFindPath { get; set; }

    /// <summary>The animation layer that a widget's animator takes as its base.</summary>
    public static string? DefaultLayerName { get; set; }

    /// <summary>A fighting player's speed, in ten-thousandths of the normal one.</summary>
    public static int FightSpeedPct { get; set; }

    /// <summary>0 means 512.</summary>
    public static int shadowTexSize { get; set; }

    /// <summary>The skill of icon slot 6.</summary>
    public static int DEFSkillID { get; set; }

    /// <summary>The skill of icon slot 7.</summary>
    public static int DEFSkillIDodge { get; set; }

    /// <summary>The character that is the player in browse mode.</summary>
    public static int BrowseCharId { get; set; }

    /// <summary>The effect on an enemy that starts to fight the player.</summary>
    public static int ChgFightStateGFX { get; set; }

    /// <summary>The skill whose end puts its caster back where its kinematic move began.</summary>
    public static int SHSkillID { get; set; }

    /// <summary>The seconds between accumulated damage texts.</summary>
    public static float TxtInterval { get; set; }

    /// <summary>The volume factor of sounds.</summary>
    public static float SoundK { get; set; }

    /// <summary>The volume factor of music.</summary>
    public static float MusicK { get; set; }

    /// <summary>The default minimum and maximum distance of a 3D sound.</summary>
    public static float[]? SoundDist { get; set; }

    /// <summary>The seconds for which a target flashes when hit.</summary>
    public static float HitTweenTime { get; set; }

    /// <summary>The volume factor of battle sounds.</summary>
    public static float SoundBattleK { get; set; }

    /// <summary>The highest viewport height of floating health text.</summary>
    public static float hpTxtMaxHeight { get; set; }

    /// <summary>The seconds after which battery saving begins.</summary>
    public static int BatterySavingTime { get; set; }

    /// <summary>Blended in while the camera is under water.</summary>
    public static Color waterColor { get; set; }

    /// <summary>The attach point of a rider whose ride is a player.</summary>
    public static string? ridePlayerHanging { get; set; }

    /// <summary>The degrees that the dungeon's guide arrow turns in a step.</summary>
    public static int copyarrowspeed { get; set; }

    /// <summary>The distance beyond which name plates are hidden.</summary>
    public static float LifeBarShowRange { get; set; }

    /// <summary>The most other players that are shown.</summary>
    public static int VisionPlayerMax { get; set; }

    /// <summary>Goes before the number of absorbed damage.</summary>
    public static string? AbsorbDamage { get; set; }

    /// <summary>The effect on the player while a boss has locked on.</summary>
    public static int BossTargetGFX { get; set; }

    /// <summary>Goes before the number of critical damage.</summary>
    public static string? CritDamage { get; set; }

    /// <summary>The height factor of a flight realm that has no row.</summary>
    public static float XianjieHeight { get; set; }

    // The table has no rows for these two.
    public static int teamarrowminangle { get; set; }
    public static int teamarrowfinalntick { get; set; }

    public static void OnGameStart()
    {
        ReadColors(itemColorPreset, FirstItemColorId);
        ReadColors(sxColorPreset, FirstSxColorId);
        ReadConstants();

        TeamArrow.OnGameStart();
        FlyUnit.OnGameStart();
        FlyTask.OnGameStart();
    }

    private static void ReadColors<TLevel>(Dictionary<TLevel, Color> preset, int firstId)
        where TLevel : struct, Enum
    {
        foreach ((int index, TLevel level) in Enum.GetValues<TLevel>().Index())
            preset[level] = GetColor(firstId + index);
    }

    private static void ReadConstants()
    {
        fAutobackHpPeriod = GetFloat(1);
        fRideBackHpPeriod = GetFloat(19);
        fRideBackHp = GetFloat(20);
        nEnterScnId = GetInt(21);
        nSceneBroweScnId = GetInt(22);
        BackHpParticleID = GetInt(24);
        DefaultLayerName = GetString(38);
        FightSpeedPct = GetInt(59);
        shadowTexSize = GetInt(69);
        ItemIconAltasName = GetString(71);
        DEFSkillID = GetInt(73);
        InvaildSXIconName = GetString(74);
        heroMainModelScale = GetFloatArray(76);
        demonID = GetInt(78);
        demonScale = GetFloatArray(79) is [var x, var y, var z, ..] ? new Vector3(x, y, z) : new Vector3(1, 1, 1);
        demonLevelID = GetInt(80);
        demonAppearTextID = GetInt(82);
        demonGFX = GetInt(83);
        DeadAnimID = GetInt(87);
        jumpActionData = GetIntArray(90);
        forcedlyJD = GetInt(97);
        forcedlyJF = GetInt(98);
        forcedlyJT = GetInt(99);
        DEFSkillIDodge = GetInt(107);
        BrowseCharId = GetInt(118);
        ChgFightStateGFX = GetInt(124);
        SHSkillID = GetInt(127);
        TxtInterval = GetFloat(258);
        SoundK = GetFloat(278);
        MusicK = GetFloat(279);
        SoundDist = GetFloatArray(291);
        HitTweenTime = GetFloat(309);
        SoundBattleK = GetFloat(326);
        hpTxtMaxHeight = GetFloat(333);
        BatterySavingTime = GetInt(650);
        waterColor = GetColor(679);
        ridePlayerHanging = GetString(681);
        copyarrowspeed = GetInt(694);
        rideslope = GetFloat(706);
        LifeBarShowRange = GetFloat(10001);
        VisionPlayerMax = GetInt(10002);
        EnableFlyFindPath = GetInt(10004) > 0;
        AbsorbDamage = GetString(20002);
        BossTargetGFX = GetInt(20003);
        CritDamage = GetString(20005);
        XianjieHeight = GetFloat(30012);
    }
}
