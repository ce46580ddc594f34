namespace Ulvo.Platform.Update;

/// <summary>The seven report functions of one receiver, and the receiver's handle that each of them is given.</summary>
internal sealed record CallbackSet(
    VersionCallbacks.GetNewVersionInfo OnGetNewVersionInfo,
    VersionCallbacks.Progress OnProgress,
    VersionCallbacks.Error OnError,
    VersionCallbacks.Success OnSuccess,
    VersionCallbacks.SaveConfig SaveConfig,
    VersionCallbacks.NoticeInstallApk OnNoticeInstallApk,
    VersionCallbacks.ActionMsg OnActionMsg,
    nint Receiver
);
