namespace Nimbrel;

/// <summary>One connection of the game-cloud library to a game server; the library owns its socket.</summary>
public sealed class NimbrelConnector : HalvexObject
{
    // TODO: hand the channel, address and buffer size to the library and answer its result.
    public Result Initialize(int channel, string url, int maxBufferSize) => new(ErrorCode.NotSupported);
}
