using System.Net;
using System.Net.Sockets;
using System.Text;
using Jexa;
using Ulvo.App;
using Ulvo.Sdk;

namespace DrostClient;

// From a host name to an address: through the system's resolver, or through the platform's lookup over HTTP.
public abstract partial class AbstractNet
{
    private const string LookupFunction = "getAddrByName";
    private const char AddressSeparator = ';';

    /// <summary>While set, events wait and each tick asks the platform for the address.</summary>
    public bool IsRequestingDns { get; set; }

    /// <summary>Flips with every failed connect, so that the platform's addresses are tried in turn.</summary>
    protected static bool ipv6Failed { get; set; } = true;

    /// <summary>Whether the text has only the characters of an address; it may still not parse.</summary>
    public static bool IsIPAdress(string? text) =>
        text is { Length: >= 2 }
        && text.All(c => char.IsAsciiHexDigit(c) || c is '.' or ':')
        && text.AsSpan().ContainsAny('.', ':');

    /// <summary>The texts that look like addresses, or all of them when none does.</summary>
    public static string[] FilterAddress(string[] texts)
    {
        string[] addresses = Array.FindAll(texts, IsIPAdress);
        return addresses.Length == 0 || addresses.Length == texts.Length ? texts : addresses;
    }

    /// <summary>Picks an IPv6 address from the first two places, else any entry.</summary>
    public static string PhaseHttpsDns(string[] texts, bool ipv6Failed, out AddressFamily family)
    {
        string text = texts[texts.Length < 2 || ipv6Failed ? 0 : 1];
        if (FamilyOf(text) != AddressFamily.InterNetworkV6)
            text = texts[Random.Shared.Next(texts.Length)];
        family = FamilyOf(text);
        return text;
    }

    public static string GetIPVxText(IPAddress address) =>
        address.AddressFamily == AddressFamily.InterNetworkV6 ? "InterNetworkV6" : "InterNetwork";

    /// <summary>Asks the system's resolver; the answer comes as an event.</summary>
    public void BeginGetDnsByHost(string host) => _ = ResolveAsync(host, Attempt);

    /// <summary>Asks the platform on a worker thread; the answer comes as an event.</summary>
    public void BeginGetHttpsDns(string host)
    {
        CancellationToken attempt = Attempt;
        Task.Run(() => OnStaticGetHttpsDns(host, attempt), attempt);
    }

    /// <summary>Polls the platform's lookup when one is running, and says whether it still is.</summary>
    protected bool TickRequestDns()
    {
        if (!IsRequestingDns || OpSdkWrapper.callStrOpFunc(LookupFunction, null) is not { Length: >= 2 } answer)
            return IsRequestingDns;
        IsRequestingDns = false;
        AppLog.Log("TickRequestDns result {0}", answer);
        string[] texts = FilterAddress(SplitAnswer(answer));
        if (texts.Length == 0)
            PostFailure("Faild parse DNS address");
        else
        {
            string text = PhaseHttpsDns(texts, ipv6Failed, out AddressFamily family);
            PutNetMessage(CallbackCode.HttpsDnsResult, (short)family, Encoding.UTF8.GetBytes(text));
        }
        return false;
    }

    private static AddressFamily FamilyOf(string text) =>
        IPAddress.TryParse(text, out IPAddress? address) ? address.AddressFamily : AddressFamily.InterNetwork;

    private static string[] SplitAnswer(string? answer) =>
        answer?.Split(AddressSeparator, StringSplitOptions.RemoveEmptyEntries) ?? [];

    private async Task ResolveAsync(string host, CancellationToken attempt)
    {
        try
        {
            IPAddress[] addresses = await Dns.GetHostAddressesAsync(host, attempt).ConfigureAwait(false);
            if (addresses.Length == 0)
                PostFailure(null, attempt);
            else
            {
                IPAddress address = addresses[Random.Shared.Next(addresses.Length)];
                PutNetMessage(CallbackCode.DnsResult, (short)address.AddressFamily, address.GetAddressBytes(), attempt);
            }
        }
        catch (Exception exception)
        {
            PostFailure(exception.Message, attempt);
        }
    }

    private void OnStaticGetHttpsDns(string host, CancellationToken attempt)
    {
        string question = JsonMapper.ToJson(new { domain = host });
        if (SplitAnswer(OpSdkWrapper.callStrOpFunc(LookupFunction, question)) is [string first, ..])
            PutNetMessage(CallbackCode.HttpsDnsResult, 0, Encoding.UTF8.GetBytes(first), attempt);
        else
            PostFailure(null, attempt);
    }

    private void OnAddress(NetRecvMessage message)
    {
        try
        {
            byte[] packet = message.packet ?? [];
            if (
                (message.code == CallbackCode.DnsResult ? new IPAddress(packet) : ParseAddress(packet))
                is not { } address
            )
                return;
            if (!FailsAgain)
                AppLog.Log(ConnectVerb + " {0}:{1},by {2}", address, mConnectPort, GetIPVxText(address));
            ConnectByAddr(address);
        }
        catch (Exception exception)
        {
            Fail(exception);
        }
    }

    private IPAddress? ParseAddress(byte[] packet)
    {
        string text = Encoding.UTF8.GetString(packet);
        AppLog.Log("dns result {0}", text);
        if (!IPAddress.TryParse(text, out IPAddress? address))
            PostFailure($"Faild parse IPAddress: {text}");
        return address;
    }
}
