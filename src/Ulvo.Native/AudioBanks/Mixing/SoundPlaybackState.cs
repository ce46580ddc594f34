/*
 * Numbers the playback states; SoundEventInstance moves between Playing and Stopped, mixing only
 * in Playing.
 */
namespace Ulvo.Native.AudioBanks;

public enum SoundPlaybackState
{
    Playing = 0,
    Sustaining = 1,
    Stopped = 2,
    Starting = 3,
    Stopping = 4,
}
