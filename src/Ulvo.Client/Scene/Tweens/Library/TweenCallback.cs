namespace Ulvo.Scene;

/// <summary>Whom a tween tells of its start, its steps or its end.</summary>
/// <param name="Handler">A script function, or the name of a method of the target's components.</param>
/// <param name="Target">Null for the tweened object.</param>
internal sealed record TweenCallback(string Key, object Handler, GameObject? Target, object? Parameter);
