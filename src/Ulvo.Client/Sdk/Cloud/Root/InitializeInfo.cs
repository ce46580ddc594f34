namespace Nimbrel;

/// <summary>What the game-cloud library is initialised with: the game's id and key, and a plugin name never set here.</summary>
public sealed class InitializeInfo(long gameId, string? gameKey) : HalvexBufferBase
{
    public string? PluginName;
    public long GameId = gameId;
    public string? GameKey = gameKey;

    public InitializeInfo()
        : this(0, null) { }

    public override void WriteTo(HalvexBufferWriter writer)
    {
        writer.Write(PluginName);
        writer.Write(GameId);
        writer.Write(GameKey);
    }

    public override void ReadFrom(HalvexBufferReader reader)
    {
        reader.Read(ref PluginName);
        reader.Read(ref GameId);
        reader.Read(ref GameKey);
    }
}
