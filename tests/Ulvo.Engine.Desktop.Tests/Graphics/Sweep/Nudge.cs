namespace MotrixEngine.Desktop.Tests;

/// <summary>
/// Moves its object a little when a camera is first about to draw it, as a script that places what comes into view
/// does: the move comes after the culling and before the draw.
/// </summary>
internal sealed class Nudge : ScriptComponent
{
    private bool _moved;

    protected override void OnAboutToDraw()
    {
        if (!_moved)
            Transform.Translate(new Vector3(0.25f, 0, 0));
        _moved = true;
    }
}
