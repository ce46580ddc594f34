/*
 * Turns a shader name into a shader, and answers questions about a material from the name of its
 * shader. Load looks the name up in a table of asset paths and tries that asset; when either step
 * yields nothing, it asks the engine through Shader.Find. IsPremultiplied and ShaderNameContains
 * load nothing: they search the shader's name for a word, so their answers depend on the naming
 * that the table's keys follow.
 */
using QF;

namespace Ulvo.UI;

/// <summary>Loads the UI's shaders from the game's content by the names that materials and scripts know them by.</summary>
public static class ShaderMgr
{
    /// <summary>
    /// Is itself a key of the table, so Load tries "Shader/Glyphon/Unlit - Transparent Colored" for
    /// it before the engine is asked.
    /// </summary>
    public const string DefaultName = "Unlit/Transparent Colored";

    /// <summary>
    /// Keys are compared exactly, case included. The variants that end in 1 to 3 or in
    /// (TextureClip) carry the prefix Hidden/, except the "(Packed) (TextureClip)" entry, so a
    /// variant's key cannot be composed by a single rule.
    /// </summary>
    internal static readonly Dictionary<string, string> g_Shader2Path = new()
    {
        ["Hidden/Unlit/GrayShader 1"] = "Shader/Glyphon/GrayShader 1",
        ["Hidden/Unlit/GrayShader 2"] = "Shader/Glyphon/GrayShader 2",
        ["Hidden/Unlit/GrayShader 3"] = "Shader/Glyphon/GrayShader 3",
        ["Unlit/GrayShader"] = "Shader/Glyphon/GrayShader",
        ["Hidden/Unlit/Premultiplied Colored (TextureClip)"] =
            "Shader/Glyphon/Unlit - Premultiplied Colored (TextureClip)",
        ["Hidden/Unlit/Premultiplied Colored 1"] = "Shader/Glyphon/Unlit - Premultiplied Colored 1",
        ["Hidden/Unlit/Premultiplied Colored 2"] = "Shader/Glyphon/Unlit - Premultiplied Colored 2",
        ["Hidden/Unlit/Premultiplied Colored 3"] = "Shader/Glyphon/Unlit - Premultiplied Colored 3",
        ["Unlit/Premultiplied Colored"] = "Shader/Glyphon/Unlit - Premultiplied Colored",
        ["Hidden/Unlit/Text (TextureClip)"] = "Shader/Glyphon/Unlit - Text (TextureClip)",
        ["Hidden/Unlit/Text 1"] = "Shader/Glyphon/Unlit - Text 1",
        ["Hidden/Unlit/Text 2"] = "Shader/Glyphon/Unlit - Text 2",
        ["Hidden/Unlit/Text 3"] = "Shader/Glyphon/Unlit - Text 3",
        ["Unlit/Text"] = "Shader/Glyphon/Unlit - Text",
        ["Unlit/Transparent Colored (Packed) (TextureClip)"] =
            "Shader/Glyphon/Unlit - Transparent Colored (Packed) (TextureClip)",
        ["Hidden/Unlit/Transparent Colored (TextureClip)"] = "Shader/Glyphon/Unlit - Transparent Colored (TextureClip)",
        ["Hidden/Unlit/Transparent Colored 1"] = "Shader/Glyphon/Unlit - Transparent Colored 1",
        ["Hidden/Unlit/Transparent Colored 2"] = "Shader/Glyphon/Unlit - Transparent Colored 2",
        ["Hidden/Unlit/Transparent Colored 3"] = "Shader/Glyphon/Unlit - Transparent Colored 3",
        ["Unlit/Transparent Colored"] = "Shader/Glyphon/Unlit - Transparent Colored",
        ["Hidden/Unlit/Transparent Masked 1"] = "Shader/Glyphon/Unlit - Transparent Masked 1",
        ["Hidden/Unlit/Transparent Masked 2"] = "Shader/Glyphon/Unlit - Transparent Masked 2",
        ["Hidden/Unlit/Transparent Masked 3"] = "Shader/Glyphon/Unlit - Transparent Masked 3",
        ["Unlit/Transparent Masked"] = "Shader/Glyphon/Unlit - Transparent Masked",
        ["Hidden/Unlit/Transparent Packed 1"] = "Shader/Glyphon/Unlit - Transparent Packed 1",
        ["Hidden/Unlit/Transparent Packed 2"] = "Shader/Glyphon/Unlit - Transparent Packed 2",
        ["Hidden/Unlit/Transparent Packed 3"] = "Shader/Glyphon/Unlit - Transparent Packed 3",
        ["Unlit/Transparent Packed"] = "Shader/Glyphon/Unlit - Transparent Packed",
    };

    /// <param name="fullPath">The name is that of an asset, not of a shader.</param>
    public static Shader? Load(string name, bool fullPath = false)
    {
        // An asset name bypasses the table, and a failed load does not go on to Shader.Find.
        if (fullPath)
            return AssetMgr.Load<Shader>(name);
        Shader? shader = g_Shader2Path.TryGetValue(name, out string? path) ? AssetMgr.TryLoad<Shader>(path) : null;
        // Covers two cases: a name that the table lacks, and a mapped asset that could not be
        // loaded. The result can still be null.
        return shader != null ? shader : Shader.Find(name);
    }

    /// <summary>Whether a material expects colours that are already multiplied by their alpha.</summary>
    public static bool IsPremultiplied(Material? material) => ShaderNameContains(material, "Premultiplied");

    /// <summary>
    /// The word may stand anywhere in the name, and case counts: "Packed" is found in
    /// "Hidden/Unlit/Transparent Packed 2" as well as in "Unlit/Transparent Packed". A missing
    /// material or shader gives false.
    /// </summary>
    internal static bool ShaderNameContains(Material? material, string word) =>
        material != null && material.Shader != null && material.Shader.Name.Contains(word);
}
