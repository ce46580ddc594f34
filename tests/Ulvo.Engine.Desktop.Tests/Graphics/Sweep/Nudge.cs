namespace MotrixEngine.Desktop.Tests;

/// <summary>Moves its object a little each time a camera is about to draw it, as a script that animates by view does.</summary>
internal sealed class Nudge : ScriptComponent
{
    protected override void OnAboutToDraw() => Transform.Translate(new Vector3(0.25f, 0, 0));
}
