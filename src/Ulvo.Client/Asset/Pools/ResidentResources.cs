/*
 * Holds the materials, numbered textures, prefab and 3D font material that effects use in static
 * fields, so that reading them starts no load. LoadToGame empties the fields through Unload and
 * then fills them in order. Its result speaks only for the three warning materials, and the fields
 * are null before the first load and after Unload.
 */
using QF;
using Ulvo.World;

namespace Ulvo.Asset;

/// <summary>The assets that effects need all the time and must never wait for.</summary>
public static class ResidentResources
{
    public static Material? mWarningFan;
    public static Material? mWarningCircle;
    public static Material? mWarningLine;
    /// <summary>
    /// Index 0 holds the texture numbered 01 and index 1 the one numbered 02. A slot can be null
    /// even when the array itself is there.
    /// </summary>
    public static Texture?[]? mWarningFanTex;
    public static Texture?[]? mWarningFanLitTex;
    public static Texture?[]? mWarningCircleTex;
    public static Texture?[]? mWarningCircleLitTex;
    public static Texture?[]? mWarningLineTex;
    public static Texture?[]? mWarningLineLitTex;
    public static Material? mFont3DMaterial;
    public static GameObject? mSkillWarning;

    /// <summary>Stops with false at the first warning material that is missing.</summary>
    public static bool LoadToGame()
    {
        // A repeated load replaces everything, and one that stops early must not leave the last load's assets behind.
        Unload();
        // Comes before the material check, so the noise texture is assigned even when the method
        // then returns false.
        TaskTweenDissolve.noiseCloudTex = AssetMgr.Load<Texture>("Textures/noise_cloud");
        // The chain stops at the first null: with warning_circle missing, mWarningFan is set while
        // mWarningCircle, mWarningLine and the fields filled further down stay null.
        if (
            (mWarningFan = AssetMgr.Load<Material>("SkillWarning/Material/warning_fan")) == null
            || (mWarningCircle = AssetMgr.Load<Material>("SkillWarning/Material/warning_circle")) == null
            || (mWarningLine = AssetMgr.Load<Material>("SkillWarning/Material/warning_line")) == null
        )
            return false;

        mWarningFanTex = LoadNumbered("SkillWarning/Texture/warning_fan_{0:D2}");
        mWarningFanLitTex = LoadNumbered("SkillWarning/Texture/warning_fan_lit_{0:D2}");
        mWarningCircleTex = LoadNumbered("SkillWarning/Texture/warning_circle_{0:D2}");
        mWarningCircleLitTex = LoadNumbered("SkillWarning/Texture/warning_circle_lit_{0:D2}");
        mWarningLineTex = LoadNumbered("SkillWarning/Texture/warning_line_{0:D2}");
        mWarningLineLitTex = LoadNumbered("SkillWarning/Texture/warning_line_lit_{0:D2}");
        // Neither this load nor the next is checked, so a result of true does not promise them.
        mFont3DMaterial = AssetMgr.Load<Material>("GUI/res/Font/Font-Normal-3D");
        mSkillWarning = AssetMgr.Load<GameObject>("SkillWarning/Prefab/warning_object");
        return true;
    }

    public static void Unload()
    {
        mWarningFan = mWarningCircle = mWarningLine = mFont3DMaterial = null;
        mWarningFanTex = mWarningCircleTex = mWarningLineTex = null;
        mWarningFanLitTex = mWarningCircleLitTex = mWarningLineLitTex = null;
        mSkillWarning = null;
    }

    /// <summary>
    /// D2 pads the number to two digits, so "warning_line_{0:D2}" asks for warning_line_01 and
    /// warning_line_02.
    /// </summary>
    private static Texture?[] LoadNumbered(string format) =>
        [AssetMgr.TryLoad<Texture>(string.Format(format, 1)), AssetMgr.TryLoad<Texture>(string.Format(format, 2))];
}
