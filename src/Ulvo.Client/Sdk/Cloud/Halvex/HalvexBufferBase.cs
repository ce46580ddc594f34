using Ulvo.Sdk;

namespace Nimbrel;

/// <summary>The base of every record that crosses between the game and the game-cloud library.</summary>
public abstract class HalvexBufferBase : BufferRecord<HalvexBufferWriter, HalvexBufferReader>
{
    public override bool Decode(byte[]? data) => data != null && base.Decode(data);
}
