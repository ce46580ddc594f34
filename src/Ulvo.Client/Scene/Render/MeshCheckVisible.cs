namespace Ulvo.Scene;

/// <summary>Hides companion meshes when its own is culled for its distance, but not when it is merely out of view.</summary>
public sealed class MeshCheckVisible : ScriptComponent
{
    public MeshRenderer?[] multiRend = [null];

    /// <summary>For the companions that are not given, their paths from the nearest <see cref="MeshCheckPrefab"/>.</summary>
    public string[] meshCheck = [];

    private MeshRenderer? rend;

    protected override void Start()
    {
        rend = GetComponent<MeshRenderer>();
        MeshCheckPrefab? root = GetComponentInParent<MeshCheckPrefab>();
        for (int i = 0; root != null && i < Math.Min(meshCheck.Length, multiRend.Length); i++)
        {
            if (multiRend[i] == null && root.mTrans.Find(meshCheck[i]) is { } companion)
                multiRend[i] = companion.GetComponent<MeshRenderer>();
        }
    }

    protected override void OnEnterView() => ShowCompanions(true);

    protected override void OnLeaveView()
    {
        Camera? camera = Camera.Main;
        if (rend == null || camera == null || !GameObject.ActiveInHierarchy)
            return;
        Bounds bounds = rend.Bounds;
        if (Scalar.Approximately(bounds.Size.LengthSquared, 0))
            return;

        float far = MathF.Ceiling(bounds.Extents.Length + Vector3.Distance(bounds.Center, camera.Transform.Position));
        ShowCompanions(far < MathF.Floor(camera.LayerCullDistances.ElementAtOrDefault(GameObject.Layer)));
    }

    private void ShowCompanions(bool show)
    {
        foreach (MeshRenderer? companion in multiRend)
        {
            if (companion != null)
                companion.Enabled = show;
        }
    }
}
