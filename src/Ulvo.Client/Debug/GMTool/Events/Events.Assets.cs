using System.Globalization;
using System.Text;
using QF;

namespace GMTool;

// What the engine holds in memory: a listing grouped by type, one texture as PNG, the shaders, and two load diagnostics.
public sealed partial class Events
{
    private const int AssetListingCapacity = 512000;

    private void handle_res_log(EventInfo info) => AssetTool.m_load_perf = IsTrue(Required(info, "value"));

    private void handle_big_res_log(EventInfo info) => AssetTool.m_big_note = IsTrue(Required(info, "value"));

    private void handle_shader_list(EventInfo info)
    {
        var text = new StringBuilder("shader list");
        foreach (MotrixEngine.Shader shader in Asset.FindAll<MotrixEngine.Shader>())
            text.Append('\n').Append(shader.Name);
        LogTool.LogNote(text.ToString());
    }

    private void handle_asset_list(EventInfo info)
    {
        var groups = new List<AssetType>();
        var byType = new Dictionary<string, AssetType>();
        foreach (Object loaded in LoadedObjects())
        {
            string type = loaded.GetType().Name;
            if (!byType.TryGetValue(type, out AssetType? group))
                groups.Add(byType[type] = group = new AssetType(type));
            group.objects.Add(loaded);
        }

        var text = new StringBuilder(AssetListingCapacity).Append('{');
        for (int i = 0; i < groups.Count; i++)
        {
            if (i > 0)
                text.Append(',');
            text.Append("\n\"").Append(groups[i].type).Append("\" : [");
            for (int k = 0; k < groups[i].objects.Count; k++)
            {
                if (k > 0)
                    text.Append(',');
                AppendEntry(text, groups[i].objects[k]);
            }
            text.Append("\n]");
        }
        text.Append("\n}");
        Send(new Dictionary<string, string> { ["event"] = "asset_list", ["data"] = text.ToString() });
    }

    /// <summary>Sends a 2D texture as PNG, read back through a render target rather than from its stored data.</summary>
    private void handle_get_asset(EventInfo info)
    {
        int id = int.Parse(Required(info, "id"), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
        Texture2D? texture = Asset.FindAll<Texture2D>().Find(found => found.InstanceId == id);
        if (texture == null)
            return;
        byte[] png = ReadBack(texture);
        Client.Send(
            new Dictionary<string, string>
            {
                ["event"] = "save_asset",
                ["id"] = id.ToString(CultureInfo.InvariantCulture),
                ["name"] = texture.Name,
                ["type"] = texture.GetType().Name,
            },
            png,
            0,
            -1
        );
    }

    private static byte[] ReadBack(Texture2D texture)
    {
        var target = new RenderTexture(texture.Width, texture.Height) { Name = "copy" };
        Texture2D? copy = null;
        try
        {
            Graphics.Blit(texture, target);
            copy = new Texture2D(texture.Width, texture.Height, TextureFormat.RGBA32, mips: false);
            copy.ReadPixels(target, new PixelArea(0, 0, texture.Width, texture.Height));
            return copy.EncodePng();
        }
        finally
        {
            Object.DestroyImmediate(copy);
            target.Release();
            Object.DestroyImmediate(target);
        }
    }

    private static bool IsTrue(string value) => value.ToLowerInvariant() == "true";

    // Assets first, then each scene object followed by its components.
    private static IEnumerable<Object> LoadedObjects()
    {
        foreach (Asset asset in Asset.FindAll<Asset>())
            yield return asset;
        foreach (Component component in SceneGraph.FindAll<Component>(includeInactive: true))
        {
            if (component is Transform)
                yield return component.GameObject;
            yield return component;
        }
    }

    private static void AppendEntry(StringBuilder text, Object loaded)
    {
        long size = loaded is Texture texture ? texture.ByteSize : 0;
        text.Append("\n{ \"name\" : \"").Append(ListedName(loaded.Name)).Append("\", \"size\" : ");
        text.Append(int.CreateSaturating(size).ToString(CultureInfo.InvariantCulture));
        text.Append(", \"id\" : ").Append(loaded.InstanceId.ToString(CultureInfo.InvariantCulture));
        string[]? facts = loaded switch
        {
            Texture2D t =>
            [
                Field("x", t.Width),
                Field("y", t.Height),
                Field("mipmap", t.MipCount),
                Quoted("format", t.Format),
            ],
            RenderTexture r =>
            [
                Field("x", r.Width),
                Field("y", r.Height),
                Field("depth", r.DepthBits),
                Quoted("format", r.Format),
            ],
            Cubemap c => [Field("x", c.Width), Field("y", c.Height), Quoted("format", TextureFormat.RGBA32)],
            Mesh m => [Field("vertex_count", m.VertexCount)],
            AnimationClip a => [Field("length", a.Length), Field("rate", a.FrameRate)],
            _ => null,
        };
        if (facts is not null)
        {
            text.Append(", \"info\" : { ");
            for (int i = 0; i < facts.Length; i++)
                text.Append(' ').Append(facts[i]).Append(i < facts.Length - 1 ? ", " : " ");
            text.Append(" }");
        }
        text.Append(" }");
    }

    private static string Field(string name, int value) =>
        $"\"{name}\" : {value.ToString(CultureInfo.InvariantCulture)}";

    // JSON has no word for a NaN or an infinity that a clip file may carry, and one of them would spoil the whole listing.
    private static string Field(string name, float value) =>
        $"\"{name}\" : {(float.IsFinite(value) ? value.ToString("G7", CultureInfo.InvariantCulture) : "null")}";

    private static string Quoted<T>(string name, T value)
        where T : Enum => $"\"{name}\" : \"{value}\"";

    // The tool expects these two substitutions; control characters would break its reading of the whole listing.
    private static string ListedName(string name)
    {
        var text = new StringBuilder(name.Length);
        foreach (char character in name)
        {
            _ = character switch
            {
                '\\' => text.Append('/'),
                '"' => text.Append(' '),
                < ' ' => text.Append("\\u").Append(((int)character).ToString("x4", CultureInfo.InvariantCulture)),
                _ => text.Append(character),
            };
        }
        return text.ToString();
    }

    /// <summary>One group of the listing: a type name and its objects in the order met.</summary>
    public sealed class AssetType(string type)
    {
        public readonly string type = type;
        public readonly List<Object> objects = new(100);
    }
}
