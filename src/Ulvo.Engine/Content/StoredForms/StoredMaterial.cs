/*
 * Stores a material as its shader, render queue, keywords and property values, and sets these on a
 * new material when restored. The shader is held either by name or as a reference, and Restore
 * uses the name if the reference is null.
 */
namespace MotrixEngine;

internal sealed class StoredMaterial : StoredForm
{
    public Shader? Shader;

    /// <summary>The engine's own shaders are named, not stored.</summary>
    public string BuiltInShader = "";
    public int RenderQueue = -1;
    public string[] Keywords = [];
    public Entry[] Values = [];

    public override StoredForm Capture(Asset asset)
    {
        var material = (Material)asset;
        // The shader itself is compared, not just its name, so another shader that shares a
        // built-in name is still stored by reference.
        if (material.Shader != null && BuiltInShaders.Find(material.Shader.Name) == material.Shader)
            BuiltInShader = material.Shader.Name;
        else
            Shader = material.Shader;
        // A queue equal to the shader's is stored as -1 rather than as a number of the material's
        // own.
        RenderQueue =
            material.Shader != null && material.RenderQueue == material.Shader.RenderQueue ? -1 : material.RenderQueue;
        // Sorted so that the same keywords give the same bytes in whatever order they come.
        Keywords = [.. material.Keywords.Order(StringComparer.Ordinal)];
        Values =
        [
            .. material.Values.Vectors.Select(value => new Entry { Property = value.Key.Name, Vector = value.Value }),
            .. material.Values.Textures.Select(value => new Entry { Property = value.Key.Name, Texture = value.Value }),
        ];
        return this;
    }

    public override Asset Restore()
    {
        var material = new Material(Shader == null ? BuiltInShaders.Find(BuiltInShader) : Shader)
        {
            RenderQueue = RenderQueue,
        };
        foreach (string keyword in Keywords)
            material.SetKeyword(keyword, true);
        foreach (Entry entry in Values)
        {
            // An entry carries a vector or a texture, and a null texture marks it as a vector.
            if (entry.Texture == null)
                material.SetVector(entry.Property, entry.Vector);
            else
                material.SetTexture(entry.Property, entry.Texture);
        }
        return material;
    }

    internal struct Entry
    {
        public string Property;
        public Vector4 Vector;
        public Texture? Texture;
    }
}
