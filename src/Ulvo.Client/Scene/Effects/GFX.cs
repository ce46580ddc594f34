using Ulvo.App;
using Ulvo.Tables;
using Ulvo.World;

namespace Ulvo.Scene;

/// <summary>
/// Keeps an effect's parts within the client-wide budget of each importance level: a part shows while the viewer is
/// near enough for its level and fewer than the level's maximum are live; also starts animators and switches parts
/// after the delays that the effect's artist set.
/// </summary>
public partial class GFX : ScriptComponent
{
    public const int maxLevel = 7;
    public static readonly float[] levelMaxDists = [10, 15, 20, 30, 30, -1, -1];
    public static readonly int[] levelMaxCount = [10, 10, 20, 20, 30, -1, -1];
    public static readonly int[] levelCount = new int[maxLevel];
    public static float maxSize = 1;
    public static float minSize;
    public static bool useClassify = true;
    public static bool HideIrrelGFX;
    public static int lowestFPS;

    public List<GameObject?> mSubObjects = [];
    public List<int> mLevels = [];
    public List<AutoAnimator?> mAutoAnimator = [];
    public List<AutoOnOff?> mAutoOnOff = [];

    /// <summary>False: the distance limits do not apply to this effect; the count limits still do.</summary>
    public bool needDist = true;

    /// <summary>True: every part is hidden whenever the component is enabled.</summary>
    public bool onEnableFunc;
    public bool isAutoDist = true;

    [NonSerialized]
    public int[] mIncrements = new int[maxLevel];

    [NonSerialized]
    public int tCurAutoOnOff;

    [NonSerialized]
    public int tCurAutoAnimator;

    [NonSerialized]
    public bool inited;

    // A bad level is reported once an effect, not at every pass.
    private bool _reportedBadLevel;

    // The effect's own setting, kept because a pooled effect serves units that ignore distance and units that do not.
    private bool? _authoredNeedDist;

    /// <summary>Back to the budgets of a fresh process.</summary>
    internal static void Forget()
    {
        Array.Clear(levelCount);
        (maxSize, minSize, useClassify, HideIrrelGFX, lowestFPS) = (1, 0, true, false, 0);
        GFXEnvSimulate.Forget();
    }

    /// <summary>Finds the lowest base frame rate among the gfx_layer rows of the running platform.</summary>
    public static void DoLink()
    {
        lowestFPS = int.MaxValue;
        int wanted = PlatformRow;
        for (int i = 0; i < mb_data_gfx_layer.Count; i++)
        {
            mb_data_gfx_layer? row = mb_data_gfx_layer.Get(i);
            if (row != null && (wanted == 0 || row.platform == wanted))
                lowestFPS = Math.Min(lowestFPS, row.baseFps);
        }
    }

    // The desktop client is none of the three platforms that the table distinguishes, so every row counts.
    private static int PlatformRow => 0;

    protected override void Awake()
    {
        foreach (
            ParticleSystemRenderer renderer in GameObject.GetComponentsInChildren<ParticleSystemRenderer>(
                includeInactive: true
            )
        )
        {
            renderer.MaxViewShare = maxSize;
            renderer.MinViewShare = minSize;
        }
    }

    protected override void OnEnable()
    {
        // Timers count down in their entries, so a pooled effect would otherwise reuse only what is left of them.
        foreach (AutoAnimator? entry in mAutoAnimator)
            entry?.RestoreAuthored();
        foreach (AutoOnOff? entry in mAutoOnOff)
            entry?.RestoreAuthored();

        tCurAutoAnimator = mAutoAnimator.Count;
        foreach (AutoAnimator? entry in mAutoAnimator)
            if (entry != null && entry.mAnimator != null && entry.mTime > 0)
                entry.mAnimator.Enabled = false;
        tCurAutoOnOff = mAutoOnOff.Count;
        if (!inited && isAutoDist)
            ProcessWithDist();
        if (onEnableFunc)
            HideSubObjects();
    }

