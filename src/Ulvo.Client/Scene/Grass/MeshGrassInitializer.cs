namespace Ulvo.Scene;

/// <summary>Ties a scene to its grass. It builds no meshes.</summary>
public sealed class MeshGrassInitializer : ScriptComponent
{
    public MeshGrass? meshGrass;
}
