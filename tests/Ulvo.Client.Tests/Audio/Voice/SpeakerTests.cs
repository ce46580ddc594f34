using System.IO.Compression;
using DrostClient;
using Ulvo.Audio;
using Ulvo.Net;
using Ulvo.Sample.Server;

namespace Ulvo.Client.Tests.Audio.Voice;

public sealed class SpeakerTests : ClientTest
{
    private readonly ServerLink _link;
    private readonly NetEventDrive _other;
    private readonly Speaker _speaker;
    private readonly List<(int Index, int Channel, string Name, int ExcelId)> _reported = [];

    public SpeakerTests()
    {
        _link = ConnectToServer();
        new ChatVoiceRelay(_link.Service).Serve();
        // A second connection to the same game server stands for another player's client.
        _other = new NetEventDrive("127.0.0.1", _link.Service.EndPoint.Port, (int)netType.gate, timeout: 5);
        NetLogicMng.Inst!.SetGate(_other);
        StepUntil(() => _other.IsConnect() && _link.Service.Sessions.Length == 2, frameSeconds: 0);
        var chat = new GameObject("chat");
        chat.AddComponent<AudioSource>();
        _speaker = chat.AddComponent<Speaker>();
        _speaker.SetAddVoice((index, channel, name, excelId) => _reported.Add((index, channel, name, excelId)));
    }

    public override void Dispose()
    {
        NetLogicMng.Inst!.SetGate(null);
        _other.Dispose();
        base.Dispose();
    }

    [Fact]
    public void A_tone_from_the_microphone_travels_as_a_voice_message_and_plays_five_times_louder()
    {
        var tone = new float[Speaker.SamplingRate * 2];
        for (int i = 0; i < tone.Length; i++)
            tone[i] = 0.1f * MathF.Sin(2 * MathF.PI * 200 * i / Speaker.SamplingRate);
        Microphone.OpenDevice = _ => new ClipRecordingDevice(new AudioClip(1, Speaker.SamplingRate, tone));

        _speaker.StartRecord(3);
        StepSeconds(2);
        byte[]? pcm = _speaker.StopRecord();
        StepUntil(() => _reported.Count == 1, frameSeconds: 0);

        Assert.Equal(80000, pcm!.Length);
        (int index, int channel, string name, int excelId) = _reported[0];
        Assert.Equal((1, 3, ChatVoiceRelay.ExcelId), (index, channel, excelId));
        Assert.Equal(33, name.Length);
        Assert.StartsWith("player1\0", name);
        Assert.True(File.Exists(Path.Combine(_speaker.SavedPath, "1")));

        _speaker.Play(1);
        AudioSource source = _speaker.GameObject.GetComponent<AudioSource>()!;
        Assert.True(source.IsPlaying);
        float[] played = source.Clip!.Data;
        Assert.Equal(40000, played.Length);
        Assert.InRange(played.Take(Speaker.SamplingRate).Max(), 0.45f, 0.51f);
    }

    [Fact]
    public void Samples_beyond_full_scale_are_held_at_its_ends_rather_than_wrapped()
    {
        AudioSource source = _speaker.GameObject.GetComponent<AudioSource>()!;
        source.Clip = new AudioClip(1, Speaker.SamplingRate, [1.5f, -1.5f, 1.001f, -1, 0.5f, float.NaN]);

        byte[] pcm = _speaker.GetClipData()!;

        short[] samples = [.. Enumerable.Range(0, 6).Select(i => BitConverter.ToInt16(pcm, 2 * i))];
        Assert.Equal([32767, -32767, 32767, -32767, 16383, 0], samples);
    }

    [Fact]
    public void A_stop_without_a_recording_since_the_last_stop_sends_nothing()
    {
        _speaker.DecompressAndPlay(Zlib(Pcm(100, 1000)));

        Assert.Null(_speaker.StopRecord());
        Assert.Empty(_link.TakeReceived(eCTS.eCTS_UI_ChatVoice));
    }

    [Fact]
    public void A_long_voice_is_cut_to_the_clip_and_a_short_one_leaves_no_tail_of_the_last()
    {
        AudioSource source = _speaker.GameObject.GetComponent<AudioSource>()!;

        _speaker.DecompressAndPlay(Zlib(Pcm(60000, 3000)));
        Assert.Equal(40000, source.Clip!.Data.Length);
        Assert.All(source.Clip.Data, sample => Assert.Equal(3000 / 32767f * 5, sample, 4));

        _speaker.DecompressAndPlay(Zlib(Pcm(100, 3000)));
        Assert.Equal(0, source.Clip.Data[100]);
        Assert.Equal(0, source.Clip.Data[^1]);

        source.Stop();
        _speaker.DecompressAndPlay([1, 2, 3, 4]);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Short_bodies_are_dropped_and_a_missing_callback_still_moves_to_the_next_file()
    {
        _link.Deliver(new Message(2455, new byte[65]));
        Assert.Contains(Log.TakeWarnings(), line => line.Contains("65 bytes is too short"));
        Assert.Equal(1, _speaker.NextIndex);

        _speaker.SetAddVoice(null);
        _link.Deliver(Body([1, 2]), Body([3]));
        Log.TakeWarnings();

        Assert.Equal(3, _speaker.NextIndex);
        Assert.Equal([1, 2], File.ReadAllBytes(Path.Combine(_speaker.SavedPath, "1")));
        Assert.Equal([3], File.ReadAllBytes(Path.Combine(_speaker.SavedPath, "2")));
    }

    [Fact]
    public void A_destroyed_speaker_ignores_later_messages()
    {
        Object.DestroyImmediate(_speaker);

        _link.Deliver(Body([9]));

        Assert.False(File.Exists(Path.Combine(AssetFolder, "1")));
        Assert.Empty(_reported);
    }

    private static string AssetFolder => QF.AssetTool.persistentDataPath;

    private static Message Body(byte[] voice) =>
        new(2455, [7, .. voice, .. "x"u8, .. new byte[32], 5, 0, 0, 0, .. new byte[28]]);

    private static byte[] Pcm(int samples, short value)
    {
        var bytes = new byte[samples * 2];
        for (int i = 0; i < samples; i++)
            BitConverter.TryWriteBytes(bytes.AsSpan(2 * i), value);
        return bytes;
    }

    private static byte[] Zlib(byte[] data)
    {
        var output = new MemoryStream();
        using (var zlib = new ZLibStream(output, CompressionLevel.Fastest))
            zlib.Write(data);
        return output.ToArray();
    }
}
