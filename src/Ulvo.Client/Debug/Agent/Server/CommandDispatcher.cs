using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Quorvel.ZentromAutomation;

/// <summary>
/// The agent's command server on the loopback address: it takes the port over from an earlier game, reads framed
/// requests on the socket layer's threads, queues them for the main thread, and sends replies from a thread of its own.
/// </summary>
public static partial class CommandDispatcher
{
    public const int UIAUTOMATION_SERVER_PORT = 27019;
    public const int MAX_CONNECT = 5;
    public const int MAX_RETRY = 4;

    /// <summary>Frames longer than this close their connection: a length is only four bytes that anyone can send.</summary>
    public const int MaxFrameLength = 32 << 20;

    // Linux's own option, which still refuses a second listener; the runtime's reuse option would share the port.
    private const int SolSocket = 1;
    private const int SoReuseAddress = 2;

    private static readonly Queue<Command> commandQueue = new();
    private static readonly BlockQueue<Command> sendQueue = new();
    private static Socket? serverSocket;
    private static Thread? sendThread;

    /// <summary>The start of the line that the server logs once it listens, before its port.</summary>
    public const string ListeningAt = "The testing agent listens on 127.0.0.1:";

    /// <summary>The port that the server opens, or 0 for one that the system chooses.</summary>
    public static int Port { get; set; } = UIAUTOMATION_SERVER_PORT;

    /// <summary>The port actually listened on, or 0 without a server.</summary>
    public static int ListeningPort => serverSocket?.LocalEndPoint is IPEndPoint end ? end.Port : 0;

    public static void Start()
    {
        EngineLog.Log("Start server thread");
        for (int attempt = 0; attempt < MAX_RETRY; attempt++)
        {
            try
            {
                if (Create(Port, MAX_CONNECT))
                    break;
                ClosePreGame();
                Thread.Sleep(500);
            }
            catch (Exception exception)
            {
                Logger.e(exception.Message + " " + exception.StackTrace);
            }
        }
        if (sendThread is null)
        {
            sendThread = new Thread(SendLoop) { IsBackground = true, Name = "Agent send" };
            sendThread.Start();
        }
    }

    public static void SendCommand(Command command) => sendQueue.Enqueue(command);

    public static Command? GetCommand()
    {
        lock (commandQueue)
            return commandQueue.TryDequeue(out Command? command) ? command : null;
    }

    public static void AddCommand(Command command)
    {
        lock (commandQueue)
            commandQueue.Enqueue(command);
    }

    public static void CloseSocket(Socket? socket)
    {
        if (socket is null)
            return;
        try
        {
            socket.Close();
        }
        catch (Exception exception)
        {
            Logger.e(exception.Message + " " + exception.StackTrace);
        }
    }

    /// <summary>Closes the server and forgets what is queued, so that a test can open it again.</summary>
    internal static void Stop()
    {
        CloseSocket(serverSocket);
        serverSocket = null;
        lock (commandQueue)
            commandQueue.Clear();
    }

    private static bool Create(int port, int backlog)
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        try
        {
            if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())
                socket.SetRawSocketOption(SolSocket, SoReuseAddress, BitConverter.GetBytes(1));
            socket.Bind(new IPEndPoint(IPAddress.Loopback, port));
            socket.Listen(backlog);
            serverSocket = socket;
            // A tool that let the system choose the port learns it here, and can connect only once the game listens.
            EngineLog.Log($"{ListeningAt}{ListeningPort}");
            _ = AcceptLoop(socket);
            return true;
        }
        catch (Exception exception)
        {
            socket.Dispose();
            Logger.e("Exception" + exception);
            return false;
        }
    }

    /// <summary>Asks the game that holds the port to quit.</summary>
    private static void ClosePreGame()
    {
        IPAddress address = Dns.GetHostAddresses("127.0.0.1")[0];
        using var socket = new Socket(address.AddressFamily, SocketType.Stream, ProtocolType.Tcp);
        socket.Connect(new IPEndPoint(address, Port));
        try
        {
            string exit = AgentJsonWriter.Write(new Response { cmd = (int)Cmd.EXIT });
            socket.Send(Frame(Encoding.ASCII.GetBytes(exit)));
        }
        catch (SocketException) { }
    }

    internal static byte[] Frame(byte[] payload)
    {
        byte[] frame = new byte[payload.Length + 4];
        BitConverter.TryWriteBytes(frame, payload.Length);
        payload.CopyTo(frame, 4);
        if (!BitConverter.IsLittleEndian)
            Array.Reverse(frame, 0, 4);
        return frame;
    }
}
