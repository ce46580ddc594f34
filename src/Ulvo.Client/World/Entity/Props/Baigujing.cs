/*
 * Plays a one-time settling effect on the bones and scale of the object it sits on. Start collects
 * the bones and arms the first update; that update stops the animator, records the current pose as
 * the target and draws a random distorted one, and Settle then blends from the second to the
 * first. When the time is up, the animator runs again and the component destroys itself.
 */
namespace Ulvo.World;

/// <summary>Makes a skinned model appear twisted and stretched, lets it settle into its pose, and removes itself.</summary>
public sealed class Baigujing : ScriptComponent
{
    public float mDuration = 1;

    // The ranges of the stretch along the camera's right, up and backward axes.
    public float mXStretchFrom = 3;
    public float mXStretchTo = 10;
    public float mYStretchFrom = 1;
    public float mYStretchTo = 1;
    public float mZStretchFrom = 3;
    public float mZStretchTo = 3;

    private float mDt;
    private Transform[] mBones = [];
    private Quaternion[] mTargetRot = [];
    private Quaternion[] mOldRot = [];
    private Vector3 mOldScale;
    private Vector3 mTargetScale;
    private bool mFirstUpdate;
    private Animator? _animator;

    protected override void Start()
    {
        SkinnedMeshRenderer? skin = GetComponent<SkinnedMeshRenderer>();
        if (skin == null)
            return;
        _animator = GetComponent<Animator>();
        if (_animator == null)
        {
            DestroyImmediate(this);
            return;
        }
        mBones = [.. BonesBelowRoots(skin.Bones)];
        mFirstUpdate = true;
    }

    protected override void Update()
    {
        // After a successful distortion the same update goes on to Settle, so the undisturbed pose
        // is not left standing for another frame.
        if (mFirstUpdate && !TryDistort())
            DestroyImmediate(this);
        else if (_animator != null)
            Settle(_animator);
    }

    /// <summary>
    /// Normalized, w is at most 1, so the second w lies between 1.5 and 2. The twist is therefore
    /// limited: at worst w is 0 and the other parts have length 1, which gives twice the arctangent
    /// of 1/1.5, about 67 degrees.
    /// </summary>
    private static Quaternion RandomTwist()
    {
        Quaternion twist = new Quaternion(Draw(), Draw(), Draw(), Draw()).Normalized;
        twist.w = MathF.Max(1.5f, 2 * twist.w);
        return twist.Normalized;

        static float Draw() => (RandomSource.Range(0, 100) < 51 ? -1f : 1f) * RandomSource.Range(0, int.MaxValue);
    }

    /// <summary>Breadth first. The root bones, which hang on this object itself, keep their rotation.</summary>
    private IEnumerable<Transform> BonesBelowRoots(Transform?[] bones)
    {
        foreach (Transform? root in bones)
        {
            if (root == null || root.Parent != Transform)
                continue;
            var waiting = new Queue<Transform>(root.Children.ToArray());
            while (waiting.TryDequeue(out Transform? next))
            {
                // A child that the skin does not use is left out, but its own children are still
                // searched.
                if (bones.Contains(next))
                    yield return next;
                foreach (Transform child in next.Children)
                    waiting.Enqueue(child);
            }
        }
    }

    private bool TryDistort()
    {
        mFirstUpdate = false;
        Camera? camera = Camera.Main;

        // Without a camera there is no stretch to settle from, so the model is left as it stands: neither twisted nor
        // with its animator stopped.
        if (_animator == null || camera == null)
            return false;

        // A running animator would write its own pose over the rotations set here.
        _animator.Enabled = false;
        // Index i means the same bone in all three arrays, so a missing bone gets a filler instead
        // of being dropped.
        mTargetRot = Array.ConvertAll(mBones, bone => bone == null ? Quaternion.Identity : bone.LocalRotation);
        mOldRot = Array.ConvertAll(mBones, _ => RandomTwist());
        mTargetScale = Transform.LocalScale;
        // The camera's axes are summed into one scale vector. If right, up and forward are x, y
        // and z, the defaults give x from 3 to 10, y 1 and z -3.
        mOldScale =
            camera.Transform.Right * RandomSource.Range(mXStretchFrom, mXStretchTo)
            + camera.Transform.Up * RandomSource.Range(mYStretchFrom, mYStretchTo)
            - camera.Transform.Forward * RandomSource.Range(mZStretchFrom, mZStretchTo);
        return true;
    }

    private void Settle(Animator animator)
    {
        mDt += Clock.DeltaTime;
        // The end assigns the exact targets, so overshooting does no harm, and a duration of zero
        // finishes at once without using progress.
        bool isDone = mDt >= mDuration;
        float progress = mDt / mDuration;
        for (int i = 0; i < mBones.Length; i++)
        {
            if (mBones[i] != null)
                mBones[i].LocalRotation = isDone
                    ? mTargetRot[i]
                    : Quaternion.Slerp(mOldRot[i], mTargetRot[i], progress);
        }
        Transform.LocalScale = isDone ? mTargetScale : Vector3.Lerp(mOldScale, mTargetScale, progress);
        if (!isDone)
            return;
        animator.Enabled = true;
        DestroyImmediate(this);
    }
}
