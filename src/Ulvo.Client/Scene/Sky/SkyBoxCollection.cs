/*
 * Drives a clock that starts over after mDuration and turns its time into an angle, a cubemap mix,
 * an exposure and a tint for each layer. Start sizes the per-layer arrays, which Update then walks
 * by index once it has moved the clock. UpdateLayer takes its values from FindTransit and Evaluate
 * and writes them to the materials below the layer's object. It remembers the last layer number
 * and cubemap key, so that render queues and textures are touched only on a change.
 */
namespace Ulvo.Scene;

/// <summary>Runs the layers of a sky through a repeating day: each turns, changes its picture, and brightens and tints.</summary>
public sealed partial class SkyBoxCollection : ScriptComponent
{
    private const int SkyQueue = 1000;
    private const int LayerLimit = 500;
    private const string ReplaceOn = "Ul_REPLACE_ON";
    private const string ReplaceOff = "Ul_REPLACE_OFF";

    private static readonly ShaderProperty MainTex = "_MainTex";
    private static readonly ShaderProperty ReplaceTex = "_ReplaceTex";
    private static readonly ShaderProperty MixT = "_MixT";
    private static readonly ShaderProperty Rotation = "_Rotation";
    private static readonly ShaderProperty Exposure = "_Exposure";
    private static readonly ShaderProperty Tint = "_Tint";

    public SkyBoxItem[] mSkyBoxItems = [];

    /// <summary>The length of the day in seconds.</summary>
    public float mDuration = 10;

    private float[] mCurRots = [];
    private int[] mLastLayer = [];
    private CubemapKey?[] mLastCubemapKeys = [];

    // The stretch of the day that this frame covers, before the clock starts over.
    private float _passedFrom;
    /// <summary>
    /// Negative infinity lets the first frame count a key at time 0 as passed. With a transit of
    /// 0.01 and a first frame of 0.02, such a key would otherwise be missed.
    /// </summary>
    private float _passedTo = float.NegativeInfinity;

    public float mCurTime { get; private set; }

    private Vector3 Center =>
        (Camera.Main ?? Camera.Current) is { } camera ? camera.Transform.Position : Transform.Position;

    /// <summary>Starts the day again.</summary>
    public void Enable() => (mCurTime, _passedTo) = (0, float.NegativeInfinity);

    protected override void Start()
    {
        mCurRots = new float[mSkyBoxItems.Length];
        // A queue is written only once the layer differs from this. An authored 20 leaves the
        // materials' own queue alone, while 700 is clamped to 500 and gives 1500 on the first
        // update.
        mLastLayer = Array.ConvertAll(mSkyBoxItems, item => item.mSkyLayer);
        mLastCubemapKeys = new CubemapKey?[mSkyBoxItems.Length];
    }

    protected override void Update()
    {
        // The two are equal except after a restart, when _passedTo still lies beyond the end. With
        // a day of 10, a step from 9.99 to 10.01 sets the clock to 0, and the next stretch begins
        // at 0, not at 10.01.
        _passedFrom = MathF.Min(_passedTo, mCurTime);
        _passedTo = mCurTime + Clock.DeltaTime;
        mCurTime = _passedTo > mDuration ? 0 : _passedTo;
        for (int i = 0; i < mCurRots.Length; i++)
            UpdateLayer(i, mSkyBoxItems[i]);
    }

    private static void SwapPictures(Material material, CubemapKey? key)
    {
        // Called when a transit begins and again when it ends, so flipping the keywords turns
        // replacing on and then off. At the end, the picture that has arrived becomes the main
        // one, and a null key leaves the replacing texture as it is.
        bool wasReplacing = material.HasKeyword(ReplaceOn);
        material.SetKeyword(ReplaceOn, !wasReplacing);
        material.SetKeyword(ReplaceOff, wasReplacing);
        if (!material.HasProperty(ReplaceTex))
            return;
        if (material.GetTexture(ReplaceTex) is { } arrived)
            material.SetTexture(MainTex, arrived);
        if (key is not null)
            material.SetTexture(ReplaceTex, key.mCubemap);
    }

    private static void SetIfDeclared(Material material, ShaderProperty property, Vector4 value)
    {
        if (material.HasProperty(property))
            material.SetVector(property, value);
    }

    private void UpdateLayer(int i, SkyBoxItem item)
    {
        if (item.mSkyObj == null)
            return;
        item.mSkyObj.Transform.Position = Center;
        mCurRots[i] += item.mRotSpeed * Clock.DeltaTime;
        if (mCurRots[i] > 360)
            mCurRots[i] = 0;
        item.mSkyLayer = Math.Clamp(item.mSkyLayer, -LayerLimit, LayerLimit);
        (CubemapKey? key, float mix) = FindTransit(item);
        (float exposure, Vector4 tint) = (Evaluate(item.mExposureKeys).x, Evaluate(item.mTintKeys));

        using var rented = ScratchList<Renderer>.Rent(out List<Renderer> renderers);
        item.mSkyObj.GetComponentsInChildren(renderers);
        foreach (Renderer renderer in renderers)
        {
            for (int slot = 0; slot < renderer.MaterialCount; slot++)
            {
                if (renderer.GetOwnMaterial(slot) is not { } material)
                    continue;
                if (item.mSkyLayer != mLastLayer[i])
                    material.RenderQueue = SkyQueue + item.mSkyLayer;
                // The remembered key is updated only after the loops, so that every material of
                // the layer sees the change.
                if (key != mLastCubemapKeys[i])
                    SwapPictures(material, key);
                SetIfDeclared(material, MixT, new Vector4(mix, 0, 0, 0));
                SetIfDeclared(material, Rotation, new Vector4(mCurRots[i], 0, 0, 0));
                SetIfDeclared(material, Exposure, new Vector4(exposure, 0, 0, 0));
                SetIfDeclared(material, Tint, tint);
            }
        }
        (mLastLayer[i], mLastCubemapKeys[i]) = (item.mSkyLayer, key);
    }

    private (CubemapKey? Key, float Mix) FindTransit(SkyBoxItem item)
    {
        foreach (CubemapKey key in item.mCubemapKeys)
        {
            // Relies on the ascending order of the keys: those after this one start too late as
            // well.
            if (key.mStartTime > mDuration)
                break;
            // A key at 4 with a transit of 2 gives a mix of 0.5 at time 5.
            float since = mCurTime - key.mStartTime;
            if (since >= 0 && since <= key.mTransitTime)
                return (key, key.mTransitTime > 0 ? since / key.mTransitTime : 1);

            // A transit shorter than a frame would otherwise fall between two frames.
            if (key.mStartTime > _passedFrom && key.mStartTime <= _passedTo)
                return (key, 1);
        }
        return (null, 0);
    }
}
