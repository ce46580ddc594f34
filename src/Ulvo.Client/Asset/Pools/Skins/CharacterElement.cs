namespace Ulvo.Asset;

/// <summary>One piece of a skin: a mesh, its material and the bones that it binds to.</summary>
public sealed class CharacterElement : DataAsset
{
    private const string SkinPrefix = "skin@";

    /// <summary>Within the shared folder of meshes.</summary>
    public string meshUrl = "";

    /// <summary>Within the shared folder of materials.</summary>
    public string matUrl = "";

    /// <summary>In the order of the mesh's bind poses.</summary>
    public string[] bones = [];

    /// <summary>The names under which a skin's set of bones may be found, the most exact first.</summary>
    public static string[] MakeBoneName(string skinName)
    {
        return skinName.StartsWith(SkinPrefix, StringComparison.Ordinal)
            ? [.. Forms(skinName), .. Forms(skinName.Replace(SkinPrefix, ""))]
            : Forms(skinName);

        static string[] Forms(string name) =>
            name.LastIndexOf('_') is > 0 and var cut ? [name + "_bones", name[..cut] + "_bones"] : [name + "_bones"];
    }

    /// <summary>The stretch of a material's name that belongs to a skin, or "". Each part with "skin" in it begins one.</summary>
    public static string MakeEquipName(string skinName, string materialName)
    {
        List<string> runs = [];
        foreach (string part in materialName.Split('_'))
        {
            if (runs.Count == 0 || part.Contains("skin"))
                runs.Add(part);
            else
                runs[^1] += "_" + part;
        }
        return runs.Find(run => run.Contains(skinName)) ?? "";
    }
}
