namespace Ulvo.Net;

/// <summary>What the framework does with the messages of an id.</summary>
/// <param name="name">Identifies the handler within its id, for replacing and removing it.</param>
public abstract class Handler(string? name)
{
    public string? name { get; } = name;

    public abstract void Execute(in Packet packet);
}
