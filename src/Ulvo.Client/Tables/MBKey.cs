/*
 * Holds an integer or a string together with a tag that says which of the two counts. Equality,
 * hash and order branch on that tag, and MBKeyComparer passes a collection's calls on to them. The
 * fields can be written, so a key must not change while a hashed or sorted collection holds it.
 */
namespace Ulvo.Tables;

/// <summary>A table key that is either an integer or a string.</summary>
public sealed class MBKey : IEquatable<MBKey>
{
    public key_type m_eType;
    public int m_nValue;
    public string m_sValue = "";

    public MBKey(int value) => (m_eType, m_nValue) = (key_type.key_int, value);

    public MBKey(string value) => (m_eType, m_sValue) = (key_type.key_string, value);

    public enum key_type
    {
        key_none,
        key_int,
        key_string,
    }

    public string Name =>
        m_eType switch
        {
            key_type.key_string => m_sValue,
            key_type.key_int => m_nValue.ToString(),
            _ => "无名",
        };

    /// <summary>
    /// Kinds must match, so 5 and "5" are different keys. A null key fails the first test, so its
    /// fields are not reached.
    /// </summary>
    public bool Equals(MBKey? other) =>
        m_eType == other?.m_eType
        && m_eType switch
        {
            key_type.key_string => m_sValue == other.m_sValue,
            key_type.key_int => m_nValue == other.m_nValue,
            _ => false,
        };

    public override bool Equals(object? obj) => Equals(obj as MBKey);

    public override int GetHashCode() =>
        m_eType switch
        {
            key_type.key_string => m_sValue.GetHashCode(),
            key_type.key_int => m_nValue.GetHashCode(),
            _ => 0,
        };

    /// <summary>
    /// Keys of different kinds throw, so a sorted collection must keep to one kind. Strings order
    /// by the current culture, while Equals compares them exactly.
    /// </summary>
    public int Compare(MBKey other) =>
        m_eType switch
        {
            _ when m_eType != other.m_eType => throw new InvalidOperationException("MBKey 类型不同"),
            key_type.key_string => string.Compare(m_sValue, other.m_sValue, StringComparison.CurrentCulture),
            key_type.key_int => m_nValue.CompareTo(other.m_nValue),
            _ => throw new InvalidOperationException("MBKey 类型异常"),
        };
}
