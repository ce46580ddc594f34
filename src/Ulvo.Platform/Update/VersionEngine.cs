/*
 * Runs one update as a chain of background tasks that reach the game only through a queue of
 * reports. Init reads the configuration, CheckAppUpdate starts CheckAsync, and that queues the
 * offer as a NewVersion report. Poll turns queued reports into callbacks on the caller's thread,
 * and the offer's callback opens the moment at which SetNextStage is heeded. A yes chains
 * FetchAsync behind the check, which downloads to part files, moves them into place and ends in
 * Finish. Cancel stops the chain and empties the queue; Uninit also waits for the worker.
 */
using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Ulvo.Platform.Update;

/// <summary>
/// One update: it fetches the channel's version information, reports the custom settings and the offer, waits for
/// the game's word, then downloads the files over HTTP, checks each against its digest and moves it into place. Its
/// worker only queues reports; they reach the game inside <see cref="Poll"/>, on the game's thread.
/// </summary>
internal sealed partial class VersionEngine : IDisposable
{
    /// <summary>
    /// The layout is fixed: three flag bytes and a zero at 0 to 3, four 16-bit version fields at 4
    /// to 11, four zero bytes, then the 64-bit download size at 16 to 23.
    /// </summary>
    private const int VersionInfoSize = 24;

    // The version information is read whole; an answer longer than this is no offer but a flood.
    private const int LongestOffer = 16 << 20;

    /// <summary>
    /// Guards the queue of reports and the waiting flag; callbacks are made outside it.
    /// </summary>
    private readonly Lock _lock = new();
    private readonly List<EngineEvent> _events = [];
    private readonly HttpClient _http;
    private CancellationTokenSource _cancel = new();
    /// <summary>
    /// The last task of the chain, so waiting for it covers the check and the download alike. While
    /// it is set, CheckAppUpdate refuses to start another check.
    /// </summary>
    private Task? _worker;
    private EngineConfig? _config;
    private CallbackSet? _callbacks;
    /// <summary>
    /// CheckAsync fills the offer, the needed files and the newer flag before it queues the
    /// NewVersion report, so whoever handles that report finds them complete.
    /// </summary>
    private VersionOffer? _offer;
    private OfferedFile[] _needed = [];
    private bool _waitingForWord;
    private bool _newer;

    public VersionEngine(HttpMessageHandler? handler = null)
    {
        _http = handler is null ? new HttpClient() : new HttpClient(handler, disposeHandler: false);
        _http.Timeout = TimeSpan.FromSeconds(30);
        _http.MaxResponseContentBufferSize = LongestOffer;
    }

    public uint LastError { get; private set; }

    /// <summary>Bytes fetched in the last whole second.</summary>
    public uint DownloadSpeed => _speed.BytesPerSecond;

    // The two buffers of a download: one being written while the next is read.
    public ulong MemorySize => 2 * (ulong)BufferSize;

    public short CurrentDataVersion =>
        _config is { } config
        && config.SourceVersion.Split('.') is [_, _, _, var data]
        && short.TryParse(data, out short number)
            ? number
            : (short)0;

    public bool Init(CallbackSet? callbacks, ReadOnlySpan<byte> configText)
    {
        _config = EngineConfig.Read(configText);
        _callbacks = callbacks;
        if (_config is null || callbacks is null)
        {
            LastError = EngineError.BadConfiguration;
            return false;
        }
        return true;
    }

    public bool CheckAppUpdate()
    {
        if (_config is not { } config || _callbacks is null || _worker is not null)
        {
            LastError = EngineError.NotStarted;
            return false;
        }
        CancellationToken token = _cancel.Token;
        _worker = Task.Run(() => CheckAsync(config, token));
        return true;
    }

