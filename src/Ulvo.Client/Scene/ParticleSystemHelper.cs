namespace Ulvo.Scene;

/// <summary>Plays, stops and clears single particle systems.</summary>
public static class ParticleSystemHelper
{
    // TODO: prepare the helper.
    public static void Startup() { }
}
