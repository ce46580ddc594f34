namespace Ulvo.World;

/// <summary>
/// Dissolves an entity away and deactivates it or, in reverse, makes it appear. An entity always has its renderer list,
/// read afresh each frame, so a dissolve always runs its time, and one that takes the entity away always ends with it
/// deactivated, as a death by dissolve expects: also when the list is still empty, as for a creature killed before its
/// skin has loaded.
/// </summary>
public sealed class TaskTweenDissolve(EntityScript entity, float time, bool bReverse)
    : ITask(eTaskType.TaskTweenDissolve)
{
    private const float EdgeWidth = 0.3f;

    private static readonly Color EdgeColor = new(1, 235f / 255, 4f / 255);

    public static Texture? noiseCloudTex;

    private readonly EntityScript mEntity = entity;
    private readonly float mTime = time;
    private readonly bool mReverse = bReverse;
    private float mCurTime;

    public override void Enter()
    {
        mEntity.bStartTweenAlpha = true;
        foreach (Material[] materials in mEntity.RendererMaterials_Verify())
        {
            foreach (Material material in materials)
            {
                EntityShader.SetDissolve(material, true);
                material.SetColor(EntityShader.EdgeColor, EdgeColor);
                material.SetTexture(EntityShader.NoiseTexture, noiseCloudTex);
                material.SetFloat(EntityShader.EdgeWidth, EdgeWidth);
                material.SetFloat(EntityShader.Dissolved, 1);
            }
        }
        if (mReverse)
            mEntity.SetActive(true);
    }

    public override bool RenderTick()
    {
        mCurTime += Clock.DeltaTime;
        float progress = mTime > 0 ? mCurTime / mTime : 1;
        foreach (Material[] materials in mEntity.RendererMaterials_Verify())
        {
            foreach (Material material in materials)
                material.SetFloat(EntityShader.Dissolved, mReverse ? 1 - progress : progress);
        }
        return mCurTime < mTime;
    }

    public override void Exit()
    {
        mEntity.bStartTweenAlpha = false;
        if (!mReverse && mEntity != null && mEntity.IsActive())
            mEntity.SetActive(false);
    }
}
