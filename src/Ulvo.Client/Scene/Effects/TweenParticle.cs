namespace Ulvo.Scene;

/// <summary>Animates the material of an effect.</summary>
public partial class TweenParticle : ScriptComponent
{
    // TODO: each joins when it is created.
    public static readonly List<TweenParticle> mWatiInit = [];

    // TODO: take the renderer's material instance again.
    public void Init() { }
}
