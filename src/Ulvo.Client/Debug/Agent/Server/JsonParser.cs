namespace Quorvel.ZentromAutomation;

/// <summary>Encodes the replies of commands and decodes their arguments.</summary>
public static class JsonParser
{
    /// <summary>The reply of a command. Data that cannot be written gives an error reply that says so.</summary>
    public static string WrapResponse(Command command)
    {
        var response = new Response
        {
            cmd = (int)command.cmd,
            status = command.status,
            data = command.sendObj,
        };
        try
        {
            return AgentJsonWriter.Write(response);
        }
        catch (Exception exception)
        {
            Logger.w(exception.Message + " " + exception.StackTrace);
            response.status = ResponseStatus.UN_KNOW_ERROR;
            response.data = "The reply cannot be encoded: " + exception.Message;
            return AgentJsonWriter.Write(response);
        }
    }

    /// <summary>
    /// Decodes what must be decoded as soon as a request arrives: the events of a gesture. A gesture with a step that
    /// is null does not decode: the touch worker would stop at that step and never send the gesture's reply.
    /// </summary>
    /// <exception cref="FormatException">The events do not decode.</exception>
    public static bool PreDeserialization(Command? command)
    {
        if (command is null)
            return false;
        command.recvObject = command.cmd == Cmd.HANDLE_TOUCH_EVENTS ? GestureOf(command) : null;
        return true;
    }

    private static TouchEvent[]? GestureOf(Command command)
    {
        TouchEvent[]? events = Deserialization<TouchEvent[]>(command);
        if (events != null && Array.IndexOf(events, null) >= 0)
            throw new FormatException("A step of the gesture is null.");
        return events;
    }

    /// <exception cref="FormatException">The argument does not fit T.</exception>
    public static T Deserialization<T>(Command command) => AgentJsonReader.Read<T>(command.recvObj);
}
