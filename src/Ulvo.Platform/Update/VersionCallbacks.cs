namespace Ulvo.Platform.Update;

/// <summary>
/// The seven functions through which the update engine reports back, each given the receiver handle that the game
/// passed in when it made them. They run only inside the game's own calls on the engine, on that thread.
/// </summary>
public static class VersionCallbacks
{
    /// <returns>Non-zero to accept; the engine then waits for <see cref="UpdateEngine.SetNextStage"/>.</returns>
    public delegate byte GetNewVersionInfo(nint receiver, nint versionInfo);

    public delegate void Progress(nint receiver, int stage, ulong totalSize, ulong nowSize);

    public delegate void Error(nint receiver, int stage, uint errorCode);

    public delegate void Success(nint receiver);

    public delegate void SaveConfig(nint receiver, uint bufferSize, nint configBuffer);

    public delegate byte NoticeInstallApk(nint receiver, string path);

    public delegate byte ActionMsg(nint receiver, string message);
}
