/*
 * Serves two uses in HalvexVdir: the values 100 to 103 are the states that Status reports, while
 * others, such as ParamError, are the outcome of a single call.
 */
namespace Nimbrel.Halvex;

/// <summary>The status and error codes of the polling directory adapter.</summary>
public enum VdirResult
{
    VdirNoError = 0,
    GetObjectFailed = 1,
    CfgFileNotFound = 2,
    NeedRecvDoneStatus = 3,
    NeedWaitForRecvStatus = 4,
    NeedInitBeforeQuery = 5,
    WaitForQuery = 100,
    WaitForRecv = 101,
    RecvDone = 102,
    UnInit = 103,
    VDIR_ERROR = 200,
    AllIpConnectFail = 201,
    AllocateMemoryFail = 202,
    SendVdirReqFail = 203,
    RecvDirFail = 204,
    UnpackFail = 205,
    InitLinkApiFailed = 206,
    StopSessionFailed = 207,
    LinkApiError = 208,
    ParamError = 209,
    WaitSvrRepTimeout = 210,
    NoServiceTable = 211,
}
