namespace Ulvo.Scene;

/// <summary>Marks the object at which the paths of the <see cref="MeshCheckVisible"/> below it begin.</summary>
public sealed class MeshCheckPrefab : ScriptComponent
{
    public Transform mTrans => Transform;

    /// <param name="t">Lies below this object.</param>
    public string GetTransformPath(Transform t) =>
        t.Parent == null || t.Parent == mTrans ? t.Name : $"{GetTransformPath(t.Parent)}/{t.Name}";
}
