using Ulvo.App;

namespace Ulvo.World;

#pragma warning disable CS8981 // Templates know the component and its settings by these names.

/// <summary>
/// Swings hair, a tail or a ribbon after the animation has posed it. The chain runs from this object for as long as each
/// bone has exactly one child; a bone lags behind its last position and is drawn back to its rest direction.
/// </summary>
public sealed partial class bonechain : ScriptComponent
{
    private const float updateInterval = 1;

    /// <summary>How far from the camera the chain swings in full. Only one with a collider bone measures that.</summary>
    public float maxvisible_dis = 15;

    /// <summary>The share of the way to the rest direction that a bone goes in a frame, at 30 frames a second.</summary>
    public float mixcount = 0.2f;

    /// <summary>Rest directions to use in place of those that the bones have at start-up.</summary>
    public BcPoseSet? fbcps;

    public bool ____________use_gravity_floating_;

    /// <summary>The strength of the pull in each frame.</summary>
    public float g_f_weight = 0.03f;

    /// <summary>0 pulls straight down and 1 straight up.</summary>
    public float gravity__oooooo__floating = 0.5f;

    public bool ____________use_noise_wind_____;

    /// <summary>The axis of the first bone about which the wind turns that bone's parent.</summary>
    public pivotlist rotatepivot;

    public float windspeed = 10;

    /// <summary>In degrees.</summary>
    public float windstrenth = 30;

    /// <summary>The chain rests while this renderer is out of view.</summary>
    public Renderer? srender;

    /// <summary>The seconds until start-up, in which the model takes its pose.</summary>
    public float inwait = 0.42f;

    private readonly List<Transform> bclist = [];

    // For each bone: its rest direction and its roll reference, both in its parent's space, and where its tip last was.
    private readonly List<Vector3> dirstlist = [];
    private readonly List<Vector3> xrotlist = [];
    private readonly List<Vector3> poslflist = [];

    private bool donestartup;

    // Switched off, the chain has missed where its body went: a pool hands the body out again elsewhere.
    private bool _resumes;
    private Vector3 rotpivote = Vector3.Up;
    private Camera? maincam;
    private float accum;
    private int frames;
    private float timeleft = updateInterval;
    private float tangle;
    private float lastsin;

    public enum pivotlist
    {
        x = 0,
        y = 1,
        z = 2,
    }

    /// <summary>The level of detail: every first, second or fourth bone swings.</summary>
    public int upstep { get; private set; } = 1;

    /// <summary>The factor that makes the chain about equally stiff at any frame rate.</summary>
    public float mcratio { get; private set; } = 0.5f;

    /// <summary>Writes a vector to the log in full precision.</summary>
    public static void dismdvec(Vector3 v) => EngineLog.Log($"({v.x:f9}f,{v.y:f9}f,{v.z:f9}f);");

    protected override void OnEnable() => _resumes = donestartup;

    protected override void LateUpdate()
    {
        if (!donestartup)
        {
            inwait -= Clock.DeltaTime;
            if (inwait <= 0)
                BCstart();
            return;
        }
        if (bclist.Count == 0 || (srender != null && !srender.IsVisible) || !ChooseDetail())
            return;
        if (_resumes)
            Resume();

        MeasureFrameRate();
        if (____________use_noise_wind_____)
            Blow();
        float blend = Scalar.Clamp(mixcount * mcratio, 0.1f, 1);
        for (int i = 0; i < bclist.Count; i += upstep)
            Swing(i, blend);
        RememberCollider();
    }

    private static Vector3 ToTip(Transform bone) => bone.GetChild(0)!.Position - bone.Position;

    private static Vector3 FromParent(Transform bone) => bone.Position - bone.Parent!.Position;

    /// <summary>The bone's up axis, as it would be if the bone went straight on from its parent.</summary>
    private static Vector3 RollOf(Transform bone) => RollOf(bone, bone.Parent!, ToTip(bone), FromParent(bone));

    private static Vector3 RollOf(Transform bone, Transform parent, Vector3 tip, Vector3 fromParent) =>
        parent.InverseTransformDirection(Quaternion.FromToRotation(tip, fromParent) * bone.Up);

    private void BCstart()
    {
        donestartup = true;
        if (Transform.Parent != null)
            listchild(Transform);
        if (bclist.Count == 0)
            return;

        if (fbcps != null)
            TakeBakedDirections(fbcps);
        foreach (Transform bone in bclist)
        {
            poslflist.Add(bone.Position);
            dirstlist.Add(bone.Parent!.InverseTransformDirection(ToTip(bone)));
            xrotlist.Add(RollOf(bone).Normalized);
        }
        rotpivote = rotatepivot switch
        {
            pivotlist.x => Transform.Right,
            pivotlist.y => Transform.Up,
            _ => Transform.Forward,
        };
    }

    /// <summary>Takes the pose that the body has now as the last frame's, so that the bones do not lag toward its old place.</summary>
    private void Resume()
    {
        _resumes = false;
        for (int i = 0; i < bclist.Count; i++)
            poslflist[i] = bclist[i].GetChild(0)!.Position;
        lastcol = NoBone;
        RememberCollider();
    }

    private void listchild(Transform first)
    {
        for (Transform bone = first; bone.ChildCount == 1; bone = bone.GetChild(0)!)
            bclist.Add(bone);
    }

