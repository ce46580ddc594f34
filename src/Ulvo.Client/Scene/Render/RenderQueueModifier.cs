namespace Ulvo.Scene;

/// <summary>Sets the render queue of a renderer's shared materials, and so for everything else that uses them.</summary>
public sealed class RenderQueueModifier : ScriptComponent
{
    public Renderer? mRenderer;
    public int queue;

    private int lastQueue = -1;

    protected override void Start() => Apply();

    protected override void Update()
    {
        if (queue != lastQueue)
            Apply();
    }

    private void Apply()
    {
        if (mRenderer == null)
            return;
        foreach (Material? material in mRenderer.SharedMaterials)
        {
            if (material != null)
                material.RenderQueue = queue;
        }
        lastQueue = queue;
    }
}
