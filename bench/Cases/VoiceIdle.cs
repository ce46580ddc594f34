/*
 * Measures how many bytes a poll allocates once the engine sits in a room with microphone and
 * speaker open. A local voice service and a sound port are set up first, and the room is joined
 * before measuring, so the cost of connecting stays out of the result.
 */
using nimbrel_voice;
using Ulvo.Audio;
using Ulvo.Platform.Voice;
using Ulvo.Sample.Server;

namespace Ulvo.Bench.Cases;

/// <summary>The voice engine's poll of a frame with nothing to hear or report, in a room with the microphone open.</summary>
internal static class VoiceIdle
{
    [Benchmark("voice-idle")]
    public static IEnumerable<Row> Run()
    {
        using var engine = new BenchEngine();
        using var service = new VoiceService(0, message => throw new InvalidOperationException(message));
        NimbrelVoiceLibrary.Reset();
        NimbrelVoiceLibrary.ServerAddress = $"127.0.0.1:{service.EndPoint.Port}";
        NimbrelVoiceLibrary.Port = new VoiceSoundPort(new GameObject("voice"));
        var voice = new NimbrelVoiceEngine();
        string? joined = null;
        voice.OnJoinRoomComplete += (_, room, _) => joined = room;
        if (voice.SetAppInfo("bench", "key", "bench") != 0 || voice.Init() != 0)
            throw new InvalidOperationException("The voice engine does not start.");
        voice.JoinTeamRoom("bench", 5000);
        // The engine is polled while waiting, for at most five seconds. It takes one poll that
        // returns 0 with the room's name already delivered by the callback.
        if (!SpinWait.SpinUntil(() => voice.Poll() == 0 && joined != null, 5000))
            throw new InvalidOperationException("The room was not joined.");
        voice.OpenMic();
        voice.OpenSpeaker();
        double bytes = Measure.AllocatedBytes(() => voice.Poll(), runs: 1000);
        NimbrelVoiceLibrary.Reset();
        return [Row.Allocation(bytes)];
    }
}
