using Ulvo.Platform.Cloud;

namespace Nimbrel;

/// <summary>Looks packaged resources up by name.</summary>
public static class AndroidResourceTools
{
    private static readonly string[] Kinds =
    [
        AndroidResourceType.Id,
        AndroidResourceType.Layout,
        AndroidResourceType.Drawable,
        AndroidResourceType.Menu,
        AndroidResourceType.String,
        AndroidResourceType.Style,
    ];

    /// <summary>The resource's id; 0 for a kind that the library does not know.</summary>
    public static int GetResourceID(string? resName, string? typeName) =>
        Kinds.Contains(typeName) ? NimbrelLibrary.nimbrel_utils_get_res_id(resName, typeName) : 0;
}
