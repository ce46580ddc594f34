using Ulvo.Audio;
using Ulvo.Sample.Server;

namespace Ulvo.Client.Tests.Audio.Voice;

/// <summary>
/// The room voice engine destroyed while its join is on its way and the microphone open: a while later no join of it
/// arrives and nothing of it answers as if it lived, and the next engine joins a room.
/// </summary>
public sealed class VoiceEndingSweepTests(SweepReport report) : ClientTest, IClassFixture<SweepReport>
{
    private readonly VoiceService _service = new(0, EngineLog.Error);

    public override void Dispose()
    {
        _service.Dispose();
        base.Dispose();
    }

    [Fact]
    public void Sweep_a_voice_engine_destroyed_while_it_joins_leaves_nothing_behind_and_the_next_joins()
    {
        report.Write("Ending sweep: the room voice engine, destroyed while it joins");
        Platform.Voice.NimbrelVoiceLibrary.ServerAddress = $"127.0.0.1:{_service.EndPoint.Port}";
        var system = new CHalvexVoiceSys();
        system.SysInitial();
        IHalvexVoice voice = system.CallHalvexVoiceSDK!;

        Assert.Equal(0, voice._CreateHalvexVoiceEngine("app", "p1"));
        Assert.Equal(0, voice._JoinRoom("", "", "", 42, 0, 1, "p1", 5000));
        Assert.Equal(0, voice._DestoryHalvexVoiceEngine());
        Thread.Sleep(200);
        Step(5);
        Assert.NotEqual(51, voice._GetJoinRoomResult());
        Assert.Equal(4, voice._OpenMic());

        Assert.Equal(0, voice._CreateHalvexVoiceEngine("app", "p1"));
        Assert.Equal(0, voice._JoinRoom("", "", "", 43, 0, 1, "p1", 5000));
        Assert.True(SpinWait.SpinUntil(() => voice._GetJoinRoomResult() == 51, 5000));
        Assert.Equal(0, voice._OpenMic());
        Assert.Equal(0, voice._DestoryHalvexVoiceEngine());
        TakeErrors();
    }
}
