/*
 * Turns the game's JSON configuration into a checked record and builds the service's addresses
 * from it. Read yields either a complete record or null, so the address members can rely on an
 * absolute http or https server. Both addresses keep the server's own path as a prefix.
 */
using System.Text.Json;

namespace Ulvo.Platform.Update;

/// <summary>What the game asked the engine for, read strictly from its configuration text.</summary>
internal sealed record EngineConfig(
    bool Program,
    bool Gray,
    Uri Server,
    uint Channel,
    string AppVersion,
    string SourceVersion,
    string UserId,
    string WorldId,
    string SaveFolder
)
{
    private const int ProgramUpdate = 20;
    private const int SourceUpdate = 21;
    private const int GrayProgramUpdate = 22;
    private const int GraySourceUpdate = 23;

    /// <returns>Null when the text is no configuration that this engine can follow.</returns>
    public static EngineConfig? Read(ReadOnlySpan<byte> text)
    {
        try
        {
            // A configuration saved by a text editor may begin with a byte-order mark, which JSON does not allow.
            using JsonDocument document = JsonDocument.Parse(
                text.StartsWith("\uFEFF"u8) ? text[3..].ToArray() : text.ToArray()
            );
            JsonElement root = document.RootElement;
            int type = root.GetProperty("m_update_type").GetInt32();
            // The range test relies on the four type numbers being consecutive: 22 passes and sets
            // both Program and Gray, while 24 gives null.
            if (type is < ProgramUpdate or > GraySourceUpdate)
                return null;
            bool program = type is ProgramUpdate or GrayProgramUpdate;
            JsonElement basic = root.GetProperty("basic_version");
            JsonElement urls = basic.GetProperty("m_server_url_list");
            if (urls.GetArrayLength() == 0)
                return null;
            // Only the first listed server is used, and it must be absolute because the addresses
            // are resolved against it.
            if (
                !Uri.TryCreate(urls[0].GetString(), UriKind.Absolute, out Uri? server)
                || server.Scheme is not ("http" or "https")
            )
                return null;
            // Each kind of update requires only its own section, so a program update may lack
            // "full_diff".
            string folder = program
                ? root.GetProperty("basic_diffupdata").GetProperty("m_diff_temp_path").GetString() ?? ""
                : root.GetProperty("full_diff").GetProperty("m_vrk_save_path").GetString() ?? "";
            if (folder.Length == 0)
                return null;
            return new EngineConfig(
                program,
                type is GrayProgramUpdate or GraySourceUpdate,
                server,
                basic.GetProperty("nimbrel_service_id").GetUInt32(),
                basic.GetProperty("m_cur_app_version_str").GetString() ?? "",
                program ? "" : basic.GetProperty("m_cur_src_version_str").GetString() ?? "",
                basic.TryGetProperty("nimbrel_user_id", out JsonElement user) ? user.GetString() ?? "" : "",
                basic.TryGetProperty("nimbrel_world_id", out JsonElement world) ? world.GetString() ?? "" : "",
                Path.GetFullPath(folder)
            );
        }
        catch (Exception exception)
            when (exception is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            // A missing property, a value of the wrong JSON type and a number out of range all
            // throw above, and end here as null.
            return null;
        }
    }

    /// <summary>The address of the version information of this update.</summary>
    public Uri VersionAddress
    {
        get
        {
            // User and world are sent only for a gray update; escaping keeps characters such as &
            // inside their value.
            string query =
                $"app={Uri.EscapeDataString(AppVersion)}&src={Uri.EscapeDataString(SourceVersion)}"
                + (Gray ? $"&user={Uri.EscapeDataString(UserId)}&world={Uri.EscapeDataString(WorldId)}" : "");
            // Trimming matters for a server at the root: "/" becomes "", since a path starting
            // with "//porvel" would be taken as a host name.
            return new Uri(Server, $"{Server.AbsolutePath.TrimEnd('/')}/porvel/{Channel}/{Kind}?{query}");
        }
    }

    /// <summary>
    /// Segments are escaped one by one so that the slashes survive: "a b/c#" becomes "a%20b/c%23".
    /// </summary>
    public Uri FileAddress(string name) =>
        new(
            Server,
            $"{Server.AbsolutePath.TrimEnd('/')}/files/{string.Join('/', name.Split('/').Select(Uri.EscapeDataString))}"
        );

    private string Kind => Program ? "program" : "source";
}
