using Ulvo.Sdk;

namespace VDM;

/// <summary>The base of every record that crosses between the game and the data-reporting library.</summary>
public abstract class VBufferBase : BufferRecord<VBufferWriter, VBufferReader>;
