using QF;
using Ulvo.App;

namespace Ulvo.Scene;

/// <summary>A retired distortion effect that old scenes still carry. It sets up its cameras and passes the picture on untouched.</summary>
public sealed class PostEffectDistortion : ScriptComponent
{
    private static readonly string[] Cameras =
    [
        "FX/Distortion/Distortion Map Camera",
        "FX/Distortion/Depth Map Camera",
    ];

    protected override void Start()
    {
        foreach (string name in Cameras)
        {
            if (AssetMgr.Load<GameObject>(name) is not { } template || template == null)
                continue;
            GameObject copy = Object.Clone(template, Transform);
            copy.Transform.LocalPosition = Vector3.Zero;
            copy.Transform.LocalRotation = Quaternion.Identity;
            copy.Transform.LocalScale = Vector3.One;
        }
    }

    protected override void OnImageEffect(RenderTexture source, RenderTexture destination)
    {
        AppLog.Error("由于脚本滥用，PostEffectDistortion已被停用，请场景美术尽快删除！");
        Graphics.Blit(source, destination);
    }
}
