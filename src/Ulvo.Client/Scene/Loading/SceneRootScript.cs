namespace Ulvo.Scene;

/// <summary>Marks the root of a scene.</summary>
public sealed class SceneRootScript : ScriptComponent;
