namespace Ulvo.Scene;

/// <summary>Gives a renderer back the materials that it was created with, whatever the scene's build put there.</summary>
public sealed class MeshShareMaterial : ScriptComponent
{
    private MeshRenderer? rend;
    private Material?[] oldSharedMats = [];

    // The engine has no static mark for an object, so there is none to clear here.
    protected override void Awake()
    {
        rend = GetComponent<MeshRenderer>();
        if (rend != null)
            oldSharedMats = rend.SharedMaterials;
    }

    protected override void Start()
    {
        if (rend != null)
            rend.Materials = oldSharedMats;
    }
}
