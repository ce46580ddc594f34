namespace Ulvo.Sample.Server;

/// <summary>How a message's body is to be read.</summary>
public enum BodyFormat
{
    Raw,
    Json,
    ScriptValue,
}
