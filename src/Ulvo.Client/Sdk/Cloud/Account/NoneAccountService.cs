using Library = Ulvo.Platform.Cloud.NimbrelLibrary;

namespace Nimbrel;

/// <summary>Sets up logging in without an account, by open id alone.</summary>
public static class NoneAccountService
{
    /// <summary>Success only when the library took the record; its refusal is an inner error.</summary>
    public static Result Initialize(NoneAccountInitInfo? initInfo)
    {
        if (initInfo == null)
            return Result.InvalidArgument;
        byte[]? bytes = null;
        if (!initInfo.Encode(ref bytes) || bytes.Length == 0)
            return Result.InnerError;
        return Library.nimbrel_none_account_initialize(bytes, bytes.Length) ? Result.Success : Result.InnerError;
    }
}
