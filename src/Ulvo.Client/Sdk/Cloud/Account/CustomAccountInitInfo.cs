namespace Nimbrel;

/// <summary>Sets up logging in with an account that the game supplies.</summary>
public sealed class CustomAccountInitInfo(string? appId, ChannelType platform, string? openId, List<Token>? tokens)
    : HalvexBufferBase
{
    public string? AppId = appId;
    public ChannelType Platform = platform;
    public string? OpenId = openId;
    private List<Token>? tokenList = tokens;

    public CustomAccountInitInfo()
        : this(null, ChannelType.None, null, null) { }

    public List<Token> TokenList => tokenList ??= [];

    public override void WriteTo(HalvexBufferWriter writer)
    {
        writer.Write(AppId);
        writer.Write(Platform);
        writer.Write(OpenId);
        writer.Write(tokenList);
    }

    public override void ReadFrom(HalvexBufferReader reader)
    {
        reader.Read(ref AppId);
        reader.Read(ref Platform);
        reader.Read(ref OpenId);
        reader.Read(ref tokenList);
    }
}
