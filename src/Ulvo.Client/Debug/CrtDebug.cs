using QF;
using Ulvo.UI;
using Ulvo.World;

namespace Ulvo.Debug;

/// <summary>Shows a debug bar over every living creature, under the head-top root.</summary>
public partial class CrtDebug
{
    private const string RootTemplate = "GUI/ui_base/ui_crt_debug";
    private const string RootName = "ui_crt_debug";
    private const string BarTemplate = "GUI/ui_base/ui_debug_bar";
    private const string BarHinge = "bar";
    private static readonly Vector3 RootPlace = new(0, 0, 3500);

    private static readonly List<CrtDebugData> crtDebugs = [];
    private static bool isDebug;
    private static GameObject? debugRoot;

    public static void SetDebug(bool on)
    {
        isDebug = on;
        if (on)
        {
            Open();
            return;
        }
        crtDebugs.Clear();
        if (debugRoot != null)
            Object.Destroy(debugRoot);
        debugRoot = null;
    }

    /// <summary>The creature of that bar, or null; bars whose creature is gone are dropped on the way.</summary>
    public static Creature? GetDataByBar(GameObject? bar) =>
        bar == null ? null : Find(record => record.mDebug == bar)?.mCrt;

    public static CrtDebugData? GetDataByCrt(Creature? creature) =>
        creature == null ? null : Find(record => record.mCrt == creature);

    /// <summary>While the view is on, gives a living creature its bar.</summary>
    public static void AddDebug(Creature creature)
    {
        // A creature that the view found before it was ready asks again when it is: one bar is all it gets.
        if (!isDebug || debugRoot == null || creature == null || creature.IsDead() || GetDataByCrt(creature) != null)
            return;
        if (creature.poolInst is not { } inst || inst == null || inst.Transform.Find(BarHinge) is not { } hinge)
            return;
        if (Instantiate(BarTemplate, creature.name + "_d", debugRoot.Transform, Vector3.Zero) is not { } bar)
            return;
        if (bar.GetComponent<UIFollowTarget3D>() is { } follower && follower != null)
            (follower.target, follower.uiCamera, follower.gameCamera) = (hinge, TopRoot.mCamera, Camera.Main);
        crtDebugs.Add(new CrtDebugData(creature, bar));
    }

    public static void Remove(Creature creature)
    {
        if (!isDebug || creature == null || GetDataByCrt(creature) is not { } record)
            return;
        Object.Destroy(record.mDebug);
        crtDebugs.Remove(record);
    }

    // Asking again while the bars stand changes nothing: a second root would outlive the view and double every bar.
    private static void Open()
    {
        if (debugRoot != null || TopRoot.mInstance is not { } root || root == null)
            return;
        debugRoot = Instantiate(RootTemplate, RootName, root.Transform, RootPlace);
        if (debugRoot == null)
            return;
        foreach (Creature creature in ScnUnit.AllCreature.ToArray())
            AddDebug(creature);
    }

    /// <summary>Starts again as a new process does.</summary>
    internal static void Forget()
    {
        crtDebugs.Clear();
        (isDebug, debugRoot) = (false, null);
    }

    private static GameObject? Instantiate(string template, string name, Transform parent, Vector3 at)
    {
        if (AssetMgr.Load<GameObject>(template) is not { } loaded || loaded == null)
            return null;
        GameObject copy = Object.Clone(loaded);
        copy.Name = name;
        copy.Transform.SetParent(parent);
        copy.Transform.SetLocalPose(at, Quaternion.Identity, Vector3.One);
        return copy;
    }

    // A later match wins; records whose creature or bar is gone lose their bar and are dropped.
    private static CrtDebugData? Find(Predicate<CrtDebugData> matches)
    {
        CrtDebugData? answer = null;
        List<CrtDebugData>? stale = null;
        foreach (CrtDebugData record in crtDebugs)
        {
            if (record.mCrt == null || record.mDebug == null)
            {
                if (record.mDebug != null)
                    Object.Destroy(record.mDebug);
                (stale ??= []).Add(record);
            }
            else if (matches(record))
                answer = record;
        }
        stale?.ForEach(record => crtDebugs.Remove(record));
        return answer;
    }

    /// <summary>A creature and its bar.</summary>
    public sealed record CrtDebugData(Creature mCrt, GameObject mDebug);
}
