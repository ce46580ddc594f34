/*
 * Numbers the outcomes carried by LockStepResult; 0 is success, so a result never decoded also
 * reads as success.
 */
namespace Nimbrel.LockStep;

/// <summary>Why a lock-step request failed.</summary>
public enum LockStepErrorCode
{
    Success = 0,
    ConnectFailed = 1,
    NetowrkException = 2,
    Timeout = 3,
    Unknown = 4,
    SessionStop = 5,
    ServerFull = 6,
    StayInQueue = 7,
    RoomNotFound = 8,
    UserNotFound = 9,
    AuthFailed = 10,
    BusinessError = 100,
}
