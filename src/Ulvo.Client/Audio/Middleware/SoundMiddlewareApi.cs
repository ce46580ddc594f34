/*
 * Maps calls that take numeric handles onto the managed sound objects. A call looks its handle up
 * through SoundHandles.TryGet as the type it expects, acts on the object found and returns a
 * SoundResult; a new object goes back to the caller as its Handle, with 0 for none. Out values are
 * set even when the look-up fails, so a caller that ignores the code still reads a defined value.
 * Act, Set and Get hold this pattern for the simple cases, and calls with extra checks or several
 * values write it out. The class keeps no state of its own.
 */
using System.Text;
using Ulvo.Native.AudioBanks;

namespace Ulvo.Audio;

/// <summary>
/// The sound system's direct entry points: raw handles in, a result code out. Names are zero-terminated UTF-8. A zero
/// or stale handle answers <see cref="SoundResult.ERR_INVALID_HANDLE"/> and does nothing.
/// </summary>
public static class SoundMiddlewareApi
{
    public const int LoadBankNormal = 0;
    public const int LoadBankNonBlocking = 1;
    public const int StopImmediate = 1;
    public const int TimeUnitMilliseconds = 1;
    public const int CreateCompressedSample = 0x200;

    private const SoundResult Invalid = SoundResult.ERR_INVALID_HANDLE;

    // Studio library.

    public static SoundResult Studio_System_LoadBankFile(nint system, ReadOnlySpan<byte> name, int flags, out nint bank)
    {
        bank = 0;
        if (!SoundHandles.TryGet(system, out SoundStudio? studio))
            return Invalid;
        // Tests one bit of flags: LoadBankNormal passes true, LoadBankNonBlocking passes false,
        // and other bits have no effect. A caller that does not block can follow the load with
        // Studio_Bank_GetLoadingState.
        SoundResult result = studio.LoadBankFile(Text(name), (flags & LoadBankNonBlocking) == 0, out SoundBank? loaded);
        // The code and the handle are set separately: the result is the studio's own, and a load
        // that gave no bank leaves 0 here.
        bank = loaded?.Handle ?? 0;
        return result;
    }

    public static SoundResult Studio_System_GetEvent(nint system, ReadOnlySpan<byte> path, out nint description)
    {
        description = 0;
        if (!SoundHandles.TryGet(system, out SoundStudio? studio))
            return Invalid;
        // The studio answers null for a path it cannot find; that becomes handle 0 and then
        // ERR_EVENT_NOTFOUND, so 0 and OK never come together.
        description = studio.GetEvent(Text(path))?.Handle ?? 0;
        return description == 0 ? SoundResult.ERR_EVENT_NOTFOUND : SoundResult.OK;
    }

    /// <summary>
    /// Checks that the bank is live and does nothing more; OK here says nothing about the progress
    /// of the load, which Studio_Bank_GetLoadingState reports.
    /// </summary>
    public static SoundResult Studio_Bank_LoadSampleData(nint bank) =>
        SoundHandles.TryGet(bank, out SoundBank? _) ? SoundResult.OK : Invalid;

    public static SoundResult Studio_Bank_Unload(nint bank)
    {
        if (!SoundHandles.TryGet(bank, out SoundBank? found))
            return Invalid;
        // The studio that owns the bank does the unloading, so the caller needs no system handle.
        found.Studio.UnloadBank(found);
        return SoundResult.OK;
    }

    public static SoundResult Studio_Bank_GetLoadingState(nint bank, out int state)
    {
        // A stale bank reads as Unloaded, so a loop that waits while the state is Loading ends.
        state = (int)SoundLoadingState.Unloaded;
        if (!SoundHandles.TryGet(bank, out SoundBank? found))
            return Invalid;
        state = (int)found.State;
        return SoundResult.OK;
    }

    public static SoundResult Studio_EventDescription_CreateInstance(nint description, out nint instance)
    {
        instance = 0;
        // A handle may still be found while its event is no longer valid, so both are tested
        // before an instance is made.
        if (!SoundHandles.TryGet(description, out SoundEvent? found) || !found.IsValid)
            return Invalid;
        instance = found.Bank.Studio.CreateInstance(found).Handle;
        return SoundResult.OK;
    }

    public static SoundResult Studio_EventDescription_GetLength(nint description, out int length)
    {
        length = 0;
        if (!SoundHandles.TryGet(description, out SoundEvent? found))
            return Invalid;
        length = found.Content.LengthMilliseconds;
        return SoundResult.OK;
    }

