namespace Ulvo.Scene;

/// <summary>Controls one particle system, and leaves those below it alone.</summary>
/// <remarks>
/// The engine's particle systems can play, stop, clear and pause one system by themselves, so nothing needs binding at
/// start-up.
/// </remarks>
public static class ParticleSystemHelper
{
    public static void Play(ParticleSystem particles) => particles.Play(withChildren: false);

    public static void Stop(ParticleSystem particles) => particles.Stop(withChildren: false);

    public static void Clear(ParticleSystem particles) => particles.Clear(withChildren: false);

    public static void Pause(ParticleSystem particles) => particles.Pause(withChildren: false);
}
