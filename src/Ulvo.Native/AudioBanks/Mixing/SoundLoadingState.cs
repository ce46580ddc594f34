/*
 * Numbers the stages of bank loading; SoundStudio checks blocking loads for Error.
 */
namespace Ulvo.Native.AudioBanks;

public enum SoundLoadingState
{
    Unloading = 0,
    Unloaded = 1,
    Loading = 2,
    Loaded = 3,
    Error = 4,
}
