/*
 * Takes commands from CommandDispatcher, looks each one up in a table and hands the answer back to
 * the dispatcher for sending. HandleCommand is the endless loop for this, advanced by the engine
 * frame by frame; HandleEvent and ComputeFPS are separate calls for touches and frame counting.
 * Run times the handlers, and ComputeFPS takes that time out of the measured interval. The
 * singleton holds the state of recording and measuring, so replacing it through Forget resets
 * both.
 */
using System.Collections;
using System.Net.Sockets;

namespace Quorvel.ZentromAutomation;

/// <summary>
/// Runs the tools' commands on the main thread, at most one a frame, through the table of handlers; measures the frame
/// rate; and holds the state of recording.
/// </summary>
public sealed partial class CommandHandler
{
    /// <summary>
    /// Filled once by the constructor; a command without an entry is answered with NO_SUCH_CMD.
    /// </summary>
    private readonly Dictionary<Cmd, CmdHandler> handlers = [];
    private readonly GlyphonHelper uiHelper = new();
    /// <summary>
    /// The zero point for the times in recorded touches, in Unix milliseconds.
    /// </summary>
    private readonly long startTime;
    /// <summary>
    /// Seconds charged to handlers in the current measuring window; ComputeFPS subtracts and resets
    /// them.
    /// </summary>
    private double sdkUseTime;
    /// <summary>
    /// The shortest measuring window, in seconds.
    /// </summary>
    private readonly float updateInterval = 0.5f;
    private double lastInterval;
    private int frames;
    private float fps;

    /// <summary>
    /// Volatile, so that a change made on another thread, such as the send thread, is seen by the
    /// next HandleEvent.
    /// </summary>
    private volatile bool _recordMode;

    private CommandHandler()
    {
        InitCmdHandlerMap();
        startTime = NowMilliseconds();
    }

    public static CommandHandler INSTANCE { get; private set; } = new();

    /// <summary>Whether the player's touches go to the recording connection; a failed send there clears it.</summary>
    public bool RecordMode
    {
        get => _recordMode;
        set => _recordMode = value;
    }

    /// <summary>
    /// Set by handleEnterRecord before the mode is raised. handleLeaveRecord leaves it in place, so
    /// the flag alone decides whether touches are reported.
    /// </summary>
    public volatile Socket? recordSocket;

    public IEnumerator HandleCommand()
    {
        while (true)
        {
            Command? command = CommandDispatcher.GetCommand();
            // An empty queue costs two frames of waiting and a finished command one, so a command
            // that arrives during the idle wait may start up to two frames later.
            if (command is null)
            {
                yield return null;
                yield return null;
                continue;
            }
            // An exception that left this iterator would end it, and no later command would run;
            // Run therefore catches what the handlers throw.
            Run(command);
            yield return null;
        }
    }

    public void HandleEvent()
    {
        InjectTouchEvent();
        if (RecordMode)
            NotifyTouchElement();
    }

    public void ComputeFPS()
    {
        // Each call counts as one frame, so this has to be called exactly once a frame.
        frames++;
        double now = Clock.RealTime;
        if (now <= lastInterval + updateInterval)
            return;
        // Handler time is taken out so that the tool's own commands do not lower the rate: 24
        // frames in 1.4 s, with 1 s spent in handlers, give 24 / 0.4 = 60.
        double elapsed = now - lastInterval - sdkUseTime;
        fps = elapsed != 0 ? (float)(frames / elapsed) : 0;
        (sdkUseTime, frames, lastInterval) = (0, 0, now);
    }

    /// <summary>A fresh handler, as in a new process.</summary>
    internal static void Forget() => INSTANCE = new CommandHandler();