    /// <summary>
    /// The lambda's parameter type picks T, and with it the type that Act asks SoundHandles for.
    /// Being static, the lambda captures nothing and needs no new delegate per call.
    /// </summary>
    public static SoundResult Studio_EventInstance_Release(nint instance) =>
        Act(instance, static (SoundEventInstance found) => found.Release());

    public static SoundResult Studio_EventInstance_Start(nint instance) =>
        Act(instance, static (SoundEventInstance found) => found.Start());

    /// <summary>
    /// The mode is not passed on: StopImmediate and other values stop the instance in the same way.
    /// </summary>
    public static SoundResult Studio_EventInstance_Stop(nint instance, int mode) =>
        Act(instance, static (SoundEventInstance found) => found.Stop());

    public static SoundResult Studio_EventInstance_GetPlaybackState(nint instance, out int state)
    {
        bool ok = SoundHandles.TryGet(instance, out SoundEventInstance? found);
        // An instance that is gone reads as Stopped, so code that polls for the end of a sound
        // finishes even if it ignores the result.
        state = (int)(found?.State ?? SoundPlaybackState.Stopped);
        return ok ? SoundResult.OK : Invalid;
    }

    public static SoundResult Studio_EventInstance_SetVolume(nint instance, float volume) =>
        Set(instance, volume, static (SoundEventInstance found, float value) => found.Volume = value);

    public static SoundResult Studio_EventInstance_GetVolume(nint instance, out float volume) =>
        Get(instance, out volume, static (SoundEventInstance found) => found.Volume, 0);

    public static SoundResult Studio_EventInstance_GetListenerMask(nint instance, out uint mask) =>
        Get(instance, out mask, static (SoundEventInstance found) => found.ListenerMask, 0u);

    public static SoundResult Studio_EventInstance_Get3DAttributes(nint instance, out Sound3DAttributes attributes) =>
        Get(instance, out attributes, static (SoundEventInstance found) => found.Attributes, default);

    public static SoundResult Studio_EventInstance_GetChannelGroup(nint instance, out nint group)
    {
        group = 0;
        if (!SoundHandles.TryGet(instance, out SoundEventInstance? found))
            return Invalid;
        // The group is found through the event's bus name, looked up in the studio that owns the
        // bank. A name without a bus gives group 0 and still OK, so a caller must test the handle
        // as well as the code.
        group = found.Description.Bank.Studio.FindBus(found.Description.Content.Bus)?.Group.Handle ?? 0;
        return SoundResult.OK;
    }

    public static SoundResult Studio_EventInstance_SetListenerMask(nint instance, uint mask) =>
        Set(instance, mask, static (SoundEventInstance found, uint value) => found.ListenerMask = value);

    public static SoundResult Studio_EventInstance_Set3DAttributes(nint instance, in Sound3DAttributes attributes)
    {
        if (!SoundHandles.TryGet(instance, out SoundEventInstance? found))
            return Invalid;
        found.Attributes = attributes;
        return SoundResult.OK;
    }

    public static SoundResult Studio_EventInstance_SetProperty(nint instance, int index, float value)
    {
        if (!SoundHandles.TryGet(instance, out SoundEventInstance? found))
            return Invalid;
        // Just the minimum and maximum distance can be set this way; another index changes nothing
        // and answers ERR_INVALID_PARAM.
        switch (index)
        {
            case SoundEventInstance.MinimumDistanceProperty:
                found.MinDistance = value;
                return SoundResult.OK;
            case SoundEventInstance.MaximumDistanceProperty:
                found.MaxDistance = value;
                return SoundResult.OK;
            default:
                return SoundResult.ERR_INVALID_PARAM;
        }
    }

    public static SoundResult Studio_EventInstance_GetTimelinePosition(nint instance, out int position) =>
        Get(instance, out position, static (SoundEventInstance found) => found.TimelineMilliseconds, 0);

    public static SoundResult Studio_EventInstance_SetTimelinePosition(nint instance, int position) =>
        Set(instance, position, static (SoundEventInstance found, int value) => found.TimelineMilliseconds = value);

    // Low-level library.

    public static SoundResult System_SetFileSystem(
        nint system,
        AudioFileOpen? open,
        AudioFileClose? close,
        AudioFileRead? read,
        AudioFileSeek? seek,
        Delegate? asyncRead,
        Delegate? asyncCancel,
        int blockAlign
    )
    {
        if (!SoundHandles.TryGet(system, out SoundCore? core))
            return Invalid;
        // Open, close and read are the callbacks that reach the core; seek, the asynchronous pair
        // and blockAlign are accepted but have no effect.
        core.SetFileSystem(open, close, read);
        return SoundResult.OK;
    }

