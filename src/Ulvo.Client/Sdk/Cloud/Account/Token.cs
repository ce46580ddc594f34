namespace Nimbrel;

/// <summary>A credential of an account, with its expiry.</summary>
public sealed class Token : HalvexBufferBase
{
    public const long NeverExpires = -1;

    public TokenType Type;
    public string? Value;

    /// <summary>Seconds since 1970 in UTC, or <see cref="NeverExpires"/>.</summary>
    public long Expire;

    public override void WriteTo(HalvexBufferWriter writer)
    {
        writer.Write(Type);
        writer.Write(Value);
        writer.Write(Expire);
    }

    public override void ReadFrom(HalvexBufferReader reader)
    {
        reader.Read(ref Type);
        reader.Read(ref Value);
        reader.Read(ref Expire);
    }
}
