namespace Nimbrel;

/// <summary>The action codes of the account and pay initialisation records.</summary>
public static class ServiceAction
{
    public const int AccountInitialize = 101;
    public const int PayInitialize = 201;
}