    /// <summary>Callbacks told of every file that the system reads, beside the file system that reads it.</summary>
    public static SoundResult System_AttachFileSystem(
        nint system,
        AudioFileOpen? open,
        AudioFileClose? close,
        AudioFileRead? read,
        AudioFileSeek? seek
    )
    {
        if (!SoundHandles.TryGet(system, out SoundCore? core))
            return Invalid;
        // The seek callback is not handed on, so the attached side is given opens, closes and
        // reads.
        core.AttachFileSystem(open, close, read);
        return SoundResult.OK;
    }

    /// <summary>A sound to be played as it is read; this system reads it whole at once, as it does any sound.</summary>
    public static SoundResult System_CreateStream(nint system, ReadOnlySpan<byte> name, int mode, out nint sound) =>
        System_CreateSound(system, name, mode, out sound);

    public static SoundResult System_CreateSound(nint system, ReadOnlySpan<byte> name, int mode, out nint sound)
    {
        sound = 0;
        if (!SoundHandles.TryGet(system, out SoundCore? core))
            return Invalid;
        // The mode is not read, so CreateCompressedSample makes no difference here. When the core
        // makes no sample, its code goes back with handle 0.
        SoundResult result = core.CreateSound(Text(name), out SoundSample? sample);
        sound = sample?.Handle ?? 0;
        return result;
    }

    public static SoundResult System_PlaySound(nint system, nint sound, nint group, bool paused, out nint channel)
    {
        channel = 0;
        if (!SoundHandles.TryGet(system, out SoundCore? core) || !SoundHandles.TryGet(sound, out SoundSample? sample))
            return Invalid;
        // A missing group is no failure: for 0 or a stale handle into is null, and the sound is
        // still played, with null handed to the core.
        SoundHandles.TryGet(group, out SoundChannelGroup? into);
        channel = core.PlaySound(sample, into, paused).Handle;
        return SoundResult.OK;
    }

    public static SoundResult Sound_Release(nint sound) => Act(sound, static (SoundSample sample) => sample.Release());

    /// <summary>
    /// The unit is not read: the length is in milliseconds whatever the caller passes, which
    /// matches TimeUnitMilliseconds.
    /// </summary>
    public static SoundResult Sound_GetLength(nint sound, out uint length, int unit)
    {
        bool ok = SoundHandles.TryGet(sound, out SoundSample? sample);
        length = (uint)(sample?.LengthMilliseconds ?? 0);
        return ok ? SoundResult.OK : Invalid;
    }

    public static SoundResult Channel_Stop(nint channel) => Act(channel, static (SoundChannel found) => found.Stop());

    public static SoundResult Channel_SetPaused(nint channel, bool paused) =>
        Set(channel, paused, static (SoundChannel found, bool value) => found.Paused = value);

    public static SoundResult Channel_SetVolume(nint channel, float volume) =>
        Set(channel, volume, static (SoundChannel found, float value) => found.Volume = value);

    public static SoundResult Channel_IsPlaying(nint channel, out byte playing)
    {
        bool ok = SoundHandles.TryGet(channel, out SoundChannel? found);
        // The answer is one byte, 1 or 0, and a channel that is gone reads as not playing.
        playing = found is { IsPlaying: true } ? (byte)1 : (byte)0;
        return ok ? SoundResult.OK : Invalid;
    }

    public static SoundResult Channel_GetVolume(nint channel, out float volume) =>
        Get(channel, out volume, static (SoundChannel found) => found.Volume, 0);

    public static SoundResult Channel_GetPaused(nint channel, out bool paused) =>
        Get(channel, out paused, static (SoundChannel found) => found.Paused, false);

    public static SoundResult Channel_GetMode(nint channel, out int mode) =>
        Get(channel, out mode, static (SoundChannel found) => found.Mode, 0);

    public static SoundResult Channel_Get3DAttributes(
        nint channel,
        out SoundVector position,
        out SoundVector velocity,
        out SoundVector alternativePan
    )
    {
        bool ok = SoundHandles.TryGet(channel, out SoundChannel? found);
        (position, velocity, alternativePan) = found is null
            ? default((SoundVector, SoundVector, SoundVector))
            : (found.Position, found.Velocity, found.AlternativePan);
        return ok ? SoundResult.OK : Invalid;
    }

