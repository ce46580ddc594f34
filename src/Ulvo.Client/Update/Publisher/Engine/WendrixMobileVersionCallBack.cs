/*
 * Bridges native engine callbacks to a managed receiver. The constructor pins down the receiver's
 * identity as a GCHandle value, and CreateCppVersionInfoCallBack gives the engine that value
 * together with seven static functions. On a report, the matching function resolves the handle
 * through Receiver, converts the raw arguments and forwards the call. DeleteCppVersionCallBack
 * frees the handle and destroys the native object.
 */
using System.Runtime.InteropServices;
using Ulvo.Platform.Update;

namespace WendrixMobile;

/// <summary>
/// The engine's callback object for one receiver. The receiver is named to the engine by a handle, which comes back
/// as the first argument of every report and leads to the receiver again.
/// </summary>
public sealed class WendrixMobileVersionCallBack
{
    /// <summary>
    /// The delegates sit in static fields because native code holds only their function pointers:
    /// without a managed reference the garbage collector could reclaim them while the engine may
    /// still call.
    /// </summary>
    private static readonly VersionCallbacks.GetNewVersionInfo s_onGetNewVersionInfo = OnGetNewVersionInfo;
    private static readonly VersionCallbacks.Progress s_onProgress = OnProgress;
    private static readonly VersionCallbacks.Error s_onError = OnError;
    private static readonly VersionCallbacks.Success s_onSuccess = OnSuccess;
    private static readonly VersionCallbacks.SaveConfig s_saveConfig = SaveConfig;
    private static readonly VersionCallbacks.NoticeInstallApk s_onNoticeInstallApk = OnNoticeInstallApk;
    private static readonly VersionCallbacks.ActionMsg s_onActionMsg = OnActionMsg;

    public nint mCallBack;
    public nint pManagedObject;

    /// <summary>The receiver of the latest report.</summary>
    public static WendrixMobileVersionCallBackInterface? mImpCB;

    /// <summary>
    /// A normal GCHandle keeps the receiver alive until it is freed, even when nothing else in
    /// managed code refers to it.
    /// </summary>
    public WendrixMobileVersionCallBack(WendrixMobileVersionCallBackInterface receiver) =>
        pManagedObject = GCHandle.ToIntPtr(GCHandle.Alloc(receiver));

    public void CreateCppVersionInfoCallBack() =>
        mCallBack = UpdateEngine.CreateVersionInfoCallBack(
            s_onGetNewVersionInfo,
            s_onProgress,
            s_onError,
            s_onSuccess,
            s_saveConfig,
            s_onNoticeInstallApk,
            s_onActionMsg,
            pManagedObject
        );

    public void DeleteCppVersionCallBack()
    {
        if (mCallBack == 0)
            return;
        // The handle is read back from the native object, so this must come before that object is
        // destroyed.
        nint receiver = UpdateEngine.GetCallBackGCHandle(mCallBack);
        if (receiver != 0)
            GCHandle.FromIntPtr(receiver).Free();
        UpdateEngine.DestroyVersionInfoCallBack(mCallBack);
        // A zero pointer makes a repeated delete return early, so the handle is not freed twice
        // when the finalizer follows an explicit call.
        mCallBack = 0;
        pManagedObject = 0;
    }

    ~WendrixMobileVersionCallBack() => DeleteCppVersionCallBack();

    /// <summary>
    /// Besides resolving the handle, this records the receiver in the static mImpCB, which
    /// therefore changes with each report.
    /// </summary>
    private static WendrixMobileVersionCallBackInterface Receiver(nint handle) =>
        mImpCB = (WendrixMobileVersionCallBackInterface)GCHandle.FromIntPtr(handle).Target!;

    /// <summary>
    /// The native structure is copied into a managed value, so the receiver does not depend on the
    /// engine's memory afterwards.
    /// </summary>
    private static byte OnGetNewVersionInfo(nint receiver, nint info) =>
        Receiver(receiver).OnGetNewVersionInfo(Marshal.PtrToStructure<VERSIONINFO>(info));

    private static void OnProgress(nint receiver, int stage, ulong totalSize, ulong nowSize) =>
        Receiver(receiver).OnProgress((VERSIONSTAGE)stage, totalSize, nowSize);

    private static void OnError(nint receiver, int stage, uint errorCode) =>
        Receiver(receiver).OnError((VERSIONSTAGE)stage, errorCode);

    private static void OnSuccess(nint receiver) => Receiver(receiver).OnSuccess();

    /// <summary>
    /// The buffer is passed on as a raw pointer with its size; the receiver has to read it itself.
    /// </summary>
    private static void SaveConfig(nint receiver, uint bufferSize, nint configBuffer) =>
        Receiver(receiver).SaveConfig(bufferSize, configBuffer);

    private static byte OnNoticeInstallApk(nint receiver, string path) => Receiver(receiver).OnNoticeInstallApk(path);

    private static byte OnActionMsg(nint receiver, string msg) => Receiver(receiver).OnActionMsg(msg);
}
