namespace Ulvo.Net;

/// <summary>The binding of the native network engine.</summary>
public static class lite_zurn
{
    // TODO: prepare the binding.
    public static void init() { }
}
