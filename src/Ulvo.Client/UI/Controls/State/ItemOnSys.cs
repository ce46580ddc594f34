using Ulvo.Scene;

namespace Ulvo.UI;

/// <summary>The system menu's item on the main screen.</summary>
public sealed class ItemOnSys : ScriptComponent
{
    public bool mActiveFight = true;
    public bool mActiveNormal = true;
    public bool mActiveNpc = true;
    public bool mActivePlayer = true;

    private static ItemOnSys? _instance;

    /// <summary>The one that started last.</summary>
    public static ItemOnSys? GetInstance() => _instance == null ? null : _instance;

    /// <summary>Does nothing; templates and the settings panel call it.</summary>
    public void OnClickSys() { }

    public void OnClickAutoCam()
    {
        if (ThirdPersonCamera.mCamera is { IsDestroyed: false } camera)
            camera.UseFirstAngle = !camera.UseFirstAngle;
    }

    protected override void Start() => _instance = this;
}
