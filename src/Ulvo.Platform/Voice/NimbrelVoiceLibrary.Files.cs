/*
 * Records, uploads, downloads and plays voice messages, keeping its state in static fields. While
 * recording is on, CodeFrame hands its packets to KeepRecorded, and the stop turns them into one
 * file. An upload or download gets a number from Begin and waits in s_transfers until an answer, a
 * failed send or a passed deadline removes it and reports through Notify; the value the request
 * returned says only whether it was accepted. Playback is tracked by s_playing, which
 * CheckPlayback compares with the port's own state.
 */
using System.Text;

namespace Ulvo.Platform.Voice;

// Recorded messages: the microphone's packets go into a file at the stop, which uploads to the service for a file id;
// a download by that id writes the file again, and playing decodes it into the game's sound.
public static partial class NimbrelVoiceLibrary
{
    public const int UploadDone = 11;
    public const int UploadError = 12;
    public const int DownloadDone = 13;
    public const int DownloadError = 14;
    public const int SpeechToTextApiError = 17;
    public const int PlayFileDone = 21;

    private const int UploadNotice = 3;
    private const int DownloadNotice = 4;
    private const int PlayNotice = 7;
    private const int SpeechToTextNotice = 8;
    private const int DefaultMaxMessageMs = 60000;

    private static readonly List<byte[]> s_recorded = [];
    private static readonly Dictionary<int, Transfer> s_transfers = [];
    private static bool s_recording;
    private static string? s_recordPath;
    /// <summary>
    /// Counted in packets of 20 ms, so the default is 60000 / 20 = 3000.
    /// </summary>
    private static int s_maxRecordedPackets = DefaultMaxMessageMs / 20;
    /// <summary>
    /// ForgetFiles leaves this count running, so a late answer to a forgotten transfer does not
    /// match a newer one.
    /// </summary>
    private static int s_lastTransfer;
    private static string? s_playing;

    /// <summary>
    /// Deadline is in seconds on the clock of Now: 5000 ms asked for at 12.0 gives 17.0. FileId is
    /// empty for an upload until TakeUploaded puts the service's id into a copy.
    /// </summary>
    private sealed record Transfer(bool IsUpload, string Path, string FileId, double Deadline);

    public static int NimbrelVoice_SetMaxMessageLength(int msTime)
    {
        if (msTime <= 0 || msTime / 20 > VoiceRecording.MaxPackets)
            return ParamInvalid;
        // The division rounds down, so 30010 ms gives 1500 packets. KeepRecorded reads the limit
        // for each packet, so a change also reaches a recording in progress.
        s_maxRecordedPackets = msTime / 20;
        return Success;
    }

    public static int NimbrelVoice_StartRecording(string? filePath, bool optimized)
    {
        if (string.IsNullOrEmpty(filePath))
            return ParamNull;
        if (s_recording)
            return RecordingError;
        s_recorded.Clear();
        (s_recording, s_recordPath) = (true, filePath);
        // Must follow the change of s_recording, which Capturing reads. It also drops a partly
        // filled frame, so the message starts on a fresh one.
        UpdateCapture();
        return Success;
    }

    public static int NimbrelVoice_StopRecording()
    {
        if (!s_recording)
            return RecordingError;
        // The flag falls before UpdateCapture, which then closes the microphone unless a room
        // still has it open. Sound short of a full frame is dropped.
        s_recording = false;
        UpdateCapture();
        try
        {
            File.WriteAllBytes(s_recordPath!, VoiceRecording.Write(s_recorded));
            return Success;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return PathAccessError;
        }
        finally
        {
            // The packets go even when the write failed, so a stop cannot be tried again for the
            // same message.
            s_recorded.Clear();
        }
    }