    protected override void OnDisable()
    {
        if (!Global.theAppExit)
            ProcessOnClose();
    }

    protected override void OnDestroy()
    {
        if (!Global.theAppExit)
            ProcessOnClose();
    }

    protected override void Update()
    {
        UpdateAutoAnimator();
        UpdateAutoOnOff();
    }

    /// <summary>Shows the parts that the viewer's distance and the level counts allow, and hides the others.</summary>
    public void ProcessWithDist()
    {
        if (!useClassify)
            return;
        Transform? parent = Transform.Parent;
        Camera? camera = Camera.Main;
        if (parent is null || camera == null || !parent.GameObject.ActiveSelf)
            return;
        if (inited)
            ProcessOnClose();

        Player? player = GameControl.mPlayer;
        Vector3 viewer = player != null ? player.mTrans.Position : camera.Transform.Position;
        for (int i = 0; i < mSubObjects.Count; i++)
        {
            GameObject? part = mSubObjects[i];
            if (part == null)
            {
                ReportMissingPart();
                continue;
            }
            if (LevelOf(i) is not int level)
                continue;
            float maxDist = needDist ? levelMaxDists[level - 1] : -1;
            float dist = Vector3.Distance(part.Transform.Position, viewer);
            if (maxDist > 0 && maxDist <= dist)
                Decrement(i);
            else
                Increment(i);
        }
        inited = true;
    }

    /// <summary>Applies the distance limits as the effect was made, or none while <paramref name="ignore"/> is set.</summary>
    public void IgnoreDistance(bool ignore)
    {
        _authoredNeedDist ??= needDist;
        needDist = _authoredNeedDist.Value && !ignore;
    }

    /// <summary>Hides every part, taking and releasing no counts.</summary>
    public void HideSubObjects()
    {
        foreach (GameObject? part in mSubObjects)
            if (part != null)
                part.SetActive(false);
        inited = true;
    }

    /// <summary>Hides every part and gives back the counts that this effect holds.</summary>
    public void ProcessOnClose()
    {
        if (inited)
        {
            for (int i = 0; i < mSubObjects.Count; i++)
                Decrement(i);
            for (int level = 0; level < maxLevel; level++)
            {
                levelCount[level] -= mIncrements[level];
                mIncrements[level] = 0;
            }
        }
        inited = false;
    }

    /// <summary>Takes a count of the part's level and shows the part, or hides it when the level is full.</summary>
    public void Increment(int index)
    {
        if (LevelOf(index) is not int level || mSubObjects[index] is not { } part || part == null)
            return;
        int live = levelCount[level - 1];
        int most = levelMaxCount[level - 1];
        bool admitted = most < 1 || live < most;
        if (admitted)
        {
            levelCount[level - 1]++;
            mIncrements[level - 1]++;
        }
        part.SetActive(admitted);
    }

    /// <summary>Hides the part; the counts are given back only by <see cref="ProcessOnClose"/>.</summary>
    public void Decrement(int index)
    {
        GameObject? part = (uint)index < (uint)mSubObjects.Count ? mSubObjects[index] : null;
        if (part == null)
            ReportMissingPart();
        else
            part.SetActive(false);
    }

    private int? LevelOf(int index)
    {
        int level = index < mLevels.Count ? mLevels[index] : 0;
        if (level is >= 1 and <= maxLevel)
            return level;
        if (!_reportedBadLevel)
        {
            _reportedBadLevel = true;
            AppLog.Error($"粒子：{Name} 的第{index}个子物体层级{level}不在1到{maxLevel}之间，跳过");
        }
        return null;
    }

    private void ReportMissingPart() =>
        AppLog.Error(
            "粒子：" + Name + "有问题，资源需要使用工具“Assets/资源检查/GFX报错处理”处理一下，请联系粒子组的美术同学"
        );
}
