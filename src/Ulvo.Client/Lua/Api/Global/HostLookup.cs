using System.Net;
using System.Net.Sockets;
using Ulvo.App;

namespace Ulvo.Lua;

/// <summary>
/// Resolves the host of an address in the background, into <see cref="Global.quelmAddr"/>. The previous answer
/// stays readable until the new one comes.
/// </summary>
internal static class HostLookup
{
    private const string NotNeeded = "-1";
    private const string Failed = "-2";

    private static readonly Lock Gate = new();
    private static int _latest;

    public static void Start(string? url)
    {
        string host = HostOf(url ?? "");
        bool isAddress = IPAddress.TryParse(host, out _);
        lock (Gate)
        {
            _latest++;
            if (isAddress)
                Global.quelmAddr = NotNeeded;
            else
                _ = Resolve(host, _latest);
        }
    }

    // The port is cut off, and the brackets of an IPv6 address: the resolver takes neither, and "host:port" would
    // otherwise fail to resolve, and "[::1]:80" fail to read as an address.
    private static string HostOf(string url)
    {
        string host = url.Replace("http://", "").Replace("https://", "");
        if (host.IndexOf('/') is > 0 and int slash)
            host = host[..slash];
        if (host.StartsWith('[') && host.IndexOf(']') is > 0 and int close)
            return host[1..close];
        return host.Split(':') is [string name, _] ? name : host;
    }

    private static async Task Resolve(string host, int lookup)
    {
        string answer;
        try
        {
            IPAddress[] addresses = host == "" ? [] : await Dns.GetHostAddressesAsync(host).ConfigureAwait(false);
            answer = addresses.FirstOrDefault()?.ToString() ?? Failed;
        }
        // The resolver answers a name that has no address with an error rather than an empty list, so an error is
        // the lookup that found nothing.
        catch (Exception exception) when (exception is SocketException or ArgumentException)
        {
            answer = Failed;
        }
        // A slower earlier lookup must not overwrite the answer to a later one.
        lock (Gate)
        {
            if (lookup == _latest)
                Global.quelmAddr = answer;
        }
    }
}