    private void Run(Command command)
    {
        if (!handlers.TryGetValue(command.cmd, out CmdHandler? handler))
        {
            command.status = ResponseStatus.NO_SUCH_CMD;
            CommandDispatcher.SendCommand(command);
            return;
        }
        long started = NowMilliseconds();
        try
        {
            handler(command);
        }
        catch (Exception)
        {
            // Handlers without a catch of their own, such as handleTouchActions, rely on this to
            // give the tool an answer.
            command.status = ResponseStatus.UN_KNOW_ERROR;
            CommandDispatcher.SendCommand(command);
            return;
        }
        long cost = NowMilliseconds() - started;
        EngineLog.Log($"[{Peer(command.socket)}] Cmd: {command.cmd} costs: {cost}ms");
        sdkUseTime += cost / 1000;
    }

    /// <summary>The tool's end of a connection; a tool may have closed it before its command ran.</summary>
    private static string Peer(Socket? socket)
    {
        // Run calls this outside its try, after the handler has finished, so an exception from a
        // closed socket would otherwise escape into the command loop.
        try
        {
            return socket?.RemoteEndPoint?.ToString() ?? "";
        }
        catch (Exception exception) when (exception is ObjectDisposedException or SocketException)
        {
            return "closed";
        }
    }

    private static long NowMilliseconds() => new DateTimeOffset(Clock.UtcNow).ToUnixTimeMilliseconds();

    private static string Describe(Exception exception) => exception.Message + " " + exception.StackTrace;

    /// <summary>
    /// The dispatcher writes the data later on the send thread, so a handler must not change an
    /// object after passing it here.
    /// </summary>
    private static void Reply(Command command, ResponseStatus status, object? data)
    {
        (command.status, command.sendObj) = (status, data);
        CommandDispatcher.SendCommand(command);
    }

    /// <summary>
    /// A new command needs a line here to be reachable. Assigning by key means that a repeated
    /// command replaces the earlier handler without an error.
    /// </summary>
    private void InitCmdHandlerMap()
    {
        handlers[Cmd.GET_VERSION] = handleGetVersion;
        handlers[Cmd.FIND_ELEMENTS] = handleGetElements;
        handlers[Cmd.FIND_ELEMENT_PATH] = handleGetElementsByPath;
        handlers[Cmd.GET_ELEMENTS_BOUND] = handleGetElementsBound;
        handlers[Cmd.GET_ELEMENT_WORLD_BOUND] = handleGetWorldBound;
        handlers[Cmd.GET_UI_INTERACT_STATUS] = handleInteractStatus;
        handlers[Cmd.GET_CURRENT_SCENE] = handleGetCurrentScene;
        handlers[Cmd.GET_ELEMENT_TEXT] = handleGetNodeText;
        handlers[Cmd.GET_ELEMENT_IMAGE] = handleGetNodeImage;
        handlers[Cmd.GET_REGISTERED_HANDLERS] = handleGetRegisterHandlers;
        handlers[Cmd.CALL_REGISTER_HANDLER] = handleCallRegisteredHandler;
        handlers[Cmd.SET_INPUT_TEXT] = handleSetInputText;
        handlers[Cmd.GET_OBJECT_FIELD] = handleGetObjectField;
        handlers[Cmd.FIND_ELEMENTS_COMPONENT] = handleGetElementsByComponent;
        handlers[Cmd.SET_CAMERA_NAME] = handleSetCamera;
        handlers[Cmd.GET_COMPONENT_METHODS] = handleGetObjectMethods;
        handlers[Cmd.CALL_COMPONENT_MOTHOD] = handleCallObjectMethod;
        handlers[Cmd.HANDLE_TOUCH_EVENTS] = handleTouchActions;
        handlers[Cmd.DUMP_TREE] = handleDumpTree;
        handlers[Cmd.FIND_ELEMENT_BY_POS] = handleGetElementByPos;
        handlers[Cmd.GET_FPS] = handleGetFPS;
        handlers[Cmd.GET_TRAFFIC_DATA] = handleGetStreamData;
        handlers[Cmd.ENTER_RECORD] = handleEnterRecord;
        handlers[Cmd.LEAVE_RECORD] = handleLeaveRecord;
    }
}
