namespace Ulvo.Scene;

/// <summary>The figure that an editor shows at each mark point below this object. It does nothing in the game.</summary>
public sealed class MarkPointDraw : ScriptComponent
{
    public Vector3 bodysize { get; } = new(1, 2, 0.5f);
    public Vector3 dirsize { get; } = new(0.5f, 0.5f, 1);
    public Vector3 dirPos { get; } = new(0, 1.5f, 0.5f);
}
