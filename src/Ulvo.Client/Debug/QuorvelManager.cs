namespace Ulvo.Debug;

/// <summary>A marker that the testing tools' start scenes carry; it does nothing.</summary>
public sealed class QuorvelManager : ScriptComponent;
