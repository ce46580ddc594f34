namespace Ulvo.Scene;

/// <summary>Controls one particle system, and leaves those below it alone.</summary>
public static class ParticleSystemHelper
{
    public static void Play(ParticleSystem particles) => particles.Play(withChildren: false);

    public static void Stop(ParticleSystem particles) => particles.Stop(withChildren: false);

    public static void Clear(ParticleSystem particles) => particles.Clear(withChildren: false);

    public static void Pause(ParticleSystem particles) => particles.Pause(withChildren: false);
}
