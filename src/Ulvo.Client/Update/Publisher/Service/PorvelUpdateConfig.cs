/*
 * Builds the JSON text that configures one program or resource update. Make writes the settings
 * shared by both kinds, then an optional first_extract section, and last either basic_diffupdata
 * for a program or full_diff for resources. Folders and versions come from the
 * PorvelDateInterface, the server address and ids from UpdateInitInfo, and package paths from
 * PorvelFunction. Nothing is kept between calls, since each one has its own buffer and writer.
 */
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Nimbrel.Porvel;

/// <summary>
/// Writes the engine's configuration text. Every text value is JSON-escaped, and anything outside ASCII becomes a
/// \u escape, so that a quote in an id cannot change the configuration and the ASCII bytes that the engine gets
/// still spell every path.
/// </summary>
public static class PorvelUpdateConfig
{
    private const int ProgramUpdate = 20;
    private const int SourceUpdate = 21;
    /// <summary>
    /// Added to either base type for a gray update, so 20 becomes 22 and 21 becomes 23, and the
    /// four combinations stay distinct.
    /// </summary>
    private const int GrayShift = 2;
    private const int MaxDownloadSpeed = 10240000;
    private const string FirstExtractFile = "first_source.vrk";

    /// <summary>
    /// The ASCII decoding at the end of Make relies on this encoder; one that let other characters
    /// through would leave bytes that decode to question marks.
    /// </summary>
    private static readonly JsonWriterOptions Options = new() { Encoder = JavaScriptEncoder.Default };

    public static string Make(
        bool program,
        UpdateInitInfo info,
        PorvelDateInterface data,
        bool needFirstExtract,
        bool logDebug,
        bool logError
    )
    {
        using var buffer = new MemoryStream();
        // This inner block has to end before the buffer is read, because disposing the writer is
        // what flushes its last bytes into the stream.
        using (var json = new Utf8JsonWriter(buffer, Options))
        {
            json.WriteStartObject();
            json.WriteNumber(
                "m_update_type",
                (program ? ProgramUpdate : SourceUpdate) + (info.grayUpdate ? GrayShift : 0)
            );
            json.WriteBoolean("log_debug", logDebug);
            json.WriteBoolean("log_error", logError);
            json.WriteString("log_save_path", data.GetUpdateTempPath());
            json.WriteBoolean("need_down_size", true);
            json.WriteString("halvex_path", data.GetUpdateHalvexPath());
            json.WriteStartObject("basic_version");
            json.WriteStartArray("m_server_url_list");
            // A null address becomes an empty string, so the list holds exactly one string and not
            // a JSON null.
            json.WriteStringValue(info.gameUpdateUrl ?? "");
            json.WriteEndArray();
            json.WriteNumber("nimbrel_service_id", info.updateChannelId);
            json.WriteString("m_cur_app_version_str", data.GetCurrentProgramVersion());
            // Only a resource update states its source version; a program update leaves the
            // property out altogether.
            if (!program)
                json.WriteString("m_cur_src_version_str", data.GetCurrentSourceVersion());
            json.WriteString("nimbrel_user_id", info.userId);
            json.WriteString("nimbrel_world_id", info.worldId);
            json.WriteEndObject();
            if (needFirstExtract)
                WriteFirstExtract(json, data);
            if (program)
            {
                json.WriteStartObject("basic_diffupdata");
                json.WriteString("m_diff_config_save_path", data.GetUpdateTempPath());
                json.WriteString("m_diff_temp_path", data.GetUpdateTempPath());
                json.WriteNumber("m_nMaxDownloadSpeed", MaxDownloadSpeed);
                json.WriteString("m_apk_abspath", PorvelFunction.GetCurrentVersionApkPath() ?? "");
                json.WriteEndObject();
            }
            else
            {
                json.WriteStartObject("full_diff");
                json.WriteString("m_vrk_save_path", data.GetUpdateSourceSavePath());
                json.WriteString("m_file_extract_path", data.GetUpdateSourceSavePath());
                json.WriteEndObject();
            }
            json.WriteEndObject();
        }
        // GetBuffer returns the whole backing array, which can be longer than the text, so Length
        // cuts off the unused tail.
        return Encoding.ASCII.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>
    /// Needs the writer to be inside the root object that Make opened, and closes all that it
    /// opens, so that the sections after it land at the same level.
    /// </summary>
    private static void WriteFirstExtract(Utf8JsonWriter json, PorvelDateInterface data)
    {
        json.WriteStartObject("first_extract");
        json.WriteString("m_vrk_extract_path", data.GetUpdateSourceSavePath());
        json.WriteString("m_vrk_res_save_path", data.GetUpdateSourceSavePath());
        json.WriteStartArray("filelist");
        json.WriteStartObject();
        json.WriteString("filepath", PorvelFunction.GetFirstExtractVrkPath() ?? "");
        json.WriteString("filename", FirstExtractFile);
        json.WriteEndObject();
        json.WriteEndArray();
        json.WriteEndObject();
    }
}
