/*
 * Holds string pairs for an event and writes them as one map.
 */
namespace VDM;

/// <summary>The named values of a reported event.</summary>
public sealed class CustomInfo(IDictionary<string, string> values) : VBufferBase
{
    /// <summary>
    /// Copies the given values, so later changes to the caller's dictionary do not show here; null
    /// throws.
    /// </summary>
    public Dictionary<string, string> KVInfo = new(values);

    public override void WriteTo(VBufferWriter writer) => writer.Write(KVInfo);

    public override void ReadFrom(VBufferReader reader) => reader.ReadMap(ref KVInfo);
}
