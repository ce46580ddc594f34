using System.ComponentModel;
using System.Diagnostics;
using System.Net.NetworkInformation;

namespace MotrixEngine;

/// <summary>What the machine offers beside requests: the state of its links, and the user's browser.</summary>
public static class Internet
{
    // What Linux calls the interface of a mobile modem.
    private const string ModemPrefix = "ww";

    /// <summary>The program that is given an address to open.</summary>
    public static string Opener { get; set; } = "xdg-open";

    /// <summary>The best link that is up, the loopback aside. It is looked up at each call, so keep it out of frames.</summary>
    public static Reachability Reachability =>
        NetworkInterface.GetAllNetworkInterfaces().Select(ReachOf).DefaultIfEmpty().Max();

    /// <summary>Hands an absolute address to the desktop. False, with an error line, when that cannot be done.</summary>
    public static bool OpenUrl(string? url)
    {
        // An absolute address cannot be taken for an option of the opener.
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? address))
        {
            EngineLog.Error($"'{url}' is no address that could be opened.");
            return false;
        }
        try
        {
            Process.Start(Opener, [address.AbsoluteUri]).Dispose();
            return true;
        }
        catch (Win32Exception exception)
        {
            EngineLog.Error($"The address was not opened: {exception.Message}");
            return false;
        }
    }

    // Tunnels and modems report their state as unknown while they work.
    private static Reachability ReachOf(NetworkInterface link)
    {
        if (
            link.NetworkInterfaceType == NetworkInterfaceType.Loopback
            || link.OperationalStatus is not (OperationalStatus.Up or OperationalStatus.Unknown)
            || link.GetIPProperties().UnicastAddresses.Count == 0
        )
            return Reachability.None;
        return link.Name.StartsWith(ModemPrefix) ? Reachability.CarrierData : Reachability.LocalNetwork;
    }
}
