using System.Globalization;

namespace MotrixEngine;

/// <summary>A call, by name, of the animated object's script components as a clip passes a time.</summary>
[Authored]
public sealed class AnimationEvent
{
    private object[]? _readings;

    public AnimationEvent(float time, string method, string argument = "") =>
        (Time, Method, Argument) = (time, method, argument);

    private AnimationEvent() { }

    [Authored]
    public float Time { get; private set; }

    [Authored]
    public string Method { get; private set; } = "";

    /// <summary>Reaches the method as the text, whole number or number that it takes, if it takes anything.</summary>
    [Authored]
    public string Argument { get; private set; } = "";

    internal void SendTo(GameObject receiver)
    {
        foreach (object argument in _readings ??= [.. ReadArgument()])
        {
            if (receiver == null || receiver.SendMessage(Method, argument))
                return;
        }
    }

    private IEnumerable<object> ReadArgument()
    {
        yield return Argument;
        if (int.TryParse(Argument, CultureInfo.InvariantCulture, out int whole))
            yield return whole;
        if (float.TryParse(Argument, CultureInfo.InvariantCulture, out float number))
            yield return number;
    }
}