    // They come first in the list, where the bones' indices find them.
    private void TakeBakedDirections(BcPoseSet poses)
    {
        if (poses.mbcpose is [{ mbcposedata: [var head, ..] }, ..])
            AppLog.Log(head.mobject);
        foreach (BcPose pose in poses.mbcpose)
        {
            if (pose.Fits(Transform, bclist.Count))
                dirstlist.AddRange(pose.mbcposedata.Select(entry => entry.mdir));
            else if (pose.StartsAt(Transform))
                AppLog.Log("find diff chain head");
        }
    }

    /// <returns>False when the chain is too far away to swing at all.</returns>
    private bool ChooseDetail()
    {
        if (do_a && maincam == null)
            maincam = Camera.Main;
        float distance = do_a && maincam != null ? Vector3.Distance(Transform.Position, maincam.Transform.Position) : 0;
        (float near, float middle, float far) = (maxvisible_dis, 1.3f * maxvisible_dis, 2 * maxvisible_dis);
        if (distance > far)
            return false;
        if (distance == near || distance == middle || distance == far)
            return true;

        int step =
            distance < near ? 1
            : distance < middle ? 2
            : 4;
        if (step != upstep && step > 1)
            resetbc(step);
        upstep = step;
        return true;
    }

    /// <summary>Straightens the runs of bones that a coarser level moves as one.</summary>
    private void resetbc(int astep)
    {
        for (int head = 0; head < bclist.Count; head += astep)
        {
            Vector3 line = bclist[Math.Min(head + astep, bclist.Count - 1)].Position - bclist[head].Position;
            for (int i = head; i < Math.Min(head + astep, bclist.Count); i++)
                bclist[i].Rotate(Quaternion.FromToRotation(ToTip(bclist[i]), line), Space.World);
        }
    }

    private void MeasureFrameRate()
    {
        // A paused frame has no rate.
        if (Clock.DeltaTime <= 0)
            return;
        timeleft -= Clock.DeltaTime;
        accum += Clock.TimeScale / Clock.DeltaTime;
        frames++;
        if (timeleft > 0)
            return;
        mcratio = (accum / frames) switch
        {
            <= 20 => 1.2f,
            <= 25 => 1.1f,
            <= 30 => 1,
            <= 35 => 0.9f,
            <= 40 => 0.83f,
            <= 50 => 0.68f,
            <= 60 => 0.5f,
            var rate => 28 / rate,
        };
        (timeleft, accum, frames) = (updateInterval, 0, 0);
    }

    private void Blow()
    {
        float phase = windspeed * tangle;
        float sine = MathF.Sin(phase);
        Transform.Parent!.Rotate(Quaternion.AngleAxis((sine - lastsin) * windstrenth, rotpivote), Space.World);
        lastsin = sine;

        // Starts over after whole waves, before the time grows too large to be precise.
        tangle = (phase > 50 * MathF.PI ? 0 : tangle) + Clock.DeltaTime;
    }

    private void Swing(int i, float blend)
    {
        // Nothing moves the bone until its turn is set, so its place, its parent's and its vector are read once.
        Transform bone = bclist[i];
        Transform parent = bone.Parent!;
        Vector3 at = bone.Position;
        Vector3 posed = bone.GetChild(0)!.Position - at;
        Quaternion lag = Quaternion.FromToRotation(posed, poslflist[i] - at);
        if (____________use_gravity_floating_)
            lag = dogravity(lag, posed);
        Quaternion rest = Quaternion.FromToRotation(posed, parent.Rotation * dirstlist[i]);
        Quaternion turn = Quaternion.Slerp(lag, rest, blend);
        if (____________use_collider________ && do_indis && do_a)
            turn = docol(i, turn, posed);

        // A half turn has no dependable axis.
        if (turn.w > 0.01f)
        {
            Quaternion rotation = bone.Rotation;
            Quaternion untwist = Untwist(xrotlist[i], bone, parent, posed, at - parent.Position);
            bone.Rotation = Quaternion.RotateTowards(rotation, turn * untwist * rotation, 90);
        }
        poslflist[i] = bone.GetChild(0)!.Position;
    }

    /// <summary>The roll about the bone's own length that undoes its twist, whichever of its axes a rig lays along it.</summary>
    private static Quaternion Untwist(Vector3 rest, Transform bone, Transform parent, Vector3 tip, Vector3 fromParent)
    {
        Vector3 onward = parent.InverseTransformDirection(fromParent).Normalized;
        Vector3 roll = Vector3.ProjectOnPlane(RollOf(bone, parent, tip, fromParent), onward);
        Vector3 restRoll = Vector3.ProjectOnPlane(rest, onward);

        // An up axis that lies along the bone shows no twist.
        return restRoll.Length < 0.01f
            ? Quaternion.Identity
            : Quaternion.AngleAxis(Vector3.SignedAngle(roll, restRoll, onward), tip);
    }

    private Quaternion dogravity(Quaternion iquat, Vector3 iv)
    {
        Quaternion down = Quaternion.FromToRotation(iv, Vector3.Down);
        Quaternion up = Quaternion.FromToRotation(iv, Vector3.Up);
        return Quaternion.Slerp(iquat, Quaternion.Slerp(down, up, gravity__oooooo__floating), g_f_weight);
    }
}
