namespace Jexa;

/// <summary>The kind of a <see cref="JsonData"/>.</summary>
public enum JsonType
{
    /// <summary>JSON's null. The first use as an object or an array makes the value one.</summary>
    None,
    Object,
    Array,
    String,
    Int,
    Long,
    Double,
    Boolean,
}
