using Ulvo.World;

namespace Ulvo.Client.Tests.World.Entity;

/// <summary>Bare entities and materials, for what needs neither tables nor pools.</summary>
internal static class Probe
{
    /// <summary>A registered unit with one renderer for each material.</summary>
    public static EntityScript Unit(params Material[] materials)
    {
        EntityScript unit = new GameObject("Probe").AddComponent<EntityScript>();
        Dress(unit, materials);
        unit.Create();
        ScnUnit.AddEntity(unit);
        return unit;
    }

    public static void Dress(EntityScript entity, params Material[] materials)
    {
        foreach (Material material in materials)
            new GameObject("Part", entity.mTrans).AddComponent<MeshRenderer>().SharedMaterial = material;
        entity.ResetRendererCache(entity.mGo);
    }

    public static Material Skin() => Material("float _AdjustA", "float _ZWrite", "color _AdjustC", "color _SupColor");

    public static Material Material(params string[] properties) =>
        new(
            new Shader(
                $"@shader Test/Probe\n{string.Concat(properties.Select(p => $"@property {p}\n"))}@vertex\nvoid main() {{}}\n@fragment\nvoid main() {{}}"
            )
        );

    /// <summary>What the entity's renderer really draws with.</summary>
    public static Material Drawn(this EntityScript entity, int renderer = 0) =>
        entity.myRender[renderer].SharedMaterial!;
}
