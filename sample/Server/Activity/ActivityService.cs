using System.Collections.Concurrent;
using System.Net;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Ulvo.Sample.Server.Activity;

/// <summary>
/// The activity configuration service and its files over HTTP on 127.0.0.1. The rule lists every file with its salted
/// digest in one group, "main", and points at the broker. A test may tamper with a file (its digest stays) or replace
/// the rule's text.
/// </summary>
public sealed class ActivityService : IDisposable
{
    private readonly WebApplication _app;
    private readonly ConcurrentDictionary<string, byte[]> _files = new();
    private readonly ConcurrentDictionary<string, byte[]> _tampered = new();
    private readonly ConcurrentDictionary<string, int> _requests = new();
    private readonly string _salt;
    private readonly Func<IPEndPoint> _broker;

    public ActivityService(int port, string salt, Func<IPEndPoint> broker)
    {
        (_salt, _broker) = (salt, broker);
        WebApplicationBuilder builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(kestrel => kestrel.Listen(IPAddress.Loopback, port));
        _app = builder.Build();
        _app.MapGet("/api/orlith/{rule}", (string rule) => AnswerRule());
        _app.MapGet("/orlith/files/{name}", (string name) => Serve(name));
        PortInUseException.Guard(port, () => _app.StartAsync().GetAwaiter().GetResult());
        EndPoint = new IPEndPoint(IPAddress.Loopback, new Uri(_app.Urls.First()).Port);
    }

    public IPEndPoint EndPoint { get; }

    /// <summary>The host and port that the client's settings name as its configuration service.</summary>
    public string Host => $"127.0.0.1:{EndPoint.Port}";

    /// <summary>Served instead of the rule when set: a damaged or switched-off rule.</summary>
    public string? RuleText { get; set; }

    /// <summary>Appended to every address of the rule, such as a version query.</summary>
    public string UrlSuffix { get; set; } = "";

    /// <summary>While true, the rule is refused with 503, as by a service that is down.</summary>
    public bool RefuseRule { get; set; }

    /// <summary>How often the rule was asked for.</summary>
    public int RuleRequests => _ruleRequests;

    private int _ruleRequests;

    /// <summary>The groups of the rule, as its "dependency" text; all files in "main" when null.</summary>
    public string? Dependency { get; set; }

    /// <summary>How often a file was asked for, seeds included.</summary>
    public int RequestsOf(string name) => _requests.GetValueOrDefault(name);

    public string UrlOf(string name) => $"http://{EndPoint}/orlith/files/{name}";

    /// <summary>Offers a file. A bundle's ".bytes" becomes ".assetbundle", the name the activity runtime expects.</summary>
    public void Put(string name, byte[] bytes) => _files[name.Replace(".bytes", ".assetbundle")] = bytes;

    /// <summary>Offers every file of a folder.</summary>
    public void PutFolder(string folder)
    {
        if (!System.IO.Directory.Exists(folder))
            return;
        foreach (string path in System.IO.Directory.GetFiles(folder))
            Put(Path.GetFileName(path), File.ReadAllBytes(path));
    }

    /// <summary>Serves other bytes for a file than the rule vouches for.</summary>
    public void Tamper(string name) =>
        _tampered[name] = [
            .. _files[name].Select((value, index) => index == _files[name].Length / 2 ? (byte)~value : value),
        ];

    public string Digest(byte[] bytes)
    {
        string inner = Convert.ToHexString(MD5.HashData(bytes));
        return Convert.ToHexString(MD5.HashData(Encoding.UTF8.GetBytes(_salt + inner)));
    }

    public string Rule()
    {
        string[] names = [.. _files.Keys.Order(StringComparer.Ordinal)];
        var list = new JsonArray();
        foreach (string name in names)
            list.Add(
                new JsonObject
                {
                    ["url"] = UrlOf(name) + UrlSuffix,
                    ["luacmd5"] = Digest(_files[name]),
                    ["size"] = _files[name].Length,
                }
            );
        IPEndPoint broker = _broker();
        return new JsonObject
        {
            ["id"] = 1,
            ["totalSwitch"] = 1,
            ["isDebug"] = 0,
            ["function_switch"] = "bundleLoader:1,console:0",
            ["isNetLog"] = 0,
            ["log_level"] = 0,
            ["ip"] = broker.Address.ToString(),
            ["port"] = broker.Port,
            ["cap_ip1"] = broker.Address.ToString(),
            ["cap_ip2"] = broker.Address.ToString(),
            ["sourcelist"] = new JsonObject { ["count"] = names.Length, ["list"] = list },
            ["dependency"] = Dependency ?? "main:" + string.Join(',', names),
        }.ToJsonString();
    }

    public void Dispose() => _app.StopAsync().GetAwaiter().GetResult();

    private IResult AnswerRule()
    {
        Interlocked.Increment(ref _ruleRequests);
        return RefuseRule
            ? Results.StatusCode(StatusCodes.Status503ServiceUnavailable)
            : Results.Text(RuleText ?? Rule(), "application/json");
    }

    private IResult Serve(string name)
    {
        _requests.AddOrUpdate(name, 1, (_, count) => count + 1);
        if (_tampered.TryGetValue(name, out byte[]? other))
            return Results.Bytes(other, "application/octet-stream");
        return _files.TryGetValue(name, out byte[]? bytes)
            ? Results.Bytes(bytes, "application/octet-stream")
            : Results.NotFound();
    }
}
