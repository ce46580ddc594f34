/*
 * Drives the voice interface of CHalvexVoiceSys against a VoiceService that the test itself runs
 * on the local machine. Calls answer number codes: 0 for accepted, 4 for a wrong state, and for
 * the room 51 when joined and 52 when in none. A join is only begun by its call, so tests poll
 * _GetJoinRoomResult before they go on.
 */
using Ulvo.Audio;
using Ulvo.Sample.Server;

namespace Ulvo.Client.Tests.Audio.Voice;

public sealed class HalvexVoiceTests : ClientTest
{
    private readonly VoiceService _service = new(0, EngineLog.Error);
    private readonly IHalvexVoice _voice;

    public HalvexVoiceTests()
    {
        // The address is static and shared between engines, so it is pointed at this test's
        // service before an engine is created.
        Platform.Voice.NimbrelVoiceLibrary.ServerAddress = $"127.0.0.1:{_service.EndPoint.Port}";
        var system = new CHalvexVoiceSys();
        system.SysInitial();
        _voice = system.CallHalvexVoiceSDK!;
    }

    public override void Dispose()
    {
        _service.Dispose();
        base.Dispose();
    }

    [Fact]
    public void Before_creation_calls_answer_the_state_error_except_the_few_that_answer_0_or_have_no_gate()
    {
        Assert.Equal(4, _voice._DestoryHalvexVoiceEngine());
        Assert.Equal(4, _voice._OpenMic());
        Assert.Equal(0, _voice._TestMic());
        Assert.Equal(0, _voice._SetRegion(HalvexVoiceRegion.REGION_CHINA));
        Assert.Equal(0, _voice._SetAudience([1, 2]));
        Assert.Equal(0f, _voice._GetLostRate());
        // Null throws even here, although a real list is answered with 0 before creation.
        Assert.Throws<ArgumentNullException>(() => _voice._SetAudience(null!));
        Assert.Throws<ArgumentNullException>(() => _voice._GetMemberState(null!));
    }

    [Fact]
    public void A_created_engine_joins_a_room_by_number_and_destruction_clears_the_state()
    {
        Assert.Equal(0, _voice._CreateHalvexVoiceEngine("app", "p1"));
        Assert.Equal(0, _voice._JoinRoom("", "", "", 42, 0, 1, "p1", 5000));
        Assert.True(SpinWait.SpinUntil(() => _voice._GetJoinRoomResult() == 51, 5000));
        Assert.Equal(0, _voice._OpenMic());
        // Room 43 is not the one joined, so the call is refused with 3 and the engine stays in
        // room 42.
        Assert.Equal(3, _voice._QuitRoom(43, 1, "ab"));
        Assert.Equal(51, _voice._GetJoinRoomResult());
        Assert.Equal(0, _voice._QuitRoom(42, 1, "ab"));
        Assert.Equal(52, _voice._GetJoinRoomResult());

        Assert.Equal(0, _voice._DestoryHalvexVoiceEngine());
        Assert.Equal(4, _voice._OpenMic());
    }

    [Fact]
    public void A_transfer_that_is_refused_at_once_is_not_reported_as_under_way()
    {
        Assert.Equal(0, _voice._CreateHalvexVoiceEngine("app", "p1"));

        Assert.Equal(8, _voice._SendRecFile(Folder["missing.rec"]));
        Assert.Equal(3, _voice._DownloadVoiceFile(Folder["message.rec"], new string('x', 1000), false));

        // Both transfers were refused by their return codes, so neither state may show one as
        // running.
        Assert.Equal((0, 0), (_voice._GetVoiceUploadState(), _voice._GetVoiceDownloadState()));
    }

    [Fact]
    public void A_join_that_fails_leaves_the_engine_in_no_room()
    {
        // Replaces the address set in the constructor, so that the join cannot reach the test's
        // service.
        Platform.Voice.NimbrelVoiceLibrary.ServerAddress = "127.0.0.1:1";
        Assert.Equal(0, _voice._CreateHalvexVoiceEngine("app", "p1"));
        Assert.Equal(0, _voice._JoinRoom("", "", "", 42, 0, 1, "p1", 0));
        Assert.True(SpinWait.SpinUntil(() => _voice._GetJoinRoomResult() is 50 or 53, 5000));

        // The failed join must not leave room 42 behind; the answer is the 52 of an engine in no
        // room.
        Assert.Equal(52, _voice._QuitBigRoom());
    }

    [Fact]
    public void An_engine_made_again_is_in_no_room()
    {
        Assert.Equal(0, _voice._CreateHalvexVoiceEngine("app", "p1"));
        Assert.Equal(0, _voice._JoinRoom("", "", "", 42, 0, 1, "p1", 5000));
        Assert.True(SpinWait.SpinUntil(() => _voice._GetJoinRoomResult() == 51, 5000));

        // Created again without being destroyed first: the join result falls from 51 to 52, and
        // the microphone is refused until another join.
        Assert.Equal(0, _voice._CreateHalvexVoiceEngine("app", "p1"));

        Assert.Equal(52, _voice._GetJoinRoomResult());
        Assert.Equal(4, _voice._OpenMic());
    }
}
