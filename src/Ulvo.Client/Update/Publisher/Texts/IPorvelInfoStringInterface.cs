using WendrixMobile;

namespace Nimbrel.Porvel;

/// <summary>The state line of each update stage.</summary>
public interface IPorvelInfoStringInterface
{
    /// <param name="isDownloading">Whether the stage moves bytes, so that sizes and speed are worth showing.</param>
    string GetUpdateInfoString(VERSIONSTAGE curVersionStage, UpdateType updatetype, out bool isDownloading);
}