    /// <summary>
    /// Answers the offer. The flag is tested and cleared under the lock, so one offer takes one
    /// answer, and an early or second call returns false without effect.
    /// </summary>
    public bool SetNextStage(bool goOn)
    {
        lock (_lock)
        {
            if (!_waitingForWord)
                return false;
            _waitingForWord = false;
        }
        if (!goOn)
        {
            Cancel();
            return true;
        }
        EngineConfig config = _config!;
        CancellationToken token = _cancel.Token;
        Task previous = _worker!;
        // The game may answer while CheckAsync is still returning from its last Post, so the
        // download is chained behind it. Unwrap makes _worker stand for the whole download and not
        // only its first step, which Uninit's wait depends on.
        _worker = previous
            .ContinueWith(
                _ => FetchAsync(config, _offer!, _needed, token),
                CancellationToken.None,
                TaskContinuationOptions.None,
                TaskScheduler.Default
            )
            .Unwrap();
        return true;
    }

    /// <summary>
    /// The token is cancelled before the queue is emptied, and Post tests it under the same lock: a
    /// report is either queued already and cleared here, or refused. The other order would let a
    /// late one through.
    /// </summary>
    public void Cancel()
    {
        _cancel.Cancel();
        lock (_lock)
            _events.Clear();
    }

    /// <summary>Delivers the reports that are due, in the order they were made.</summary>
    public void Poll()
    {
        if (_callbacks is not { } callbacks)
            return;
        // Each report is delivered with the lock released, so a callback may call Cancel or
        // SetNextStage; after a Cancel the next turn finds the queue empty and ends.
        while (true)
        {
            EngineEvent report;
            lock (_lock)
            {
                if (_events.Count == 0)
                    return;
                report = _events[0];
                _events.RemoveAt(0);
            }
            Deliver(callbacks, report);
        }
    }

    /// <summary>Stops the worker and waits for it, so that nothing of this update runs on afterwards.</summary>
    public bool Uninit()
    {
        Cancel();
        // A cancelled or faulted worker makes Wait throw an AggregateException, which is dropped
        // because the outcome no longer matters. The wait lasts ten seconds at most.
        try
        {
            _worker?.Wait(TimeSpan.FromSeconds(10));
        }
        catch (AggregateException) { }
        _worker = null;
        return true;
    }

    public void Dispose()
    {
        // The worker uses the client and the token, so it is stopped before either is disposed.
        Uninit();
        _http.Dispose();
        _cancel.Dispose();
    }

    private void Deliver(CallbackSet callbacks, EngineEvent report)
    {
        nint receiver = callbacks.Receiver;
        switch (report.Kind)
        {
            case EngineEventKind.Progress:
                callbacks.OnProgress(receiver, report.Stage, report.Total, report.Now);
                break;
            case EngineEventKind.Error:
                callbacks.OnError(receiver, report.Stage, (uint)report.Now);
                break;
            case EngineEventKind.ActionMessage:
                callbacks.OnActionMsg(receiver, report.Text ?? "");
                break;
            case EngineEventKind.NewVersion:
                DeliverOffer(callbacks, report);
                break;
            case EngineEventKind.SaveConfig:
                DeliverSaveConfig(callbacks, report.Text ?? "");
                break;
            case EngineEventKind.InstallPackage:
                callbacks.OnNoticeInstallApk(receiver, report.Text ?? "");
                break;
            case EngineEventKind.Success:
                callbacks.OnSuccess(receiver);
                break;
        }
    }

    private void DeliverOffer(CallbackSet callbacks, EngineEvent report)
    {
        VersionOffer offer = _offer!;
        Span<byte> info = stackalloc byte[VersionInfoSize];
        info.Clear();
        info[0] = (byte)(_config!.Program ? 1 : 0);
        info[1] = (byte)(_newer ? 1 : 0);
        info[2] = (byte)(offer.Force ? 1 : 0);
        for (int i = 0; i < 4; i++)
            BinaryPrimitives.WriteUInt16LittleEndian(info[(4 + 2 * i)..], offer.Version[i]);
        BinaryPrimitives.WriteUInt64LittleEndian(info[16..], report.Total);
        // The flag is raised before the callback, so the game can answer through SetNextStage from
        // inside it. A result of 0 is a refusal, which does nothing if the game has answered
        // already. The bytes live on the stack, so the pointer is good only until the callback
        // returns.
        lock (_lock)
            _waitingForWord = true;
        unsafe
        {
            fixed (byte* pointer = info)
            {
                if (callbacks.OnGetNewVersionInfo(callbacks.Receiver, (nint)pointer) == 0)
                    SetNextStage(false);
            }
        }
    }

