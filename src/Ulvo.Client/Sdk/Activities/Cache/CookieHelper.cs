using com.veldra.orlith;

namespace Ulvo.Sdk;

/// <summary>Small text files of the activity scripts, one file name each, inside the cookie folder only.</summary>
public static class CookieHelper
{
    private const int WriteAttempts = 3;

    public static bool Write(string fileName, string content)
    {
        string? path = PathOf(fileName);
        string reason = " outside the cookie folder";
        for (int attempt = 0; path is not null && attempt < WriteAttempts; attempt++)
        {
            try
            {
                File.WriteAllText(path, content);
                return true;
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                reason = exception.Message;
            }
        }
        string error = "写入Cookie失败， " + fileName + " " + content + reason;
        Orlith.Instance.ReportError(error, ErrorCodeConfig.COOKIE_WRITE_FAILED);
        Logger.LogError(error);
        return false;
    }

    public static string Read(string fileName)
    {
        try
        {
            string? path = PathOf(fileName);
            return path is not null && File.Exists(path) ? File.ReadAllText(path) : "";
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            string error = "读取Cookie失败， " + fileName + exception.Message;
            Orlith.Instance.ReportError(error, ErrorCodeConfig.COOKIE_READ_FAILED);
            Logger.LogError(error);
            return "";
        }
    }

    // A name that is no single file name of the folder ("..", "a/b", "") has no path.
    private static string? PathOf(string? fileName)
    {
        if (string.IsNullOrEmpty(fileName) || fileName is "." or ".." || fileName.IndexOfAny(['/', '\\', '\0']) >= 0)
            return null;
        return Path.Combine(LocalDirectoryHelper.GetCookieFolderPath(), fileName);
    }
}
