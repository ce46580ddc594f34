using Ulvo.Scene;
using Ulvo.Tables;

namespace Ulvo.World;

// Whether a position lies in one of the scene's areas or guild lights. The box tests are the cheap first look.
public static partial class ScnUnit
{
    // It stands for the whole process, emptied as the registry starts and between scenes, so the light functions
    // never meet a missing list.
    public static readonly List<GuildGodLight> mGuildGodLights = [];

    public static ScnArea[] mScnAreas { get; private set; } = [];

    public static bool ScnAreaInScn(ScnArea area) => mb_data_scn_area.Find(area.id)?.scn.Contains(scnId) ?? false;

    public static bool InsectAABB(ScnArea area, Vector3 pt) =>
        IsWithin(pt.x, area.min.x, area.max.x)
        && IsWithin(pt.y, area.min.y, area.max.y)
        && IsWithin(pt.z, area.min.z, area.max.z);

    /// <summary>Counts the edges that a ray along +x crosses. The height plays no part.</summary>
    public static bool InArea(ScnArea area, Vector3 pt)
    {
        bool inside = false;
        for (int k = 0; k < area.nodes.Length; k++)
        {
            (Vector3 from, Vector3 to) = (area.nodes[k], area.nodes[(k + 1) % area.nodes.Length]);
            bool spansPoint = (from.z <= pt.z) != (to.z <= pt.z);
            if (spansPoint && pt.x < from.x + (pt.z - from.z) * (to.x - from.x) / (to.z - from.z))
                inside = !inside;
        }
        return inside;
    }

    /// <summary>Ignores a light without an id or a range.</summary>
    public static void AddGuildGodLight(int id, float range, Vector3 position)
    {
        if (id < 1 || !(range > 0))
            return;
        var light = new GuildGodLight { lightID = id, range = range };
        (light.posX, light.posY, light.posZ) = (position.x, position.y, position.z);
        light.Init();
        mGuildGodLights.Add(light);
    }

    public static void ResetGuildGodLight() => mGuildGodLights.Clear();

    public static bool InsectAABB(GuildGodLight light, Vector3 pt) =>
        IsWithin(pt.x, light.minX, light.maxX) && IsWithin(pt.z, light.minZ, light.maxZ);

    public static bool InArea(GuildGodLight light, Vector3 pt) =>
        SquaredOnGround(light.posX - pt.x, light.posZ - pt.z) <= light.range2;

    private static bool IsWithin(float value, float min, float max) => min <= value && value <= max;
}
