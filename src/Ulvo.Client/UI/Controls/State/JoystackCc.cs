namespace Ulvo.UI;

/// <summary>Does nothing. Templates of the stick carry it.</summary>
public sealed class JoystackCc : ScriptComponent;
