/*
 * Drives the static voice library end to end against a VoiceService on the loopback address, with
 * a TestVoicePort supplying the sound, the playback and the clock. A test calls the library and
 * then polls it, mostly through NextNotice, because the outcome of a request arrives later as a
 * notice written into the shared buffer. A poll gives 0 when it wrote a notice and 4108 when it
 * had none. The constructor sets the library up for each test, and Dispose resets it before the
 * service goes away.
 */
using System.Buffers.Binary;
using System.Text;
using CsCheck;
using Ulvo.Platform.Voice;
using Ulvo.Sample.Server;
using Library = Ulvo.Platform.Voice.NimbrelVoiceLibrary;

namespace Ulvo.Platform.Tests.Voice;

/// <summary>
/// The library keeps its state in statics, so two of these tests must not overlap. xUnit runs the
/// tests of one class in turn and makes a new instance, with its own service, port and folder, for
/// each.
/// </summary>
public sealed class VoiceLibraryTests : IDisposable
{
    /// <summary>
    /// Port 0 lets the system choose a free port, which the constructor reads back from EndPoint.
    /// </summary>
    private readonly VoiceService _service = new(0, line => throw new InvalidOperationException(line));
    private readonly TestVoicePort _port = new();
    private readonly string _folder = Directory.CreateTempSubdirectory("ulvo-voice").FullName;
    private readonly byte[] _buffer = new byte[2048];

    /// <summary>
    /// The port and the address are set after Reset and before Init, so that Init starts from this
    /// test's service and nothing is left of the previous test.
    /// </summary>
    public VoiceLibraryTests()
    {
        Library.Reset();
        Library.Port = _port;
        Library.ServerAddress = $"127.0.0.1:{_service.EndPoint.Port}";
        Assert.Equal(0, Library.NimbrelVoice_SetAppInfo("app", "key", "member1"));
        Assert.Equal(0, Library.NimbrelVoice_Init());
    }

