namespace Ulvo.Net;

public delegate void DataRequestEvent(byte[]? data);

/// <summary>Takes the one reply to a request of the framework.</summary>
public abstract class RequestHandler
{
    /// <param name="data">Null when the reply has no payload.</param>
    public abstract void Execute(int fmt, byte[]? data);
}
