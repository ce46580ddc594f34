namespace Ulvo.Scene;

/// <summary>Plays, stops and clears single particle systems.</summary>
public static class ParticleSystemHelper
{
    // TODO: prepare the helper.
    public static void Startup() { }

    public static void Play(ParticleSystem particles) => particles.Play(withChildren: false);

    public static void Stop(ParticleSystem particles) => particles.Stop(withChildren: false);

    public static void Clear(ParticleSystem particles) => particles.Clear(withChildren: false);
}
