/*
 * Carries an error code with an optional reason and two extra numbers, and can be written to and
 * read from the SDK's buffers. The static instances cover outcomes that need no detail; other
 * results are built when needed. Equality and hashing look at the code alone, so a result that has
 * a reason still equals the shared one of its code.
 */
namespace Nimbrel;

/// <summary>The outcome of a game-cloud operation. Results with the same code are equal; never change a shared one.</summary>
public sealed class Result(ErrorCode errorCode, string? reason = "", int extend = 0, int extend2 = 0) : HalvexBufferBase
{
    /// <summary>
    /// In these shared instances readonly fixes only the reference; the fields inside stay
    /// writable. Calling ReadFrom on one, or setting its Reason, would change it for every user, so
    /// build a new Result for that, as Nimbrel.Initialize does.
    /// </summary>
    public static readonly Result Success = new(ErrorCode.Success);
    public static readonly Result InnerError = new(ErrorCode.InnerError);
    public static readonly Result NetworkException = new(ErrorCode.NetworkException);
    public static readonly Result Timeout = new(ErrorCode.Timeout);
    public static readonly Result InvalidArgument = new(ErrorCode.InvalidArgument);
    public static readonly Result LengthError = new(ErrorCode.LengthError);
    public static readonly Result Unknown = new(ErrorCode.Unknown);
    public static readonly Result Empty = new(ErrorCode.Empty);
    public static readonly Result NotInitialized = new(ErrorCode.NotInitialized);
    public static readonly Result NotSupported = new(ErrorCode.NotSupported);
    public static readonly Result SystemError = new(ErrorCode.SystemError);
    public static readonly Result NoPermission = new(ErrorCode.NoPermission);
    public static readonly Result InvalidGameId = new(ErrorCode.InvalidGameId);
    public static readonly Result InvalidToken = new(ErrorCode.InvalidToken);
    public static readonly Result AccessTokenExpired = new(ErrorCode.AccessTokenExpired);
    public static readonly Result RefreshTokenExpired = new(ErrorCode.RefreshTokenExpired);
    public static readonly Result LoginFailed = new(ErrorCode.LoginFailed);
    public static readonly Result NoConnection = new(ErrorCode.NoConnection);
    public static readonly Result ConnectFailed = new(ErrorCode.ConnectFailed);
    public static readonly Result IsConnecting = new(ErrorCode.IsConnecting);
    public static readonly Result LinkError = new(ErrorCode.LinkError);
    public static readonly Result PeerCloseConnection = new(ErrorCode.PeerCloseConnection);
    public static readonly Result PeerStopSession = new(ErrorCode.PeerStopSession);
    public static readonly Result PkgNotCompleted = new(ErrorCode.PkgNotCompleted);
    public static readonly Result SendError = new(ErrorCode.SendError);
    public static readonly Result RecvError = new(ErrorCode.RecvError);
    public static readonly Result StayInQueue = new(ErrorCode.StayInQueue);
    public static readonly Result SvrIsFull = new(ErrorCode.SvrIsFull);
    public static readonly Result TokenSvrError = new(ErrorCode.TokenSvrError);
    public static readonly Result AuthFailed = new(ErrorCode.AuthFailed);
    public static readonly Result LeafNotFound = new(ErrorCode.LeafNotFound);
    public static readonly Result Others = new(ErrorCode.Others);

    public ErrorCode ErrorCode = errorCode;
    public string? Reason = reason;
    public int Extend = extend;
    public int Extend2 = extend2;

    /// <summary>
    /// Gives a blank record for ReadFrom to fill; until then it counts as a success.
    /// </summary>
    public Result()
        : this(ErrorCode.Success) { }

    /// <summary>
    /// Two nulls are equal. A null never equals a real result, whatever its code, because a missing
    /// code differs from every value.
    /// </summary>
    public static bool operator ==(Result? left, Result? right) => left?.ErrorCode == right?.ErrorCode;

    public static bool operator !=(Result? left, Result? right) => !(left == right);

    /// <summary>
    /// The first ErrorCode is this object's field, the one before the dot is the enum type.
    /// </summary>
    public bool IsSuccess() => ErrorCode == ErrorCode.Success;

    /// <summary>
    /// An object of another type turns into null in the cast, and null is never equal to this.
    /// </summary>
    public override bool Equals(object? obj) => this == obj as Result;

    /// <summary>
    /// Follows the code, as equality does. Changing ErrorCode while the result is a key in a hash
    /// table would make it impossible to find.
    /// </summary>
    public override int GetHashCode() => (int)ErrorCode;

    /// <summary>
    /// A Timeout result with the reason "slow" reads "Timeout, 0, 0, slow"; without a reason the
    /// text ends after the second number.
    /// </summary>
    public override string ToString() =>
        $"{ErrorCode}, {Extend}, {Extend2}" + (string.IsNullOrEmpty(Reason) ? "" : $", {Reason}");

    public override void WriteTo(HalvexBufferWriter writer)
    {
        // The order is the format: ReadFrom takes the same four fields in the same sequence, so a
        // change here needs the same change there.
        writer.Write(ErrorCode);
        writer.Write(Reason);
        writer.Write(Extend);
        writer.Write(Extend2);
    }

    public override void ReadFrom(HalvexBufferReader reader)
    {
        reader.Read(ref ErrorCode);
        reader.Read(ref Reason);
        reader.Read(ref Extend);
        reader.Read(ref Extend2);
    }
}
