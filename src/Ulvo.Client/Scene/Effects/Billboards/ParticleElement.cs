using Ulvo.App;
using Ulvo.UI;

namespace Ulvo.Scene;

/// <summary>Turns pieces of an effect toward the camera that draws it, and scales its particles.</summary>
public sealed partial class ParticleElement : ScriptComponent
{
    private static readonly CameraInfo modelCamera = new();
    private static readonly CameraInfo uiCamera = new();
    private static readonly CameraInfo gameCamera = new();

    public List<ParticleBillboard> Billboards = [];

    private ParticleInfo[] mInfos = [];
    private CameraInfo? mInfo;
    private float curScale = 1;

    /// <summary>Changing it clears the live particles.</summary>
    public float scale
    {
        get => curScale;
        set
        {
            if (value == curScale)
                return;
            curScale = value;
            UpdateSize();
        }
    }

    /// <summary>Turns all billboards. The scene's camera calls it once it has moved.</summary>
    public static void Tick()
    {
        modelCamera.TurnBillboards();
        uiCamera.TurnBillboards();
        gameCamera.TurnBillboards();
    }

    /// <summary>Chooses the camera to face, as for an effect on that layer.</summary>
    public void Refresh_mInfo(int layer)
    {
        mInfo?.mList.Remove(this);
        if (layer != Global.Gui)
            (mInfo, gameCamera.trans) = (gameCamera, TransformOf(Camera.Main));
        else if (Transform.Parent is { Name: "model" })
            (mInfo, modelCamera.trans) = (modelCamera, ModelViewHelper.view_camera_trans);
        else
            (mInfo, uiCamera.trans) = (uiCamera, TransformOf(UIMgr.GetCamera()));

        if (IsLive)
            JoinCamera();
    }

    public void Execute()
    {
        if (mInfo is null || mInfo.trans == null)
            return;
        foreach (ParticleBillboard billboard in Billboards)
            billboard.Face(mInfo.trans.Position, mInfo.BBQuat);
    }

    public void UpdateSize()
    {
        Transform.LocalScale = Vector3.One * curScale;
        float factor = Transform.Parent == null ? curScale : curScale * Transform.Parent.WorldScale.x;
        foreach (ParticleInfo info in mInfos)
            info.Resize(factor);
    }

    protected override void Awake()
    {
        mInfos = [.. GameObject.GetComponentsInChildren<ParticleSystem>().Select(system => new ParticleInfo(system))];
        foreach (ParticleInfo info in mInfos)
            info.particle.Play();
    }

    // The owner of a new effect may have chosen its camera already, by a layer that need not be the element's own.
    protected override void Start()
    {
        if (mInfo is null)
            Refresh_mInfo(GameObject.Layer);
    }

    protected override void OnEnable() => JoinCamera();

    protected override void OnDisable() => mInfo?.mList.Remove(this);

    private static Transform? TransformOf(Camera? camera) => camera == null ? null : camera.Transform;

    private void JoinCamera()
    {
        if (Billboards.Count > 0)
            mInfo?.mList.Add(this);
    }

    /// <summary>A camera, and the elements with billboards that it draws.</summary>
    private sealed class CameraInfo
    {
        public readonly LiveList<ParticleElement> mList = new();
        public Transform? trans;

        /// <summary>The camera's rotation. Its transform keeps that until it moves.</summary>
        public Quaternion BBQuat => trans!.Rotation;

        public void TurnBillboards()
        {
            foreach (ParticleElement element in mList)
                element.Execute();
        }
    }

    /// <summary>A particle system with the sizes that it was authored with.</summary>
    private sealed class ParticleInfo
    {
        public readonly ParticleSystem particle;
        private readonly ParticleSystemRenderer? renderer;
        private readonly float startSize;
        private readonly float renderVelocityScale;

        public ParticleInfo(ParticleSystem system)
        {
            (particle, startSize, renderer) = (system, system.StartSize, system.GetComponent<ParticleSystemRenderer>());
            renderVelocityScale = renderer == null ? 0 : renderer.VelocityScale;
        }

        public void Resize(float factor)
        {
            if (particle == null)
                return;
            particle.StartSize = factor * startSize;
            if (renderer != null)
                renderer.VelocityScale = factor * renderVelocityScale;
            particle.Clear();
        }
    }
}