    /// <summary>
    /// The service may already be stopped here, as one test disposes it midway, so its Dispose has
    /// to bear a second call.
    /// </summary>
    public void Dispose()
    {
        Library.Reset();
        _service.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void Two_members_of_a_room_hear_each_other_and_are_told_who_talks()
    {
        using var other = new TestVoiceMember(_service.EndPoint.Port);
        // The other member joins first and reads its confirmation, so it is surely in the room
        // before the library joins and speaks.
        other.Send(new FrameBuilder(VoiceProtocol.Join).Text("team7").ToArray());
        Assert.Equal(VoiceProtocol.Joined, other.Read().Kind);
        Assert.Equal(0, Library.NimbrelVoice_JoinTeamRoom("team7", 5000));
        Notice joined = NextNotice();
        Assert.Equal((1, 1, "team7"), (joined.What, joined.Code, joined.Text));
        Library.NimbrelVoice_OpenMic();
        Library.NimbrelVoice_OpenSpeaker();

        _port.Speak(TestVoicePort.Tone(0.2));
        Library.NimbrelVoice_Poll(_buffer, _buffer.Length);
        var codec = new VoiceCodec();
        var heard = new List<float>();
        // A tenth of a second is enough of the 0.2 seconds spoken, so the loop does not depend on
        // the last frames arriving.
        while (heard.Count < VoiceCodec.SampleRate / 10)
        {
            (byte kind, byte[] fields) = other.Read();
            Assert.Equal(VoiceProtocol.Heard, kind);
            var frame = new float[VoiceCodec.FrameSamples];
            // The frame's numbers are big-endian, unlike those of a notice. The offset passes a
            // four-byte length, the five bytes of "team7" and four bytes more, so the packet's
            // length is at 13 and the packet itself at 17.
            int length = BinaryPrimitives.ReadInt32BigEndian(fields.AsSpan(4 + 5 + 4));
            heard.AddRange(frame[..codec.Decode(fields.AsSpan(4 + 5 + 4 + 4, length), frame)]);
        }
        Assert.True(TestVoicePort.Loudness(heard) > 0.1, "the other member hears the tone");

        float[] spoken = TestVoicePort.Tone(0.1, 300);
        // Each pass takes a whole frame, so the tone's length must be a multiple of FrameSamples
        // or AsSpan throws on the last one.
        for (int at = 0; at < spoken.Length; at += VoiceCodec.FrameSamples)
        {
            var packet = new byte[VoiceCodec.MaxPacket];
            int length = codec.Encode(spoken.AsSpan(at, VoiceCodec.FrameSamples), packet);
            other.Send(new FrameBuilder(VoiceProtocol.Sound).Text("team7").Bytes(packet.AsSpan(0, length)).ToArray());
        }
        Notice talking = NextNotice();
        // The sound comes in over several polls, so polling goes on until the port holds as many
        // samples as were spoken.
        SpinWait.SpinUntil(
            () =>
                Library.NimbrelVoice_Poll(_buffer, _buffer.Length) == 4108
                && _port.Live.Values.Sum(list => list.Count) >= spoken.Length,
            5000
        );
        Assert.Equal((5, 1), (talking.What, talking.Code));
        // The notice's data is two little-endian integers: the member, then 1 when it starts to
        // talk or 0 when it falls silent.
        int member = BinaryPrimitives.ReadInt32LittleEndian(talking.Data);
        Assert.Equal(1, BinaryPrimitives.ReadInt32LittleEndian(talking.Data.AsSpan(4)));
        Assert.True(TestVoicePort.Loudness(_port.Live[member]) > 0.1, "this member hears the other");

        // Moving the port's clock brings on the silence at once, without a real wait.
        _port.Now += 1;
        Notice silent = NextNotice();
        Assert.Equal(
            (5, 1, member, 0),
            (
                silent.What,
                silent.Code,
                BinaryPrimitives.ReadInt32LittleEndian(silent.Data),
                BinaryPrimitives.ReadInt32LittleEndian(silent.Data.AsSpan(4))
            )
        );
    }

    [Fact]
    public void A_room_joined_after_another_starts_with_the_microphone_closed()
    {
        Assert.Equal(0, Library.NimbrelVoice_JoinTeamRoom("team7", 5000));
        Assert.Equal(1, NextNotice().Code);
        Library.NimbrelVoice_OpenMic();
        Assert.True(_port.Capturing);
        Assert.Equal(0, Library.NimbrelVoice_QuitRoom("team7", 0));
        Assert.Equal(2, NextNotice().What);

        Assert.Equal(0, Library.NimbrelVoice_JoinTeamRoom("team8", 5000));
        Notice joined = NextNotice();
        Assert.Equal((1, 1), (joined.What, joined.Code));
        // Pausing and resuming is what would start the capture again if the open microphone of
        // "team7" had been carried over into "team8".
        Library.NimbrelVoice_Pause();
        Library.NimbrelVoice_Resume();

        Assert.False(_port.Capturing);
    }

    [Fact]
    public void A_member_takes_the_part_that_its_room_was_joined_with()
    {
        Assert.Equal(0, Library.NimbrelVoice_JoinNationalRoom("nation1", 2, 5000));
        Assert.Equal(1, NextNotice().Code);
        Assert.Equal(2, Library.NimbrelVoice_GetVoiceIdentify());
        Library.NimbrelVoice_QuitRoom("nation1", 0);

        Assert.Equal(0, Library.NimbrelVoice_JoinTeamRoom("team7", 5000));
        // The part is read straight after the join call, before a poll has delivered the join's
        // notice, and the 2 from the national room must already be gone.
        Assert.Equal(1, Library.NimbrelVoice_GetVoiceIdentify());
    }

    [Fact]
    public void A_second_initialisation_leaves_the_room_of_the_connection_it_replaces()
    {
        Assert.Equal(0, Library.NimbrelVoice_JoinTeamRoom("team7", 5000));
        Assert.Equal(1, NextNotice().Code);

        Assert.Equal(0, Library.NimbrelVoice_Init());

        // Opening the microphone needs a room, so this error shows that the new connection has
        // none, although "team7" was joined a moment ago.
        Assert.Equal(Library.RealTimeStateError, Library.NimbrelVoice_OpenMic());
        Assert.Equal(0, Library.NimbrelVoice_JoinTeamRoom("team7", 5000));
        Assert.Equal(1, NextNotice().Code);
    }

    [Fact]
    public void A_message_is_recorded_uploaded_downloaded_and_played_with_a_notice_for_each_step()
    {
        string recording = Path.Combine(_folder, "tmpvoice.rec");
        string downloaded = Path.Combine(_folder, "voice1.voc");
        Assert.Equal(0, Library.NimbrelVoice_StartRecording(recording, false));
        _port.Speak(TestVoicePort.Tone(0.5));
        // This poll lets the library take in the spoken tone before the recording stops. It gives
        // 4108 because recording brings no notice of its own.
        Assert.Equal(4108, Library.NimbrelVoice_Poll(_buffer, _buffer.Length));
        Assert.Equal(0, Library.NimbrelVoice_StopRecording());

        Assert.Equal(0, Library.NimbrelVoice_UploadRecordedFile(recording, 5000, false));
        Notice uploaded = NextNotice();
        string fileId = Encoding.UTF8.GetString(uploaded.Data);
        // The id can be compared with a fixed text because every test has a fresh service, and
        // this is its first upload.
        Assert.Equal((3, 11, recording, "voice1"), (uploaded.What, uploaded.Code, uploaded.Text, fileId));

        Assert.Equal(0, Library.NimbrelVoice_DownloadRecordedFile(fileId, downloaded, 5000, false));
        Notice done = NextNotice();
        Assert.Equal(
            (4, 13, downloaded, fileId),
            (done.What, done.Code, done.Text, Encoding.UTF8.GetString(done.Data))
        );
        Assert.Equal(File.ReadAllBytes(recording), File.ReadAllBytes(downloaded));

        Assert.Equal(0, Library.NimbrelVoice_PlayRecordedFile(downloaded));
        Assert.Equal(4108, Library.NimbrelVoice_Poll(_buffer, _buffer.Length));
        // Up to a tenth of the half second may be missing from the decoded file, but it may not be
        // longer than what was spoken.
        Assert.InRange(_port.File!.Length, VoiceCodec.SampleRate * 0.45, VoiceCodec.SampleRate * 0.5);
        Assert.True(TestVoicePort.Loudness(_port.File) > 0.2);
        // Clearing the flag stands for the port reaching the end of the file, which the next poll
        // turns into the notice.
        _port.IsPlayingFile = false;
        Notice played = NextNotice();
        Assert.Equal((7, 21, downloaded), (played.What, played.Code, played.Text));

        Assert.Equal(0, Library.NimbrelVoice_SpeechToText(fileId, 0, 5000));
        Notice transcribed = NextNotice();
        Assert.Equal((8, 17, fileId), (transcribed.What, transcribed.Code, transcribed.Text));
    }

    [Fact]
    public void A_download_of_an_unknown_id_and_a_request_that_times_out_report_their_errors()
    {
        Library.NimbrelVoice_DownloadRecordedFile("nothing", Path.Combine(_folder, "x.voc"), 5000, false);
        Notice missing = NextNotice();
        Assert.Equal((4, 14), (missing.What, missing.Code));
        Assert.False(File.Exists(Path.Combine(_folder, "x.voc")));

        _service.Dispose();
        Library.NimbrelVoice_JoinTeamRoom("team7", 100);
        // The step of the clock uses up the join's short limit. Two codes are accepted below, so
        // the test does not settle which failure is reported.
        _port.Now += 1;
        Notice failed = NextNotice();
        Assert.Equal(1, failed.What);
        Assert.Contains(failed.Code, new[] { 2, 5 });
    }

    [Fact]
    public void An_idle_poll_allocates_nothing()
    {
        // The first poll runs before the count begins, so that one-time costs of a first call are
        // not measured.
        Library.NimbrelVoice_Poll(_buffer, _buffer.Length);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
            Library.NimbrelVoice_Poll(_buffer, _buffer.Length);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Recordings_of_generated_garbage_are_refused_without_trusting_their_count()
    {
        Gen.Byte.Array[0, 64]
            .Sample(bytes =>
            {
                // A valid start is put before the random bytes so that they reach the packet
                // reading. An accepted file may hold at most one packet for every two bytes: with
                // 64 random bytes it is 73 long and may give 36.
                byte[] file = [.. "UVOX"u8, 1, 0, 0, 0x3E, 0x80, .. bytes];
                return !VoiceRecording.TryRead(file, out List<byte[]> packets) || packets.Count <= file.Length / 2;
            });
        // The count claims 2147483647 packets with two bytes behind it. The capacity of 0 shows
        // that no room was reserved on the strength of that claim.
        byte[] huge = [.. "UVOX"u8, 1, 0, 0, 0x3E, 0x80, 0x7F, 0xFF, 0xFF, 0xFF, 0, 1];
        Assert.False(VoiceRecording.TryRead(huge, out List<byte[]> none));
        Assert.Equal(0, none.Capacity);
    }

    private sealed record Notice(int What, int Code, int IntArg2, string Text, byte[] Data);

    /// <summary>
    /// Takes exactly one notice, the next in line, so a test must read its notices in the order
    /// they come. It polls for up to five seconds and fails if none arrives.
    /// </summary>
    private Notice NextNotice()
    {
        bool found = SpinWait.SpinUntil(() => Library.NimbrelVoice_Poll(_buffer, _buffer.Length) == 0, 5000);
        Assert.True(found, "a notice arrives");
        // Three integers come first, then the text's length at 12 and the text at 16, then the
        // data's length and the data. For "team7" the data's length is at 21 and the data at 25.
        // Text and data are copied out because the next poll reuses the buffer.
        int textLength = BinaryPrimitives.ReadInt32LittleEndian(_buffer.AsSpan(12));
        int dataLength = BinaryPrimitives.ReadInt32LittleEndian(_buffer.AsSpan(16 + textLength));
        return new Notice(
            BinaryPrimitives.ReadInt32LittleEndian(_buffer),
            BinaryPrimitives.ReadInt32LittleEndian(_buffer.AsSpan(4)),
            BinaryPrimitives.ReadInt32LittleEndian(_buffer.AsSpan(8)),
            Encoding.UTF8.GetString(_buffer, 16, textLength),
            _buffer.AsSpan(20 + textLength, dataLength).ToArray()
        );
    }
}
