namespace Ulvo.Scene;

/// <summary>A scene's index file, with its tree rebuilt.</summary>
public sealed record SceneData(SceneNode1 nodeTree, SceneDataInfo sceneInfo);
