using Ulvo.Pack.Sources;
using Ulvo.UI;

namespace Ulvo.Pack.Importers;

/// <summary>
/// Refuses a sprite widget, of a screen or of a head-top plate, whose atlas holds no sprite of the name that it gives:
/// the game draws such a widget as nothing, so a misspelt name would pass unseen.
/// </summary>
internal static class SpriteNames
{
    /// <summary>So many of the atlas's sprites are named in a refusal, which is one line.</summary>
    private const int Listed = 40;

    /// <param name="fields">The JSON that set the component's fields, whose place names the mistake.</param>
    /// <exception cref="ContentException">The atlas lacks the sprite.</exception>
    public static void Check(Component component, JsonPlace fields, ContentLibrary library)
    {
        (UIAtlas? atlas, string? spriteName) = component switch
        {
            UISprite sprite => (sprite.atlas, sprite.spriteName),
            HeadTopSprite plate => (plate.atlas, plate.spriteName),
            _ => (null, null),
        };
        if (atlas == null || string.IsNullOrEmpty(spriteName) || atlas.GetSprite(spriteName) is not null)
            return;
        JsonPlace? given = Field(fields, "atlas");
        JsonPlace place = Field(fields, "spriteName") ?? given ?? fields;
        string name =
            library.NameOf(atlas.GameObject) is { } asset ? $"\"{asset}\""
            : given is { Kind: System.Text.Json.JsonValueKind.String } ? $"\"{given.Text}\""
            : $"of the object \"{atlas.GameObject.Name}\"";
        List<string> sprites = atlas.GetListOfSprites();
        string held = sprites.Count switch
        {
            0 => "it holds no sprites",
            <= Listed => $"it holds {string.Join(", ", sprites)}",
            _ => $"it holds {string.Join(", ", sprites.Take(Listed))} and {sprites.Count - Listed} more",
        };
        throw place.Mistake($"the atlas {name} has no sprite \"{spriteName}\"; {held}");
    }

    /// <summary>A member that sets the field, written as the binder takes it: in any case, with or without m, m_ or _.</summary>
    private static JsonPlace? Field(JsonPlace fields, string field) =>
        fields.Kind != System.Text.Json.JsonValueKind.Object
            ? null
            : fields
                .Members.FirstOrDefault(member =>
                    string.Equals(Bare(member.Name), field, StringComparison.OrdinalIgnoreCase)
                )
                .Value;

    private static string Bare(string name) =>
        name.StartsWith("m_", StringComparison.Ordinal) ? name[2..]
        : name.StartsWith('_') ? name[1..]
        : name.Length > 1 && name[0] == 'm' && char.IsUpper(name[1]) ? name[1..]
        : name;
}