    public static SoundResult Channel_Get3DMinMaxDistance(nint channel, out float min, out float max)
    {
        bool ok = SoundHandles.TryGet(channel, out SoundChannel? found);
        (min, max) = found is null ? (0f, 0f) : (found.MinDistance, found.MaxDistance);
        return ok ? SoundResult.OK : Invalid;
    }

    public static SoundResult Channel_SetMode(nint channel, int mode) =>
        Set(channel, mode, static (SoundChannel found, int value) => found.Mode = value);

    public static SoundResult Channel_Set3DAttributes(
        nint channel,
        in SoundVector position,
        in SoundVector velocity,
        in SoundVector alternativePan
    )
    {
        if (!SoundHandles.TryGet(channel, out SoundChannel? found))
            return Invalid;
        (found.Position, found.Velocity, found.AlternativePan) = (position, velocity, alternativePan);
        return SoundResult.OK;
    }

    /// <summary>
    /// A negative distance leaves that one as it is, as a bound sound passes -1 for the distance it does not set. A
    /// pair that is then no range, a maximum below the minimum or a distance that is no number, is refused whole.
    /// </summary>
    public static SoundResult Channel_Set3DMinMaxDistance(nint channel, float min, float max)
    {
        if (!SoundHandles.TryGet(channel, out SoundChannel? found))
            return Invalid;
        (min, max) = (min < 0 ? found.MinDistance : min, max < 0 ? found.MaxDistance : max);
        // For a channel at 1 to 20, (5, -1) becomes 5 to 20 and is stored, while (30, -1) becomes
        // 30 to 20 and is refused with both distances unchanged. The test is negated so that NaN,
        // for which these comparisons are false, ends up refused too.
        if (!(min >= 0 && max >= min))
            return SoundResult.ERR_INVALID_PARAM;
        (found.MinDistance, found.MaxDistance) = (min, max);
        return SoundResult.OK;
    }

    /// <summary>
    /// As with Sound_GetLength, the unit is not read and the position is in milliseconds.
    /// </summary>
    public static SoundResult Channel_GetPosition(nint channel, out uint position, int unit)
    {
        bool ok = SoundHandles.TryGet(channel, out SoundChannel? found);
        position = (uint)(found?.PositionMilliseconds ?? 0);
        return ok ? SoundResult.OK : Invalid;
    }

    public static SoundResult Channel_SetPosition(nint channel, uint position, int unit)
    {
        if (!SoundHandles.TryGet(channel, out SoundChannel? found))
            return Invalid;
        // The channel takes a signed int, so larger values are capped: 3000000000 becomes
        // 2147483647, where a plain cast would turn negative.
        found.PositionMilliseconds = (int)Math.Min(position, int.MaxValue);
        return SoundResult.OK;
    }

    // Every action and setter has one of these shapes: a live handle acts or takes the value, a stale one answers Invalid.
    private static SoundResult Act<T>(nint handle, Action<T> act)
        where T : class
    {
        if (!SoundHandles.TryGet(handle, out T? found))
            return Invalid;
        act(found);
        return SoundResult.OK;
    }

    /// <summary>
    /// The value travels as an argument of its own, so the callers' lambdas can be static instead
    /// of capturing it.
    /// </summary>
    private static SoundResult Set<T, TValue>(nint handle, TValue value, Action<T, TValue> set)
        where T : class
    {
        if (!SoundHandles.TryGet(handle, out T? found))
            return Invalid;
        set(found, value);
        return SoundResult.OK;
    }

    // Every getter has this shape: a stale handle answers Invalid and gives the value of a missing object.
    private static SoundResult Get<T, TValue>(nint handle, out TValue value, Func<T, TValue> get, TValue missing)
        where T : class
    {
        bool ok = SoundHandles.TryGet(handle, out T? found);
        // The getter runs only on an object that was found, so it need not test for null.
        value = found is null ? missing : get(found);
        return ok ? SoundResult.OK : Invalid;
    }

    private static string Text(ReadOnlySpan<byte> zeroTerminated)
    {
        // Cuts at the first zero byte, so whatever follows it in the buffer is ignored: the bytes
        // of "abc", a zero and "xyz" read as abc. IndexOf gives -1 when there is no zero, and then
        // the whole span is the name.
        int end = zeroTerminated.IndexOf((byte)0);
        return Encoding.UTF8.GetString(end < 0 ? zeroTerminated : zeroTerminated[..end]);
    }
}
