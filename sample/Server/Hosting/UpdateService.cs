using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Ulvo.Sample.Server.Hosting;

/// <summary>
/// Serves the files of the game's updates over HTTP on 127.0.0.1, with byte ranges, and the version information in
/// "version.json" of the same folder. Names that leave the folder are refused.
/// </summary>
public sealed class UpdateService : IDisposable
{
    // What a folder without version information offers: nothing to fetch.
    private const string NoUpdate = """{"version": "", "files": []}""";

    private readonly WebApplication _app;
    private readonly string _folder;
    private readonly SemaphoreSlim _paces = new(0);

    public UpdateService(string folder, int port)
    {
        _folder = Path.GetFullPath(folder) + Path.DirectorySeparatorChar;
        WebApplicationBuilder builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(kestrel => kestrel.Listen(IPAddress.Loopback, port));
        builder.Services.Configure<KestrelServerOptions>(kestrel => kestrel.AllowSynchronousIO = false);
        _app = builder.Build();
        _app.MapGet(
            "/version",
            () => File.Exists(_folder + "version.json") ? Serve("version.json", ranges: false) : Results.Text(NoUpdate)
        );
        _app.MapGet("/files/{**name}", (string name, HttpContext context) => ServeFile(name, context));
        _app.MapGet("/porvel/{channel:long}/program", (long channel) => Offer(channel, "program"));
        _app.MapGet("/porvel/{channel:long}/source", (long channel) => Offer(channel, "source"));
        PortInUseException.Guard(port, () => _app.StartAsync().GetAwaiter().GetResult());
        EndPoint = new IPEndPoint(IPAddress.Loopback, new Uri(_app.Urls.First()).Port);
    }

    public IPEndPoint EndPoint { get; }

    /// <summary>The address of a file of the folder.</summary>
    public string UrlOf(string name) => $"http://{EndPoint}/files/{name}";

    public string VersionUrl => $"http://{EndPoint}/version";

    /// <summary>Answers every request with the whole file, as servers do that know nothing of ranges.</summary>
    public bool IgnoreRanges { get; set; }

    /// <summary>Cuts the connection after this many bytes of a file's body, once; null serves bodies whole.</summary>
    public long? CutOnceAfter { get; set; }

    /// <summary>
    /// Holds a cut connection open, its bytes sent, until <see cref="Go"/> is called: a cut at once can overtake the
    /// bytes still on their way out, and the client then sees no answer at all instead of a short body.
    /// </summary>
    public bool CutOnGo { get; set; }

    /// <summary>
    /// Sends the whole body of a file this many bytes at a time, each piece after the first once <see cref="Go"/> has
    /// been called; null sends bodies without waiting.
    /// </summary>
    public int? PaceBytes { get; set; }

    /// <summary>Lets one more piece of a paced body go.</summary>
    public void Go() => _paces.Release();

    /// <summary>The folder of the publisher's version information: "porvel/CHANNEL/program.json" and "source.json".</summary>
    public string PublisherFolder => _folder + "porvel";

    public void Dispose()
    {
        // A paced body that still waits must not hold the stop up.
        _paces.Release(int.MaxValue / 2);
        _app.StopAsync().GetAwaiter().GetResult();
    }

    // A channel that has no information of that kind is one the service does not know.
    private IResult Offer(long channel, string kind)
    {
        string name = $"porvel/{channel}/{kind}.json";
        return File.Exists(_folder + name) ? Serve(name, ranges: false) : Results.NotFound();
    }

    private async Task ServeFile(string name, HttpContext context)
    {
        if (PaceBytes is { } pace)
        {
            await ServePaced(name, pace, context);
            return;
        }
        if (CutOnceAfter is not { } cut)
        {
            await Serve(name, !IgnoreRanges).ExecuteAsync(context);
            return;
        }
        CutOnceAfter = null;
        string path = Path.GetFullPath(name, _folder);
        if (!path.StartsWith(_folder, StringComparison.Ordinal) || !File.Exists(path))
        {
            context.Response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }
        byte[] bytes = await File.ReadAllBytesAsync(path);
        context.Response.ContentLength = bytes.Length;
        await context.Response.Body.WriteAsync(bytes.AsMemory(0, (int)Math.Min(cut, bytes.Length)));
        await context.Response.Body.FlushAsync();
        if (CutOnGo)
            await _paces.WaitAsync(context.RequestAborted);
        context.Abort();
    }

    private async Task ServePaced(string name, int pace, HttpContext context)
    {
        string path = Path.GetFullPath(name, _folder);
        if (!path.StartsWith(_folder, StringComparison.Ordinal) || !File.Exists(path))
        {
            context.Response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }
        byte[] bytes = await File.ReadAllBytesAsync(path);
        context.Response.ContentLength = bytes.Length;
        for (int sent = 0; sent < bytes.Length; sent += pace)
        {
            if (sent > 0)
                await _paces.WaitAsync(context.RequestAborted);
            await context.Response.Body.WriteAsync(bytes.AsMemory(sent, Math.Min(pace, bytes.Length - sent)));
            await context.Response.Body.FlushAsync();
        }
    }

    private IResult Serve(string name, bool ranges)
    {
        string path = Path.GetFullPath(name, _folder);
        if (!path.StartsWith(_folder, StringComparison.Ordinal) || !File.Exists(path))
            return Results.NotFound();
        return Results.File(path, "application/octet-stream", enableRangeProcessing: ranges);
    }
}
