namespace Ulvo.Scene;

/// <summary>Keeps an object where the current game camera is.</summary>
public sealed class FollowWithCamera : ScriptComponent
{
    private Transform? mTrans;

    protected override void Start() => mTrans = Transform;

    protected override void Update()
    {
        if (mTrans != null && BaseCamera.currentCamera is { } camera && camera != null)
            mTrans.Position = camera.Transform.Position;
    }
}
