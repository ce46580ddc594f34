namespace Ulvo.UI;

/// <summary>Has a camera make its depth texture.</summary>
public class UICameraModify : ScriptComponent
{
    [Authored]
    public Camera? mCamera;

    protected override void Start()
    {
        if (mCamera != null)
            mCamera.MakesDepthTexture = true;
    }
}
