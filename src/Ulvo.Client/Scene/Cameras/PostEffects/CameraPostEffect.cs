using Ulvo.App;

namespace Ulvo.Scene;

/// <summary>
/// The chain of post effects on the main camera: the effects on the chain's child objects, higher kinds first, each
/// into a texture of its own. It switches itself off after every picture, until the settings switch it on again.
/// </summary>
public sealed class CameraPostEffect : ScriptComponent
{
    private const string ChildPrefix = "posteffect_";

    /// <summary>In running order.</summary>
    public readonly List<PostEffectBase> mPostEffects = [];

    /// <summary>The main camera's chain, added there when it has none; null without a main camera.</summary>
    public static CameraPostEffect? main
    {
        get
        {
            if (Camera.Main is not { } camera)
                return null;
            CameraPostEffect? chain = camera.GetComponent<CameraPostEffect>();
            return chain != null ? chain : camera.GameObject.AddComponent<CameraPostEffect>();
        }
    }

    public void Refresh()
    {
        mPostEffects.Clear();
        Transform own = Transform;
        for (int index = 0; index < own.ChildCount; index++)
        {
            PostEffectBase? effect = own.GetChild(index)!.GetComponent<PostEffectBase>();
            if (effect != null)
                mPostEffects.Add(effect);
        }
        Order();
    }

    public T AddPostEffect<T>()
        where T : PostEffectBase, new()
    {
        foreach (PostEffectBase held in mPostEffects)
            if (held != null && held.GetType() == typeof(T))
                return (T)held;
        var holder = new GameObject(ChildPrefix + typeof(T).Name);
        holder.Transform.SetParent(Transform, keepWorldPose: false);
        T effect = holder.AddComponent<T>();
        mPostEffects.Add(effect);
        Order();
        return effect;
    }

    public void DelPostEffect<T>()
        where T : PostEffectBase
    {
        PostEffectBase? found = mPostEffects.Find(held => held != null && held.GetType() == typeof(T));
        if (found != null)
            DelPostEffect(found);
    }

    public void DelPostEffect(PostEffectBase effect)
    {
        if (!mPostEffects.Remove(effect))
            return;
        Object.DestroyImmediate(effect.GameObject);
    }

    protected override void Awake()
    {
        Refresh();
        Enabled = false;
    }

    protected override void OnImageEffect(RenderTexture source, RenderTexture destination)
    {
        Enabled = false;
        if (GameConfig.GetInstance().mJsonCfg is not { mEnablePoseEffect: true })
        {
            Graphics.Blit(source, destination);
            return;
        }

        RenderTexture current = source;
        RenderTexture? last = null;
        foreach (PostEffectBase effect in mPostEffects)
        {
            if (effect == null || !effect.IsEnable())
                continue;
            RenderTexture next = RenderTexture.Rent(source.Width, source.Height);
            effect.OnPostEffect(current, next);
            RenderTexture.Return(last);
            current = last = next;
        }
        Graphics.Blit(current, destination);
        RenderTexture.Return(last);
    }

    // Equal kinds keep the order in which they came.
    private void Order()
    {
        PostEffectBase[] sorted = [.. mPostEffects.OrderByDescending(effect => effect.postEffectType)];
        mPostEffects.Clear();
        mPostEffects.AddRange(sorted);
    }
}