    public static int NimbrelVoice_UploadRecordedFile(string? filePath, int msTimeout, bool permanent)
    {
        if (string.IsNullOrEmpty(filePath))
            return ParamNull;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(filePath);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return OpenFileError;
        }
        // A file that does not parse as a recording is refused here, before a transfer exists, so
        // it gives a return code and no notice.
        if (!VoiceRecording.TryRead(bytes, out _))
            return ParamInvalid;
        // Registered before the connection is tested, because Fail looks the transfer up by its
        // number to report it.
        int number = Begin(new Transfer(true, filePath, "", Now + msTimeout / 1000.0));
        if (!Connected)
            return Fail(number);
        s_connection!.Send(new FrameBuilder(VoiceProtocol.Upload).Int32(number).Bytes(bytes).ToArray());
        return Success;
    }

    public static int NimbrelVoice_DownloadRecordedFile(
        string? fileId,
        string? downloadFilePath,
        int msTimeout,
        bool permanent
    )
    {
        if (string.IsNullOrEmpty(fileId) || string.IsNullOrEmpty(downloadFilePath))
            return ParamNull;
        if (fileId.Length > VoiceProtocol.MaxName)
            return ParamInvalid;
        int number = Begin(new Transfer(false, downloadFilePath, fileId, Now + msTimeout / 1000.0));
        if (!Connected)
            return Fail(number);
        s_connection!.Send(new FrameBuilder(VoiceProtocol.Download).Int32(number).Text(fileId).ToArray());
        return Success;
    }

    public static int NimbrelVoice_PlayRecordedFile(string? downloadFilePath)
    {
        if (string.IsNullOrEmpty(downloadFilePath))
            return ParamNull;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(downloadFilePath);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return OpenFileError;
        }
        if (VoiceRecording.Decode(bytes, s_codec) is not { } samples)
            return ParamInvalid;
        // Comes after the decoding, so an unreadable file leaves the current playback alone. The
        // message being replaced gets its PlayFileDone before the new path takes its place.
        EndPlayback();
        s_playing = downloadFilePath;
        Port?.PlayFile(samples);
        return Success;
    }

    /// <summary>
    /// Clears s_playing itself instead of through EndPlayback, so a stop by the caller gives no
    /// PlayFileDone notice.
    /// </summary>
    public static int NimbrelVoice_StopPlayFile()
    {
        if (s_playing == null)
            return Success;
        Port?.StopFile();
        s_playing = null;
        return Success;
    }

    /// <summary>No speech service stands behind the library: the answer is always the service's failure.</summary>
    public static int NimbrelVoice_SpeechToText(string? fileId, int language, int msTimeout)
    {
        if (string.IsNullOrEmpty(fileId))
            return ParamNull;
        Notify(SpeechToTextNotice, SpeechToTextApiError, 0, fileId);
        return Success;
    }

    private static int Begin(Transfer transfer)
    {
        int number = ++s_lastTransfer;
        s_transfers[number] = transfer;
        return number;
    }

    // A request that cannot go out still reports, as one that the network lost would.
    private static int Fail(int number)
    {
        Transfer transfer = s_transfers[number];
        s_transfers.Remove(number);
        NotifyTransfer(transfer, false);
        return Success;
    }

    /// <summary>
    /// The path travels as the notice's text and the file id as UTF-8 data; for a failed upload
    /// that data is empty.
    /// </summary>
    private static void NotifyTransfer(Transfer transfer, bool done)
    {
        int code = transfer.IsUpload ? (done ? UploadDone : UploadError) : (done ? DownloadDone : DownloadError);
        Notify(
            transfer.IsUpload ? UploadNotice : DownloadNotice,
            code,
            0,
            transfer.Path,
            Encoding.UTF8.GetBytes(transfer.FileId)
        );
    }

    /// <summary>
    /// Taking the entry out of s_transfers is what limits a transfer to one notice: an answer that
    /// comes after the deadline finds nothing and is ignored. An empty file id means the upload
    /// failed.
    /// </summary>
    private static void TakeUploaded(int number, string fileId)
    {
        if (!s_transfers.Remove(number, out Transfer? transfer) || !transfer.IsUpload)
            return;
        NotifyTransfer(transfer with { FileId = fileId }, fileId.Length > 0);
    }

    private static void TakeDownloaded(int number, bool found, ReadOnlySpan<byte> bytes)
    {
        if (!s_transfers.Remove(number, out Transfer? transfer) || transfer.IsUpload)
            return;
        // The order matters: the target path is touched only once the bytes have parsed as a
        // recording.
        bool done = found && VoiceRecording.TryRead(bytes, out _) && TryWrite(transfer.Path, bytes);
        NotifyTransfer(transfer, done);
    }

    /// <summary>
    /// File.Create empties a file already at the path. Only I/O and access errors become false;
    /// other exceptions reach the caller.
    /// </summary>
    private static bool TryWrite(string path, ReadOnlySpan<byte> bytes)
    {
        try
        {
            using FileStream file = File.Create(path);
            file.Write(bytes);
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>
    /// Copies the packet, since the span looks into s_packet, which the next frame overwrites. Past
    /// the limit packets are dropped while recording stays on until the stop.
    /// </summary>
    private static void KeepRecorded(ReadOnlySpan<byte> packet)
    {
        if (s_recorded.Count < s_maxRecordedPackets)
            s_recorded.Add(packet.ToArray());
    }

    private static void CheckDeadlines()
    {
        CheckRoomDeadline();
        if (s_transfers.Count == 0)
            return;
        double now = Now;
        foreach ((int number, Transfer transfer) in s_transfers)
        {
            if (now <= transfer.Deadline)
                continue;
            // The loop ends right after the removal, so it does not go on over a changed
            // dictionary. One call thus reports at most one late transfer, and the next call takes
            // the next.
            s_transfers.Remove(number);
            NotifyTransfer(transfer, false);
            return;
        }
    }

    private static void CheckPlayback()
    {
        // Without a port the pattern does not match, so the playback counts as ended at the next
        // check.
        if (s_playing == null || Port is { IsPlayingFile: true })
            return;
        EndPlayback();
    }

    private static void EndPlayback()
    {
        if (s_playing == null)
            return;
        Notify(PlayNotice, PlayFileDone, 0, s_playing);
        s_playing = null;
    }

    private static void ForgetFiles()
    {
        s_recorded.Clear();
        s_transfers.Clear();
        (s_recording, s_recordPath, s_playing, s_maxRecordedPackets) = (false, null, null, DefaultMaxMessageMs / 20);
    }
}
