using System.Text.Json;

namespace Ulvo.Pack.Importers.Gltf;

/// <summary>
/// The glTF extensions that a model may require: those whose content the packer reads, and those whose content it knows
/// and leaves out, as exporters mark lights and texture transforms required. A model that requires another cannot be
/// drawn as it was made, so it is refused before the glTF library reads it, with what to do instead.
/// </summary>
internal static class RequiredExtensions
{
    // A texture whose picture is KTX2 or DDS takes the fallback beside it, or is refused by the picture reader, which
    // names the picture. The material extensions change how a surface is shaded, which the default shader's base colour
    // stands in for; they are those that the glTF library reads, which refuses a model that requires any other.
    private static readonly HashSet<string> Read = new(StringComparer.Ordinal)
    {
        "KHR_mesh_quantization",
        "EXT_texture_webp",
        "KHR_texture_basisu",
        "MSFT_texture_dds",
        "KHR_lights_punctual",
        "KHR_texture_transform",
        "KHR_materials_anisotropy",
        "KHR_materials_clearcoat",
        "KHR_materials_diffuse_transmission",
        "KHR_materials_dispersion",
        "KHR_materials_emissive_strength",
        "KHR_materials_ior",
        "KHR_materials_iridescence",
        "KHR_materials_sheen",
        "KHR_materials_specular",
        "KHR_materials_transmission",
        "KHR_materials_unlit",
        "KHR_materials_volume",
    };

    /// <exception cref="ContentException">The model requires an extension that the packer does not read.</exception>
    public static void Check(JsonElement root, string fullPath)
    {
        if (
            root.ValueKind != JsonValueKind.Object
            || !root.TryGetProperty("extensionsRequired", out JsonElement required)
            || required.ValueKind != JsonValueKind.Array
        )
            return;
        foreach (JsonElement item in required.EnumerateArray())
        {
            if (item.ValueKind == JsonValueKind.String && item.GetString() is { } name && !Read.Contains(name))
                throw new ContentException(
                    fullPath,
                    $"it requires the glTF extension \"{name}\", which the packer does not read; {WhatToDo(name)}."
                        + " docs/content.md lists the extensions that it reads"
                );
        }
    }

    private static string WhatToDo(string extension) =>
        extension switch
        {
            "KHR_draco_mesh_compression" or "EXT_meshopt_compression" =>
                "export it without mesh compression, or decompress it with a glTF tool",
            _ => "export it without that extension",
        };
}
