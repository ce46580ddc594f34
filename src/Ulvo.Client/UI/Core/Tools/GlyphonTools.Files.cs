using QF;
using Ulvo.App;

namespace Ulvo.UI;

// Files in the persistent data folder. A name cannot lead out of it.
public static partial class GlyphonTools
{
    /// <summary>Writes a file, or deletes it for null. A failure is logged.</summary>
    public static bool Save(string fileName, byte[]? bytes)
    {
        try
        {
            string path = ConfinedPath.Join(AssetTool.persistentDataPath, fileName);
            if (bytes is not null)
                AtomicFile.Write(path, bytes);
            else if (File.Exists(path))
                File.Delete(path);
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException)
        {
            EngineLog.Error(exception.Message);
            return false;
        }
    }

    public static byte[]? Load(string fileName) =>
        ConfinedPath.TryJoin(AssetTool.persistentDataPath, fileName, out string? path) && File.Exists(path)
            ? File.ReadAllBytes(path)
            : null;
}
