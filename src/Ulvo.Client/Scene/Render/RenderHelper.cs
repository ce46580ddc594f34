namespace Ulvo.Scene;

/// <summary>Keeps the light keywords of every material at and below its object in line with one switch.</summary>
public sealed class RenderHelper : ScriptComponent
{
    public bool mLight;

    /// <summary>For authoring tools only.</summary>
    public Material? mShaftMaterial;

    private List<Renderer> mRenderers = [];

    public void UpdateLightKeyWord()
    {
        foreach (Renderer renderer in mRenderers)
        {
            for (int slot = 0; renderer != null && slot < renderer.MaterialCount; slot++)
            {
                Material? material = renderer.GetOwnMaterial(slot);
                if (material == null)
                    continue;
                material.SetKeyword("Ul_LIGHT_ON", mLight);
                material.SetKeyword("Ul_LIGHT_OFF", !mLight);
            }
        }
    }

    protected override void Start() => mRenderers = GameObject.GetComponentsInChildren<Renderer>();

    protected override void Update() => UpdateLightKeyWord();
}
