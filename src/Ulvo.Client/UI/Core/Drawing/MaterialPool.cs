/*
 * Keeps returned materials on a stack, stripped of shader and properties, and sets one up for the
 * next caller, or makes a new one when none is left.
 */
namespace Ulvo.UI;

/// <summary>Recycles the materials that draw calls draw with.</summary>
public static class MaterialPool
{
    private static readonly Stack<Material> cacheMaterials = new(100);

    /// <summary>A copy of a material.</summary>
    public static Material GetCacheMaterial(Material original)
    {
        Material material = GetCacheMaterial(original.Shader);
        material.Name = original.Name;
        material.CopyPropertiesFrom(original);
        return material;
    }

    public static Material GetCacheMaterial(Shader? shader)
    {
        Material? material = null;
        // A material can be destroyed while it waits here; such ones are dropped.
        while (material == null && cacheMaterials.Count > 0)
            material = cacheMaterials.Pop();
        if (material == null)
            return new Material(shader) { HideFlags = HideFlags.DontSave };
        (material.Shader, material.Name) = (shader, shader == null ? "" : shader.Name);
        return material;
    }

    /// <summary>
    /// The caller must let go of the material, as a later request may hand it out: QuadBatch
    /// replaces or nulls its reference right after.
    /// </summary>
    public static void PutCacheMaterial(Material? material)
    {
        if (material == null)
            return;
        material.ResetProperties();
        material.Shader = null;
        cacheMaterials.Push(material);
    }
}
