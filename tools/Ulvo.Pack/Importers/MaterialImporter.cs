/*
 * Turns a JSON object into a Material: the shader is settled first, since the material is built on
 * it, then keywords are switched on and properties set by the form in which each value is written.
 */
using System.Text.Json;
using Ulvo.Pack.Sources;

namespace Ulvo.Pack.Importers;

/// <summary>Builds a material from its JSON, which may be a file or stand in a field.</summary>
internal static class MaterialImporter
{
    public static Material Import(JsonPlace json, ContentLibrary library)
    {
        json.AllowOnly("shader", "queue", "keywords", "values");
        var binder = new FieldBinder(library);
        JsonPlace named = json.Required("shader");
        // The library is asked first, so an asset there wins over a shader of the same name that
        // Shader.Find would give.
        Shader shader = library.Contains(named.Text)
            ? binder.Read<Shader>(named)
            : Shader.Find(named.Text) ?? throw named.Mistake($"there is no shader \"{named.Text}\"");

        var material = new Material(shader)
        {
            Name = json.File.ShortName,
            RenderQueue = (int)(json["queue"]?.Number ?? -1),
        };
        foreach (JsonPlace keyword in json["keywords"]?.Items ?? [])
            material.SetKeyword(keyword.Text, true);
        foreach ((string property, JsonPlace value) in json["values"]?.Members ?? [])
        {
            // The JSON form picks the setter: 0.5 sets a float, [1, 0, 0, 1] a vector, "#ff0000" a
            // colour, and other text names a texture.
            if (value.Kind == JsonValueKind.Number)
                material.SetFloat(property, (float)value.Number);
            else if (value.Kind == JsonValueKind.Array)
                material.SetVector(property, binder.Read<Vector4>(value));
            else if (value.Text.StartsWith('#'))
                material.SetColor(property, binder.Read<Color>(value));
            else
                material.SetTexture(property, binder.Read<Texture>(value));
        }
        return material;
    }
}
