namespace Ulvo.Scene;

/// <summary>Turns the billboards in the character-selection scene, which has no game camera to do so.</summary>
public sealed class xuanrenMainCamera : ScriptComponent
{
    protected override void LateUpdate() => ParticleElement.Tick();
}
