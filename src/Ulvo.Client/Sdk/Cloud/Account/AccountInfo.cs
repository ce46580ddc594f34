namespace Nimbrel;

/// <summary>The account that a player logged in with, and its tokens.</summary>
public sealed class AccountInfo : HalvexBufferBase
{
    public ChannelType Channel;
    public string? OpenId;
    public string? UserId;
    public ulong Uid;
    private List<Token>? tokenList = [];

    public List<Token> TokenList => tokenList ??= [];

    public Token? GetToken(TokenType type) => TokenList.Find(token => token?.Type == type);

    /// <summary>
    /// Seconds until the token expires: negative once it has, and 0 when there is no such token. A count beyond what
    /// the answer holds stops at its end: wrapped, a token good past 2038 would read as long expired.
    /// </summary>
    public int GetTokenLeftSeconds(TokenType type) =>
        GetToken(type)?.Expire switch
        {
            null => 0,
            Token.NeverExpires => int.MaxValue,
            long expire => (int)
                Int128.Clamp(
                    (Int128)expire - (long)(Clock.UtcNow - DateTime.UnixEpoch).TotalSeconds,
                    int.MinValue,
                    int.MaxValue
                ),
        };

    /// <summary>Murmel and guest accounts pay with their access token.</summary>
    public int GetPayTokenLeftSeconds() =>
        GetTokenLeftSeconds(Channel is ChannelType.Murmel or ChannelType.Guest ? TokenType.Access : TokenType.Pay);

    /// <summary>Forgets the login but not the user's ids.</summary>
    public void Reset()
    {
        Channel = ChannelType.None;
        OpenId = "";
        TokenList.Clear();
    }

    public override void WriteTo(HalvexBufferWriter writer)
    {
        writer.Write(Channel);
        writer.Write(OpenId);
        writer.Write(UserId);
        writer.Write(Uid);
        writer.Write(tokenList);
    }

    public override void ReadFrom(HalvexBufferReader reader)
    {
        reader.Read(ref Channel);
        reader.Read(ref OpenId);
        reader.Read(ref UserId);
        reader.Read(ref Uid);
        reader.ReadList(ref tokenList);
    }
}
