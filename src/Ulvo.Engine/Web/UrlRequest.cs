using System.Net;
using System.Text;

namespace MotrixEngine;

/// <summary>
/// A GET or POST over http or https, or the reading of a file: address. It starts when it is made, runs in the
/// background and is polled on the main thread. It never throws: a failure is its <see cref="Error"/>.
/// </summary>
public sealed class UrlRequest : IPending, IDisposable
{
    private const int ChunkSize = 64 * 1024;

    private static readonly TimeSpan LongestSilence = TimeSpan.FromSeconds(60);
    private static readonly HttpClient Remote = CreateClient(useProxy: true);
    private static readonly HttpClient Local = CreateClient(useProxy: false);

    private readonly CancellationTokenSource _stop = new();
    private volatile Outcome? _outcome;
    private volatile float _progress;
    private Texture2D? _texture;

    /// <param name="body">What to post, as URL-encoded fields; null makes a GET.</param>
    public UrlRequest(string? url, byte[]? body = null)
        : this(url, body is null ? null : WebForm.Encoded([.. body])) { }

    public UrlRequest(string? url, WebForm form)
        : this(url, form.ToContent()) { }

    private UrlRequest(string? url, HttpContent? content)
    {
        Url = url ?? "";
        Task.Run(() => RunAsync(content));
    }

    public string Url { get; }

    public bool IsDone => _outcome is not null;

    /// <summary>Null while the request runs and when it succeeded.</summary>
    public string? Error => _outcome?.Error;

    /// <summary>The whole answer, also one that came with an error status; else empty.</summary>
    public byte[] Bytes => _outcome?.Bytes ?? [];

    /// <summary>The answer as UTF-8, without a byte order mark.</summary>
    public string Text => Encoding.UTF8.GetString(Bytes).TrimStart('\uFEFF');

    /// <summary>The answer as a picture, or null when it is no PNG or JPEG. It is the caller's to destroy.</summary>
    public Texture2D? Texture =>
        _texture != null ? _texture : _texture = Bytes.Length > 0 ? Texture2D.FromImage(Bytes) : null;

    /// <summary>From 0 to 1. It stays at 0 until the end when the length is not announced.</summary>
    public float Progress => IsDone ? 1 : _progress;

    /// <summary>Abandons a request that still runs. It is then done, so a routine that waits for it goes on.</summary>
    public void Dispose()
    {
        Finish(new Outcome([], "The request was cancelled."));
        _stop.Cancel();
    }

    private static HttpClient CreateClient(bool useProxy) =>
        new(
            new SocketsHttpHandler
            {
                UseProxy = useProxy,
                UseCookies = false,
                AutomaticDecompression = DecompressionMethods.All,
                PooledConnectionLifetime = TimeSpan.FromMinutes(5),
            }
        )
        {
            Timeout = Timeout.InfiniteTimeSpan,
        };

    private void Finish(Outcome outcome) => Interlocked.CompareExchange(ref _outcome, outcome, null);

    private async Task RunAsync(HttpContent? content)
    {
        using var patience = CancellationTokenSource.CreateLinkedTokenSource(_stop.Token);
        patience.CancelAfter(LongestSilence);
        try
        {
            var address = new Uri(Url);
            Finish(await (address.IsFile ? ReadFileAsync(address, patience) : AskAsync(address, content, patience)));
        }
        catch (OperationCanceledException)
        {
            Finish(new Outcome([], "The request timed out."));
        }
        catch (Exception exception)
        {
            Finish(new Outcome([], exception.GetBaseException().Message));
        }
    }

    private async Task<Outcome> ReadFileAsync(Uri address, CancellationTokenSource patience)
    {
        await using FileStream file = File.OpenRead(address.LocalPath);
        return new Outcome(await ReadAllAsync(file, file.Length, patience), null);
    }

    private async Task<Outcome> AskAsync(Uri address, HttpContent? content, CancellationTokenSource patience)
    {
        using var request = new HttpRequestMessage(content is null ? HttpMethod.Get : HttpMethod.Post, address);
        request.Content = content;
        HttpClient client = address.IsLoopback ? Local : Remote;
        using HttpResponseMessage response = await client.SendAsync(
            request,
            HttpCompletionOption.ResponseHeadersRead,
            patience.Token
        );
        await using Stream body = await response.Content.ReadAsStreamAsync(patience.Token);
        return new Outcome(
            await ReadAllAsync(body, response.Content.Headers.ContentLength, patience),
            response.IsSuccessStatusCode ? null : $"{(int)response.StatusCode} {response.ReasonPhrase}"
        );
    }

    private async Task<byte[]> ReadAllAsync(Stream source, long? length, CancellationTokenSource patience)
    {
        var bytes = new MemoryStream();
        byte[] chunk = new byte[ChunkSize];
        while (await source.ReadAsync(chunk, patience.Token) is > 0 and int count)
        {
            patience.CancelAfter(LongestSilence);
            bytes.Write(chunk, 0, count);
            if (length > 0)
                _progress = Math.Min((float)bytes.Length / length.Value, 1);
        }
        return bytes.ToArray();
    }

    private sealed record Outcome(byte[] Bytes, string? Error);
}
