using System.Buffers.Binary;
using System.Collections;
using System.Text;
using DrostClient;
using QF;
using Ulvo.App;
using Ulvo.Net;

namespace Ulvo.Audio;

/// <summary>
/// Records a short spoken message from the microphone and sends it to a chat channel through the game server; stores
/// the messages that others send and plays them on request.
/// </summary>
public sealed class Speaker : ScriptComponent
{
    public const int SamplingRate = 4000;
    public const int SoundLength = 10;

    private const int ClipSamples = SamplingRate * SoundLength;
    private const int NameBytes = 33;
    private const int TrailerBytes = 28;
    private const int MinBody = 1 + NameBytes + 4 + TrailerBytes;
    private const float PlaybackGain = 5;

    private AudioSource? mAudio;
    private AudioClip? playbackClip;
    private byte channel;
    private bool recording;
    private readonly List<GameObject> pList = [];
    private int index = 1;
    private CallBackAddVoice? mAddVoice;
    private string voicesavedPath = "";

    public delegate void CallBackAddVoice(int index, int channel, string name, int excelid);

    /// <summary>Ask for the microphone when the component is made.</summary>
    public bool AskPermission = true;

    /// <summary>The number the next received message will have; also its file name.</summary>
    internal int NextIndex => index;

    internal string SavedPath => voicesavedPath;

    public void SetAddVoice(CallBackAddVoice? callback) => mAddVoice = callback;

    protected override void Awake()
    {
        voicesavedPath = AssetTool.persistentDataPath + "/";
        NetHandlerMgr.RegisterChecked(eSTC.eSTC_UI_ChatVoice, NetAddVoice, "eSTC.eSTC_UI_ChatVoice");
        // A desktop grants the microphone to every program, so there is no one to ask.
        if (Microphone.Devices.Length == 0)
            AppLog.Warning("Failed to find a recording device");
        mAudio = GameObject.GetComponent<AudioSource>();
        playbackClip = new AudioClip(1, SamplingRate, new float[ClipSamples]) { Name = "ui_chat_voice" };
        if (mAudio != null)
        {
            mAudio.Clip = playbackClip;
            mAudio.Stop();
        }
        Microphone.End(null);
    }

    /// <summary>Starts recording for the channel; a recording in progress ends unsent.</summary>
    public void StartRecord(byte chn)
    {
        Microphone.End(null);
        channel = chn;
        mAudio = GameObject.GetComponent<AudioSource>();
        if (mAudio == null)
            return;
        mAudio.Clip = Microphone.Start(null, false, SoundLength, SamplingRate);
        recording = true;
    }

    /// <summary>
    /// Ends the recording and sends it; the samples, or null. Only a recording started since the last stop is sent, so
    /// a played message is never sent as the player's own.
    /// </summary>
    public byte[]? StopRecord()
    {
        Microphone.End(null);
        if (mAudio != null)
            mAudio.Stop();
        if (!recording)
            return null;
        recording = false;
        byte[]? pcm = GetClipData();
        if (pcm == null)
            return null;
        byte[] zipped = Zip.Compress(pcm, out int length);
        var body = new byte[1 + length];
        body[0] = channel;
        zipped.AsSpan(0, length).CopyTo(body.AsSpan(1));
        NetLogicMng.Send(eCTS.eCTS_UI_ChatVoice, body);
        return pcm;
    }

    /// <summary>The current clip as 16-bit little-endian samples, or null.</summary>
    public byte[]? GetClipData()
    {
        if (mAudio == null || mAudio.Clip is not { } clip)
        {
            AppLog.Log("GetClipData mAudio.clip is null");
            return null;
        }
        float[] samples = clip.Data;
        var bytes = new byte[samples.Length * 2];
        for (int i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(2 * i), ToPcm(samples[i]));
        if (bytes.Length == 0)
        {
            AppLog.Log("GetClipData intData is null");
            return null;
        }
        return bytes;
    }

    // A sample beyond full scale is held at its end, as a cast alone would wrap it round to the other sign.
    private static short ToPcm(float sample) =>
        float.IsNaN(sample) ? (short)0 : (short)Math.Clamp(sample * 32767, -32767, 32767);

    /// <summary>The handler of the server's voice message: stores its voice and reports it.</summary>
    public void NetAddVoice(int cmd, byte[] body)
    {
        // Every component registers a handler and none is removed, so a destroyed one must stay quiet.
        if (this == null)
            return;
        if (body.Length < MinBody)
        {
            AppLog.Warning("A voice message of {0} bytes is too short, and is dropped.", body.Length);
            return;
        }
        byte chn = body[0];
        ReadOnlySpan<byte> voice = body.AsSpan(1, body.Length - MinBody);
        string name = Encoding.UTF8.GetString(body.AsSpan(body.Length - NameBytes - 4 - TrailerBytes, NameBytes));
        int excelid = BinaryPrimitives.ReadInt32LittleEndian(body.AsSpan(body.Length - 4 - TrailerBytes));
        int number = index++;
        try
        {
            Directory.CreateDirectory(voicesavedPath);
            using FileStream file = File.Create(voicesavedPath + number);
            file.Write(voice);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            AppLog.Error("The voice message {0} cannot be stored: {1}", number, exception.Message);
            return;
        }
        // The number moves on even without a script to tell, so that the next message does not overwrite this one.
        if (mAddVoice == null)
            AppLog.Warning("A voice message arrived with no script to take it.");
        else
            mAddVoice(number, chn, name, excelid);
        AppLog.Log("Excel ID:" + excelid);
        AppLog.Log(excelid.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>Plays the stored message of that number.</summary>
    public void Play(int index) => DecompressAndPlay(File.ReadAllBytes(voicesavedPath + index));

    /// <summary>
    /// Inflates one voice and plays it, five times louder, from a clip of its own: a longer voice is cut at the clip's
    /// 10 seconds, and what a shorter one leaves is silent.
    /// </summary>
    public void DecompressAndPlay(byte[] records)
    {
        byte[] pcm = Zip.Uncompress(records, records.Length, out int length);
        if (length <= 0 || mAudio == null || playbackClip == null)
            return;
        float[] samples = playbackClip.Data;
        int count = Math.Min(length / 2, samples.Length);
        for (int i = 0; i < count; i++)
            samples[i] = BinaryPrimitives.ReadInt16LittleEndian(pcm.AsSpan(2 * i)) / 32767f * PlaybackGain;
        Array.Clear(samples, count, samples.Length - count);
        // The player hears a message from the same source that records; a recording under way would take the source
        // back, so it ends unsent.
        if (recording)
        {
            Microphone.End(null);
            recording = false;
        }
        mAudio.Clip = playbackClip;
        mAudio.Play();
    }

    /// <summary>A routine that stops the recording after ten seconds.</summary>
    public IEnumerator TimeDown()
    {
        AppLog.Log(nameof(TimeDown));
        for (int t = 0; ; )
        {
            if (!Microphone.IsRecording)
            {
                AppLog.Log("IsRecording false");
                yield break;
            }
            AppLog.Log("TimeDown " + t);
            yield return Wait.Seconds(1);
            if (++t > 9)
            {
                AppLog.Log("RECORD_TIME is out! stop record!");
                StopRecord();
                yield return null;
                yield break;
            }
        }
    }

    public void AddCrolInfo(GameObject obj) => pList.Add(obj);

    public static void CopyStream(Stream input, Stream output)
    {
        var buffer = new byte[32768];
        int read;
        while ((read = input.Read(buffer, 0, buffer.Length)) > 0)
            output.Write(buffer, 0, read);
    }
}
