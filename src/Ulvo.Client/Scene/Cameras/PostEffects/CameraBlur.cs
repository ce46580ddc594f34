using Ulvo.App;
using Ulvo.UI;

namespace Ulvo.Scene;

/// <summary>A timed blur of a camera's picture, which scripts start on the main and the UI camera and end again.</summary>
public sealed class CameraBlur : ScriptComponent
{
    private const float BlurSpread = 0.1f;

    public Material? material;
    public Vector2 beginBlur;
    public Vector2 endBlur;
    public float duration;
    public Action<CameraBlur>? onFadeFinish;
    public float curTime;
    public Vector2 blurOffset = new(0.1f, 0);
    public bool on;

    /// <summary>Starts a run on the main camera and on the UI camera, each when it exists; each calls the callback once.</summary>
    public static void StartBlur(Vector2 begin, Vector2 end, float duration, Action<CameraBlur>? callback)
    {
        if (Camera.Main is { } main)
            Of(main).Begin(begin, end, duration, callback);
        if (UIMgr.GetCamera() is { } ui && ui != null)
            Of(ui).Begin(begin, end, duration, callback);
    }

    public void Begin(Vector2 begin, Vector2 end, float seconds, Action<CameraBlur>? callback)
    {
        (beginBlur, endBlur, curTime, duration, onFadeFinish, on) = (begin, end, 0, seconds, callback, true);
        Advance(0);
    }

    /// <summary>Moves the run on; a run of no length ends at its end offset at once.</summary>
    public void Advance(float seconds)
    {
        if (!on)
            return;
        curTime += seconds;
        float share = duration > 0 ? MathF.Min(1, curTime / duration) : 1;
        blurOffset = beginBlur + (endBlur - beginBlur) * share;
        if (duration > curTime)
            return;
        on = false;
        Action<CameraBlur>? finished = onFadeFinish;
        onFadeFinish = null;
        finished?.Invoke(this);
    }

    protected override void Awake() => material = PostEffectBloom.MaterialOf("Shader/Test/GaussBlur");

    protected override void Update() => Advance(Clock.DeltaTime);

    // After its run the blur holds its last offset, so that a started blur stays until the scripts end it.
    protected override void OnImageEffect(RenderTexture source, RenderTexture destination)
    {
        if (material == null)
        {
            Graphics.Blit(source, destination);
            return;
        }
        material.SetVector("_Offsets", new Vector4(blurOffset.x, blurOffset.y, 0, BlurSpread));
        Graphics.Blit(source, destination, material);
    }

    protected override void OnDestroy()
    {
        if (Global.theAppExit)
            return;
        if (SceneGraph.FindWithTag(Camera.MainTag) is { } holder && holder != null)
            holder.SetActive(true);
    }

    private static CameraBlur Of(Camera camera)
    {
        CameraBlur? blur = camera.GetComponent<CameraBlur>();
        return blur != null ? blur : camera.GameObject.AddComponent<CameraBlur>();
    }
}
