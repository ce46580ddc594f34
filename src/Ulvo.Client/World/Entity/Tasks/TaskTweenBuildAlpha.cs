namespace Ulvo.World;

/// <summary>Fades the stand-in of a building, piece by piece, as the building itself appears or goes.</summary>
public sealed class TaskTweenBuildAlpha : ITask
{
    private static readonly ShaderProperty FadeColor = "_Colordis";

    private readonly List<Material> Materials = [];
    private readonly GameObject mBuild1;
    private readonly GameObject mBuild2;
    private readonly float mTweenTime;
    private readonly bool mShow;
    private float mCurtime;
    private bool _finished;

    private TaskTweenBuildAlpha(GameObject build1, GameObject build2, bool bShow, float time)
        : base(eTaskType.TweenBuildAlpha) => (mBuild1, mBuild2, mShow, mTweenTime) = (build1, build2, bShow, time);

    /// <param name="build1">The stand-in, of which the pieces that have a namesake in the building fade.</param>
    /// <param name="build2">The building.</param>
    public static TaskTweenBuildAlpha New(GameObject build1, GameObject build2, bool bShow, float time)
    {
        // A fade that turns back takes the pieces where they are, and the one that it replaces leaves them there.
        if (ScnUnit.GetTask(eTaskType.TweenBuildAlpha) is TaskTweenBuildAlpha running && running.Shares(build1, build2))
            running._finished = true;
        var task = new TaskTweenBuildAlpha(build1, build2, bShow, time);
        build1.SetActive(true);
        build2.SetActive(bShow);
        foreach (Transform piece in build1.Transform.Children)
        {
            MeshRenderer? renderer = piece.GetComponent<MeshRenderer>();
            if (renderer != null && build2.Transform.Find(piece.Name) != null && renderer.Material is { } material)
                task.Materials.Add(material);
        }
        if (bShow)
            task.SetPiecesActive(false);
        return task;
    }

    public override bool RenderTick()
    {
        if (mBuild1 == null || mBuild2 == null)
            return false;
        mCurtime += Clock.DeltaTime;
        float progress = mTweenTime > 0 ? Scalar.Clamp01(mCurtime / mTweenTime) : 1;
        SetAlpha(progress);
        if (mCurtime <= mTweenTime)
            return true;
        Finish();
        return false;
    }

    // The scene has one slot for these fades. One that gives way to the fade of other buildings, or to the scene's end,
    // ends as it would have, rather than leave a stand-in half faded in front of a building without its pieces.
    public override void Exit()
    {
        if (_finished || mBuild1 == null || mBuild2 == null)
            return;
        SetAlpha(1);
        Finish();
    }

    private bool Shares(GameObject build1, GameObject build2) =>
        mBuild1 == build1 || mBuild1 == build2 || mBuild2 == build1 || mBuild2 == build2;

    private void SetAlpha(float progress)
    {
        foreach (Material material in Materials)
            material.SetColor(FadeColor, material.GetColor(FadeColor).WithAlpha(mShow ? 1 - progress : progress));
    }

    private void Finish()
    {
        _finished = true;
        if (mShow)
            SetPiecesActive(true);
        mBuild1.SetActive(false);
    }

    private void SetPiecesActive(bool active)
    {
        for (int i = 0; i < mBuild2.Transform.ChildCount; i++)
            mBuild2.Transform.GetChild(i)!.GameObject.SetActive(active);
    }
}
