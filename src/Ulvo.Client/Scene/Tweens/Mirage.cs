using Ulvo.World;

namespace Ulvo.Scene;

/// <summary>Leaves fading copies of a creature's pose behind it.</summary>
public sealed class Mirage : ITask
{
    private static readonly ShaderProperty ZtestMode = "_ZtestMode";
    private static readonly ShaderProperty AdjustA = "_AdjustA";

    public Creature mCrt;
    public int mNum;
    public float mFreq;
    public float mDuration;
    public SkinnedMeshRenderer? mSkinnedMesh;
    public GameObject? mParentGO;
    public readonly List<MirageData> mMirages = [];
    public float mNext;
    public int mCurNum;

    public Mirage(Creature creature, float frequency, float duration, int count)
        : base(eTaskType.Mirage)
    {
        (mCrt, mFreq, mDuration, mNum) = (creature, frequency, duration, count);
        mSkinnedMesh = creature.mSkinMeshRender;
    }

    public override void Enter()
    {
        mMirages.Clear();
        (mNext, mCurNum) = (0, 0);
        mParentGO = new GameObject((mCrt.name ?? "") + "_mirage");
    }

    public override bool RenderTick()
    {
        if (mSkinnedMesh == null || StoryAnimRegister.mIsPlaying)
            return false;
        float step = Clock.DeltaTime;
        if (mNext <= 0 && mCurNum < mNum)
        {
            mNext = mFreq;
            mMirages.Add(MakeCopy(mSkinnedMesh));
            mCurNum++;
        }
        mNext -= step;

        for (int i = mMirages.Count - 1; i >= 0; i--)
        {
            MirageData copy = mMirages[i];
            if (copy.mCurTime >= copy.mDuration)
            {
                Object.Destroy(copy.mMesh.GameObject);
                mMirages.RemoveAt(i);
                continue;
            }
            copy.mCurTime += step;
            foreach (Material? material in copy.mMesh.SharedMaterials)
            {
                if (material == null)
                    continue;
                if (material.HasProperty(ZtestMode))
                    material.SetFloat(ZtestMode, 1);
                if (material.HasProperty(AdjustA))
                    material.SetFloat(AdjustA, 1 - copy.mCurTime / copy.mDuration);
            }
        }
        return mMirages.Count > 0;
    }

    public override void Exit()
    {
        if (mParentGO != null)
            Object.Destroy(mParentGO);
        mParentGO = null;
        mMirages.Clear();
        mNext = 0;
    }

    private MirageData MakeCopy(SkinnedMeshRenderer skin)
    {
        var copy = new GameObject("mirage_" + mMirages.Count, mParentGO!.Transform);
        copy.Transform.Position = mCrt.mTrans.Position;
        copy.Transform.Rotation = mCrt.mTrans.Rotation;
        var pose = new Mesh { Name = copy.Name };
        skin.Bake(pose);
        copy.AddComponent<MeshFilter>().SharedMesh = pose;
        MeshRenderer renderer = copy.AddComponent<MeshRenderer>();
        Material?[] materials = skin.SharedMaterials;
        var copies = new Material?[materials.Length];
        for (int i = 0; i < materials.Length; i++)
        {
            if (materials[i] is not { } original || original == null)
                continue;
            copies[i] = new Material(original);
            copies[i]!.RenderQueue = Saturating.Add(original.RenderQueue, 100);
        }
        renderer.SharedMaterials = copies;
        return new MirageData(renderer, mDuration);
    }

    /// <summary>One after-image and its age.</summary>
    public sealed class MirageData(MeshRenderer mesh, float duration)
    {
        public MeshRenderer mMesh = mesh;
        public float mCurTime;
        public float mDuration = duration;
    }
}
