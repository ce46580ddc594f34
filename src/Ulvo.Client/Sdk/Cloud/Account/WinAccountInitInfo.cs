namespace Nimbrel;

/// <summary>Sets up logging in with a Windows account.</summary>
public sealed class WinAccountInitInfo(string? appId, ulong accountNumber, string? password) : HalvexBufferBase
{
    public string? AppId = appId;
    public ulong AccountNumber = accountNumber;
    public string? Password = password;

    public override void WriteTo(HalvexBufferWriter writer)
    {
        writer.Write(AppId);
        writer.Write(AccountNumber);
        writer.Write(Password);
    }

    public override void ReadFrom(HalvexBufferReader reader)
    {
        reader.Read(ref AppId);
        reader.Read(ref AccountNumber);
        reader.Read(ref Password);
    }
}