    private static void DeliverSaveConfig(CallbackSet callbacks, string text)
    {
        byte[] bytes = System.Text.Encoding.UTF8.GetBytes(text);
        // At least one byte is allocated, so an empty text still has a buffer, with a length of 0.
        // The buffer is freed once the callback returns, so the receiver must copy what it keeps.
        nint buffer = Marshal.AllocHGlobal(Math.Max(1, bytes.Length));
        try
        {
            Marshal.Copy(bytes, 0, buffer, bytes.Length);
            callbacks.SaveConfig(callbacks.Receiver, (uint)bytes.Length, buffer);
        }
        finally
        {
            Marshal.FreeHGlobal(buffer);
        }
    }

    /// <summary>
    /// Queues a report unless the update is cancelled. Two progress reports in a row for one stage,
    /// at 10 and then 20 bytes, leave only the second; with another report between them both stay,
    /// since only the last entry is compared.
    /// </summary>
    private void Post(EngineEventKind kind, int stage = 0, ulong total = 0, ulong now = 0, string? text = null)
    {
        lock (_lock)
        {
            if (_cancel.IsCancellationRequested)
                return;
            // Progress of a stage that nothing has seen yet is only worth its latest figure.
            if (
                kind == EngineEventKind.Progress
                && _events.Count > 0
                && _events[^1] is { Kind: EngineEventKind.Progress } last
                && last.Stage == stage
            )
                _events[^1] = new EngineEvent(kind, stage, total, now, text);
            else
                _events.Add(new EngineEvent(kind, stage, total, now, text));
        }
    }

    private void Fail(int stage, uint code) => Post(EngineEventKind.Error, stage, 0, code);

    private async Task CheckAsync(EngineConfig config, CancellationToken token)
    {
        Post(EngineEventKind.Progress, VersionStages.Version);
        VersionOffer? offer;
        try
        {
            using HttpResponseMessage response = await _http
                .GetAsync(config.VersionAddress, token)
                .ConfigureAwait(false);
            if (response.StatusCode == System.Net.HttpStatusCode.NotFound)
            {
                Fail(VersionStages.Version, EngineError.UnknownChannel);
                return;
            }
            if (!response.IsSuccessStatusCode)
            {
                Fail(VersionStages.Version, EngineError.VersionRequestFailed);
                return;
            }
            offer = VersionOffer.Read(await response.Content.ReadAsByteArrayAsync(token).ConfigureAwait(false));
        }
        catch (Exception exception) when (FailureCode(exception, token) is { } code)
        {
            // FailureCode gives null for a cancellation, so the filter lets it escape and end the
            // task unreported; a request that runs into the client's time limit is reported as a
            // timeout.
            Fail(VersionStages.Version, code);
            return;
        }
        // A program update installs a single package, and FetchAsync relies on there being no
        // second file.
        if (offer is null || (config.Program && offer.Files.Length > 1))
        {
            Fail(VersionStages.Version, EngineError.DamagedVersionInfo);
            return;
        }
        string folder = config.SaveFolder;
        // All names are tested before the offer is made, so one bad name rejects the whole version
        // and the later PathIn calls may count on a path.
        if (offer.Files.Any(file => file.PathIn(folder) is null))
        {
            Fail(VersionStages.Version, EngineError.NameLeavesFolder);
            return;
        }
        string current = config.Program ? config.AppVersion : config.SourceVersion;
        OfferedFile[] needed = config.Program
            ? offer.Files
            : [.. offer.Files.Where(file => !IsInstalled(file, folder, token))];
        // Versions are compared as text for equality, not for order. Source data at the same
        // version still counts as newer when IsInstalled turns down one of its files, so that file
        // is fetched again.
        bool newer = offer.VersionText != current || (!config.Program && needed.Length > 0);
        if (!newer)
            needed = [];
        (_offer, _needed, _newer) = (offer, needed, newer);
        // The custom settings come first, so that the game reads them together with the offer.
        Post(EngineEventKind.ActionMessage, text: CustomSettingsMessage(offer.Custom));
        Post(EngineEventKind.NewVersion, total: (ulong)needed.Sum(file => file.Size));
    }

