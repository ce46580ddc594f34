namespace Ulvo.Scene;

/// <summary>The mesh of a collider below the scene's root.</summary>
[Authored]
public sealed class ColliderData
{
    public string nodePath = "";
    public int meshIndex = -1;
}
