/*
 * Answers requests for the version, the frame rate and an app's network counters. The frame rate
 * is the value ComputeFPS stored last, while the counters are read from files on each request
 * until a read fails, after which netReadInvaild makes later requests fail at once.
 */
namespace Quorvel.ZentromAutomation;

// The version, the frame rate and the traffic counters.
public sealed partial class CommandHandler
{
    /// <summary>
    /// Held over both counter reads and the flag write that depends on them.
    /// </summary>
    private readonly Lock netlocker = new();
    /// <summary>
    /// True means the counters still count as readable, despite the name. handleGetStreamData
    /// clears it and does not set it again.
    /// </summary>
    private bool netReadInvaild = true;

    private void handleGetVersion(Command command) =>
        Reply(
            command,
            ResponseStatus.SUCCESS,
            new VersionData { engineVersion = typeof(MotrixEngine.Object).Assembly.GetName().Version?.ToString() }
        );

    /// <summary>
    /// The cast drops the fraction, so 59.9 is reported as 59.
    /// </summary>
    private void handleGetFPS(Command command) => Reply(command, ResponseStatus.SUCCESS, (uint)fps);

    private void handleGetStreamData(Command command)
    {
        try
        {
            if (!netReadInvaild)
            {
                Reply(command, ResponseStatus.UN_KNOW_ERROR, "");
                return;
            }
            int uid = JsonParser.Deserialization<AppNetReq>(command).uid;
            EngineLog.Log("----------------" + uid + "----------------");
            var traffic = new AppNetTrafficRes();
            lock (netlocker)
            {
                traffic.input = getNetData(uid, "tcp_rcv");
                traffic.output = getNetData(uid, "tcp_snd");
                // The request that meets the -1 still succeeds and carries it; the next one gets
                // the error.
                if (traffic.input == -1 || traffic.output == -1)
                    netReadInvaild = false;
            }
            Reply(command, ResponseStatus.SUCCESS, traffic);
        }
        catch (Exception exception)
        {
            Logger.w(Describe(exception));
            Reply(command, ResponseStatus.UN_KNOW_ERROR, Describe(exception));
        }
    }

    /// <summary>The first line of a counter file as a number; -1 when it cannot be read.</summary>
    private static int getNetData(int uid, string counter)
    {
        try
        {
            string path = AgentSettings.TrafficCounterRoot + uid + "/" + counter;
            using var reader = new StreamReader(path);
            // An empty file, text that is no number and a value beyond the int range give -1, just
            // like a file that cannot be opened.
            return int.TryParse(reader.ReadLine(), out int bytes) ? bytes : -1;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return -1;
        }
    }
}