    /// <summary>
    /// Downloads all files under part names and moves them only when the last has arrived, so a
    /// download that fails ends before the first move.
    /// </summary>
    private async Task FetchAsync(EngineConfig config, VersionOffer offer, OfferedFile[] files, CancellationToken token)
    {
        // With nothing to fetch, as when the version is not newer, the update still ends in
        // success.
        if (files.Length == 0)
        {
            Finish(config, offer, null);
            return;
        }
        int stage = config.Program ? VersionStages.ApkDownload : VersionStages.SourceDownload;
        ulong total = (ulong)files.Sum(file => file.Size);
        ulong done = 0;
        _speed.Start();
        foreach (OfferedFile file in files)
        {
            string target = file.PathIn(config.SaveFolder)!;
            uint code;
            try
            {
                // The size of the files before this one is passed along, so progress covers the
                // whole update: with files of 100 and 50 bytes the second starts at 100 of 150.
                code = await DownloadAsync(
                        config.FileAddress(file.Name),
                        file,
                        target + PartSuffix,
                        stage,
                        done,
                        total,
                        token
                    )
                    .ConfigureAwait(false);
            }
            catch (Exception exception) when (FailureCode(exception, token) is { } failure)
            {
                code = failure;
            }
            if (token.IsCancellationRequested)
                return;
            if (code != 0)
            {
                Fail(stage, code);
                return;
            }
            done += (ulong)file.Size;
        }
        Post(EngineEventKind.Progress, stage, total, total);
        string? package = null;
        try
        {
            if (config.Program)
            {
                Post(EngineEventKind.Progress, VersionStages.ApkCheck);
                // The checked package takes its place here, where a failure is reported: the game would otherwise wait
                // for ever on an update whose worker had ended.
                package = files[0].PathIn(config.SaveFolder)!;
                File.Move(package + PartSuffix, package, overwrite: true);
            }
            else
            {
                Post(EngineEventKind.Progress, VersionStages.SourceExtract);
                foreach (OfferedFile file in files)
                {
                    string target = file.PathIn(config.SaveFolder)!;
                    File.Move(target + PartSuffix, target, overwrite: true);
                }
            }
        }
        catch (Exception exception) when (FailureCode(exception, token) is { } failure)
        {
            Fail(config.Program ? VersionStages.ApkCheck : VersionStages.SourceExtract, failure);
            return;
        }
        Finish(config, offer, package);
    }

    /// <summary>
    /// A package ends the reports with InstallPackage alone. Otherwise SaveConfig is queued before
    /// Success, so the game receives the new version text before it hears that the update is over.
    /// </summary>
    private void Finish(EngineConfig config, VersionOffer offer, string? package)
    {
        if (package is not null)
        {
            Post(EngineEventKind.InstallPackage, text: package);
            return;
        }
        Post(EngineEventKind.Progress, VersionStages.Success);
        Post(EngineEventKind.SaveConfig, text: offer.VersionText);
        Post(EngineEventKind.Success);
    }

    /// <summary>
    /// The custom settings become one JSON string even when they are JSON themselves: {"x":1} is
    /// sent as {"m_custom_str":"{\"x\":1}"}.
    /// </summary>
    private static string CustomSettingsMessage(string custom)
    {
        using var buffer = new MemoryStream();
        // Only what JSON demands is escaped, so the text that the game reads stays as readable as it was written.
        using (
            var writer = new Utf8JsonWriter(
                buffer,
                new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }
            )
        )
        {
            writer.WriteStartObject();
            writer.WriteString("m_custom_str", custom);
            writer.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>The error code of a failure of the worker; null for a cancellation and for faults of the engine itself.</summary>
    private static uint? FailureCode(Exception exception, CancellationToken token) =>
        exception switch
        {
            OperationCanceledException when token.IsCancellationRequested => null,
            OperationCanceledException or TimeoutException => EngineError.Timeout(0),
            HttpRequestException http => EngineError.Network((uint)(http.HttpRequestError)),
            IOException io when io.InnerException is System.Net.Sockets.SocketException or HttpRequestException =>
                EngineError.Network(0),
            IOException io => EngineError.System((uint)io.HResult & 0xFFFF),
            UnauthorizedAccessException => EngineError.System(13),
            _ => null,
        };
}
