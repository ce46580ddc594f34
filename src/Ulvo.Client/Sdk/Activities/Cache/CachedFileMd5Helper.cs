using System.Security.Cryptography;
using System.Text;

namespace Ulvo.Sdk;

/// <summary>The salted digest of a program file, as the configuration service computes it for its rule.</summary>
public static class CachedFileMd5Helper
{
    public static string GetFileMd5(byte[] bytes)
    {
        if (bytes.Length == 0)
            return "";
        string inner = Convert.ToHexString(MD5.HashData(bytes));
        return Convert.ToHexString(MD5.HashData(Encoding.UTF8.GetBytes(ActivitySettings.Current.digestSalt + inner)));
    }
}
