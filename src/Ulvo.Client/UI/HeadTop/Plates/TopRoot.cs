using Ulvo.App;
using Ulvo.Asset;
using Ulvo.World;

namespace Ulvo.UI;

/// <summary>
/// The root of the plates over creatures: hands plates out of pooled groups and takes them back with a fade, keeps the
/// anchors of the floating texts, and passes hit-point and state changes on to the floating text.
/// </summary>
public sealed partial class TopRoot : ScriptComponent
{
    public const int initRecycleSize = 8;
    public const string TemplateName = "GUI/ui_root/ui3d_root";
    public const string PlateTemplateName = "GUI/ui_fight/lifebar";

    /// <summary>Where idle plates are parked.</summary>
    public static readonly Vector3 recyclePoint = new(0, 0, 3500);
    public static readonly Vector3 defaultScale = Vector3.One * 0.003125f;

    public Camera? uiCamera;
    public Transform? recycleTxt;
    public Transform? panelTxt;
    public Transform? recyclePanelTxt;
    public Transform? tagHandle;
    public TopRootGroup[]? groups;
    public FloatingText? hurtAndCure;

    private GameObject? cacheTextObj;
    private List<LifeBarFadeout> mFadeouts = [];
    private CacheList<LifeBarFadeout> fadeoutCache = new();
    private Queue<Transform> mRecycleTxt = new();

    public static TopRoot? mInstance { get; private set; }

    public static Camera? mCamera => mInstance != null ? mInstance.uiCamera : null;

    /// <summary>Makes the root of the plates, unless one stands: the scripts' load steps may ask again.</summary>
    public static void Startup()
    {
        if (mInstance != null)
            return;
        if (ResourceLoader.Load<GameObject>(TemplateName) is not { } template)
            return;
        GameObject root = Clone(template);
        GlyphonTools.SetLayer(root, Global.Gui3D);
        if (root.GetComponentInChildren<Camera>(includeInactive: true) is { } camera)
            camera.CullingMask = Global.n3DUICameraCuling;
        (root.Name, root.Tag) = ("3D_UI_ROOT", Global.tagUI3D);
    }

    public static void Unload()
    {
        if (mInstance != null)
            Destroy(mInstance.GameObject);
        mInstance = null;
    }

    /// <summary>True without a root, for an unknown group, or when the group has no plate to give.</summary>
    public static bool isPoolFull(int group)
    {
        if (mInstance == null || mInstance.groups is not { } all || group < 0 || group >= all.Length)
            return true;
        return all[group].mRecycle.Count == 0 && all[group].mLifeBarNum >= all[group].maxPerGroup;
    }

    public static string GetMarkName(Creature? crt) => crt == null || string.IsNullOrEmpty(crt.name) ? "-" : crt.name;

    /// <summary>Binds a plate of a group to a creature, or answers null when there is none to give.</summary>
    public static LifeBar? AddTo(Creature crt, int groupID)
    {
        if (groupID < 0 || mInstance == null || mInstance.groups is not { } all || groupID >= all.Length)
            return null;
        if (crt.poolInst is not { } body || body.Transform.Find("bar") is not { } bar)
            return null;
        TopRootGroup group = all[groupID];
        int room = group.FindRoom();
        if (room < 0 || TakePlate(group) is not { } plate)
            return null;
        group.mLifebars[room].Add(plate);
        plate.Transform.SetParent(group.panels[room].Transform, keepWorldPose: false);
        plate.Transform.LocalScale = Vector3.One;
        plate.Name = GetMarkName(crt);
        if (plate.GetComponent<UIFollowTarget3D>() is { } follower)
            (follower.target, follower.uiCamera, follower.gameCamera, follower.lifeBar) = (
                bar,
                mCamera,
                Camera.Main,
                plate
            );
        mInstance.AddFadeout(plate, 0, 1, 0.5f, null, null);
        return plate;
    }

    /// <summary>Unbinds the creature's plate and fades it back into its group.</summary>
    public static void Remove(Creature? crt)
    {
        if (crt == null || crt.mLifeBar is not { } plate || plate == null || mInstance == null)
            return;
        if (mInstance.groups is not { } all || plate.mGroupID < 0 || plate.mGroupID >= all.Length)
            return;
        plate.mCrt = null;
        TopRootGroup group = all[plate.mGroupID];
        List<LifeBar>? holder = Array.Find(group.mLifebars, bars => bars.Contains(plate));
        if (holder is null)
        {
            plate.GameObject.SetActive(false);
            return;
        }
        if (plate.GetComponent<UIFollowTarget3D>() is { } follower)
            (follower.target, follower.gameCamera) = (null, null);
        mInstance.AddFadeout(plate, 1, 0, 0.5f, group, holder);
    }

    /// <summary>Whether the creature stands on the left half of the screen.</summary>
    public static bool IsScreenLeft(Creature? crt) =>
        crt != null
        && Camera.Main is { } camera
        && camera.WorldToScreen(crt.position).x <= GlyphonTools.screenSize.x / 2;

    public void AddFadeout(
        LifeBar lifeBar,
        float start,
        float end,
        float duration,
        TopRootGroup? group,
        List<LifeBar>? bars
    )
    {
        LifeBarFadeout fade = fadeoutCache.Get();
        (fade.mTime, fade.mDuration, fade.mStart, fade.mEnd) = (0, duration, start, end);
        (fade.mLifebar, fade.mGroup, fade.mBars) = (lifeBar, group, bars);
        mFadeouts.Add(fade);
    }

    protected override void Awake()
    {
        mInstance = this;
        (mFadeouts, fadeoutCache, mRecycleTxt) = (new(64), new(64), new(64));
        Transform.LocalScale = defaultScale;
        if (groups is null)
        {
            DestroyImmediate(GameObject);
            return;
        }
        foreach (TopRootGroup group in groups)
            group.Prepare();
    }

    protected override void Update()
    {
        for (int i = mFadeouts.Count - 1; i >= 0; i--)
        {
            LifeBarFadeout fade = mFadeouts[i];
            (LifeBar? plate, bool fadesOut) = (fade.mLifebar, fade.mGroup is not null);
            if (!fade.Tick(Clock.DeltaTime))
                continue;
            fadeoutCache.Put(fade);
            mFadeouts.RemoveAt(i);
            if (fadesOut)
                StopOlderFades(plate, i);
        }
    }

    // A plate taken back in the frame that gave it out ends its fade-in and its fade-out together. The fade-in, older,
    // ticks last and would leave the idle plate at full alpha, to show so when it is next given out.
    private void StopOlderFades(LifeBar? plate, int newer)
    {
        if (plate == null)
            return;
        for (int i = 0; i < newer; i++)
        {
            if (mFadeouts[i].mLifebar == plate)
                mFadeouts[i].mLifebar = null;
        }
    }

    protected override void OnDestroy()
    {
        if (!Global.theAppExit && uiCamera != null)
            uiCamera.TargetTexture = null;
        if (mInstance == this)
            mInstance = null;
    }

    private static LifeBar? TakePlate(TopRootGroup group)
    {
        if (group.mRecycle.TryDequeue(out GameObject? idle) && idle != null)
        {
            idle.SetActive(true);
            return idle.GetComponent<LifeBar>();
        }
        if (
            group.mLifeBarNum >= group.maxPerGroup
            || ResourceLoader.Load<GameObject>(PlateTemplateName) is not { } template
        )
            return null;
        GameObject made = Clone(template);
        made.Transform.LocalPosition = recyclePoint;
        group.mLifeBarNum++;
        return made.GetComponent<LifeBar>();
    }
}
