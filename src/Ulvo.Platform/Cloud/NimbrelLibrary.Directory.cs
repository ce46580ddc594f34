namespace Ulvo.Platform.Cloud;

// The directory client: one connection at a time, to the address of the latest initialisation. Answers wait until
// the game pumps the directory, and reach the game's directory object by the function that names their query.
public static partial class NimbrelLibrary
{
    private const string DirectoryType = "Nimbrel.Vdir";
    private const int NoConnection = 200;

    private static readonly Lock s_directoryLock = new();
    private static DirectoryConnection? s_directory;

    /// <summary>Takes the record open id, address ("host:port") and manual-update flag, and connects anew.</summary>
    public static bool nimbrel_vdir_initialize(byte[]? bytes, int count)
    {
        string openId,
            url;
        try
        {
            var fields = new RecordFields(Slice(bytes, count));
            openId = fields.Text();
            url = fields.Text();
            fields.Bool();
        }
        catch (InvalidDataException)
        {
            return false;
        }
        if (!TrySplitAddress(url, out string host, out int port))
        {
            Warn($"The directory address \"{url}\" is not host:port.");
            return false;
        }
        lock (s_directoryLock)
        {
            s_directory?.Dispose();
            s_directory = new DirectoryConnection(host, port, openId, Warn);
        }
        return true;
    }

    /// <summary>Hands the answers that have arrived to the game's directory object, on the calling thread.</summary>
    public static void nimbrel_vdir_update()
    {
        DirectoryConnection? directory = s_directory;
        if (directory == null)
            return;
        // A handler may initialise the directory again; what the connection it replaced still holds is not for it.
        while (directory == s_directory && directory.Answers.TryDequeue(out DirectoryAnswer? answer))
        {
            string function = answer.Kind switch
            {
                DirectoryProtocol.QueryAll => "OnQueryAllProc",
                DirectoryProtocol.QueryTree => "OnQueryTreeProc",
                _ => "OnQueryLeafProc",
            };
            foreach (ulong id in DirectoryObjects())
                KirothLibrary.SendResultBuffer?.Invoke(id, function, answer.Code, answer.Record, answer.Record.Length);
        }
    }

    public static bool nimbrel_vdir_isconnected() => s_directory?.IsConnected ?? false;

    public static int nimbrel_vdir_queryall() => Query(DirectoryProtocol.QueryAll, 0, 0);

    public static int nimbrel_vdir_querytree(int treeId) => Query(DirectoryProtocol.QueryTree, treeId, 0);

    public static int nimbrel_vdir_queryleaf(int treeId, int leafId) =>
        Query(DirectoryProtocol.QueryLeaf, treeId, leafId);

    /// <summary>0 once the query is on its way; without a connection, <c>NoConnection</c>.</summary>
    private static int Query(byte kind, int treeId, int leafId) =>
        s_directory?.Send(kind, treeId, leafId) > 0 ? 0 : NoConnection;

    private static void CloseDirectory()
    {
        lock (s_directoryLock)
        {
            s_directory?.Dispose();
            s_directory = null;
        }
    }

    private static ulong[] DirectoryObjects() =>
        [.. KirothLibrary.Objects.Where(entry => entry.Value == DirectoryType).Select(entry => entry.Key)];

    private static bool TrySplitAddress(string url, out string host, out int port)
    {
        string address = url.StartsWith("tcp://", StringComparison.OrdinalIgnoreCase) ? url[6..] : url;
        int colon = address.LastIndexOf(':');
        host = colon > 0 ? address[..colon].Trim('[', ']') : "";
        port = 0;
        return colon > 0 && int.TryParse(address[(colon + 1)..], out port) && port is > 0 and < 65536;
    }
}
