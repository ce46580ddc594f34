namespace MotrixEngine.Desktop.Tests;

/// <summary>
/// A change made by calling a method: on each thing in the scene of a type, on those named, or once on the scene.
/// </summary>
/// <param name="Apply">Makes the change in a scene to the thing of that name.</param>
internal sealed record MethodChange(Type? On, string[]? Names, Action<SweptScene, string> Apply);
