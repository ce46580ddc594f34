namespace Ulvo.Scene;

/// <summary>One effect of the main camera's chain, on a child object of the chain's; higher kinds run first.</summary>
public abstract class PostEffectBase : ScriptComponent
{
    public virtual int postEffectType => 0;

    public virtual bool IsEnable() => true;

    /// <summary>Writes the effect of <paramref name="source"/> into <paramref name="destination"/>.</summary>
    public virtual void OnPostEffect(RenderTexture source, RenderTexture destination) { }
}
