using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;

namespace MotrixEngine;

/// <summary>Facts about the machine. Tools read these by name.</summary>
public static partial class SystemInfo
{
    private const string ProcessorFile = "/proc/cpuinfo";

    public static string deviceModel => field ??= ReadLines("/sys/class/dmi/id/product_name").FirstOrDefault() ?? "PC";

    public static string deviceName => Environment.MachineName;

    public static DeviceType deviceType => DeviceType.Desktop;

    /// <summary>The same on every run. A digest, because the machine's own id is not meant to leave it.</summary>
    public static string deviceUniqueIdentifier =>
        field ??= Convert.ToHexStringLower(
            SHA256.HashData(
                Encoding.UTF8.GetBytes("ulvo:" + (ReadLines("/etc/machine-id").FirstOrDefault() ?? deviceName))
            )
        )[..32];

    public static string operatingSystem => RuntimeInformation.OSDescription;

    public static int processorCount => Environment.ProcessorCount;

    /// <summary>In MHz; 0 when the system does not tell.</summary>
    public static int processorFrequency =>
        float.TryParse(ReadEntry(ProcessorFile, "cpu MHz"), out float rate) ? (int)rate : 0;

    public static string processorType =>
        field ??= ReadEntry(ProcessorFile, "model name") ?? RuntimeInformation.ProcessArchitecture.ToString();

    /// <summary>In MiB.</summary>
    public static int systemMemorySize => (int)(ReadKilobytes("/proc/meminfo", "MemTotal") >> 10);

    /// <summary>The value of a "key: value" line of one of the kernel's text files.</summary>
    internal static string? ReadEntry(string path, string key) =>
        ReadLines(path)
            .Select(line => line.Split(':', 2, StringSplitOptions.TrimEntries))
            .FirstOrDefault(pair => pair.Length == 2 && pair[0] == key)
            ?[1];

    internal static long ReadKilobytes(string path, string key) =>
        long.TryParse(ReadEntry(path, key)?.Split(' ')[0], out long size) ? size : 0;

    private static string[] ReadLines(string path)
    {
        try
        {
            return File.ReadAllLines(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }
}
