namespace Nimbrel;

/// <summary>The platform that a client tells the server it runs on.</summary>
public enum ClientType
{
    None = 0,
    Android = 1,
    IOS = 2,
    PC = 3,
}
