namespace Ulvo.Scene;

/// <summary>Blurs what a camera draws, by an offset that moves from one value to another.</summary>
public sealed class CameraBlur : ScriptComponent
{
    // TODO: on the main and the UI camera, adding the component where there is none, blur from one offset to another.
    public static void StartBlur(Vector2 from, Vector2 to, float seconds, Action<CameraBlur>? finished) { }
}
