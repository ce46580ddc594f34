using System.Text.Json;

namespace Ulvo.Sample.Server;

/// <summary>What client and server must agree on. The defaults are the client's.</summary>
public sealed record WireSettings(string PacketKey = "ulvo-sample", uint FrameCheckValue = 0x6F766C55)
{
    /// <summary>Takes the two values from a settings file of the client.</summary>
    public static WireSettings Load(string path) =>
        JsonSerializer.Deserialize<WireSettings>(File.ReadAllText(path), JsonSerializerOptions.Web) ?? new();
}
