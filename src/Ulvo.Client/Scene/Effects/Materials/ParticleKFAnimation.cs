/*
 * Moves a shader's frame index through a grid of frames at fixed intervals. Setup checks the
 * renderer and its shader, works out the last frame and restarts; Update waits for nextTime and
 * picks the next frame by play type; Show records the frame, sets the next deadline and writes the
 * material. Until Setup succeeds mRenderer is null, which keeps Update idle.
 */
using Ulvo.App;

namespace Ulvo.Scene;

/// <summary>Steps through the frames of a material's sprite sheet, on real time.</summary>
public sealed class ParticleKFAnimation : ScriptComponent
{
    private static readonly ShaderProperty Columns = "_SizeX";
    private static readonly ShaderProperty Rows = "_SizeY";
    private static readonly ShaderProperty FrameIndex = "_Index";

    public float mInterval = 0.5f;
    public ePlayType mPlayType = ePlayType.loop;

    /// <summary>The frame that <see cref="ePlayType.specifyFrame"/> shows.</summary>
    public int mFrame;

    private Renderer? mRenderer;
    private int maxIndex;
    private int curIndex;
    private int direction = 1;
    private float nextTime;

    public enum ePlayType
    {
        once,
        pingpong,
        loop,
        specifyFrame,
        randFrame,
    }

    public void Setup()
    {
        mRenderer = null;
        Renderer? renderer = GetComponent<Renderer>();
        if (renderer == null)
        {
            AppLog.Error(
                "[ParticleKFAnimation]没有找到Renderer!GameObject路径：" + GlobalFunction.GetGameObjectPath(GameObject)
            );
            return;
        }

        Material? sheet = renderer.Material;
        if (sheet == null)
            return;
        if (!sheet.HasProperty(Columns) || !sheet.HasProperty(Rows) || !sheet.HasProperty(FrameIndex))
        {
            string path = GlobalFunction.GetGameObjectPath(GameObject);
            AppLog.Error($"[ParticleKFAnimation]检测到非法Shader!GameObject路径：{path}|材质：{sheet.Name}");
            return;
        }

        mRenderer = renderer;
        // The last frame counted from 0: 4 columns and 2 rows give 7. It is worked out only here,
        // so a material with another grid needs a new call of Setup.
        maxIndex = (int)sheet.GetFloat(Columns) * (int)sheet.GetFloat(Rows) - 1;
        Restart();
    }

    protected override void Awake() => Setup();

    protected override void OnEnable() => Restart();

    protected override void Update()
    {
        if (mRenderer == null || Clock.RealTime < nextTime)
            return;
        // specifyFrame and randFrame have no case, so the frame that Restart chose stays.
        switch (mPlayType)
        {
            case ePlayType.once:
                // Holds the last frame once it is reached.
                Show(Math.Min(curIndex + 1, maxIndex));
                break;
            case ePlayType.pingpong:
                // Turns at both ends without showing them twice: a maxIndex of 2 gives 0, 1, 2, 1,
                // 0, 1. With a single frame the step goes to -1, and the Max below brings it back
                // to 0.
                if (curIndex >= maxIndex)
                    direction = -1;
                else if (curIndex < 1)
                    direction = 1;
                Show(Math.Max(curIndex + direction, 0));
                break;
            case ePlayType.loop:
                Show(curIndex < maxIndex ? curIndex + 1 : 0);
                break;
        }
    }

    private void Restart() =>
        Show(
            mPlayType switch
            {
                ePlayType.specifyFrame => mFrame,
                ePlayType.randFrame when maxIndex > 0 => RandomSource.Range(0, maxIndex),
                _ => 0,
            }
        );

    /// <summary>
    /// The deadline counts from now and not from the previous one, so a late update delays the
    /// sequence instead of skipping frames.
    /// </summary>
    private void Show(int frame)
    {
        (curIndex, nextTime) = (frame, Clock.RealTime + mInterval);
        if (mRenderer != null && mRenderer.Material != null)
            mRenderer.Material.SetFloat(FrameIndex, frame);
    }
}
