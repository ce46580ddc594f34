/*
 * Keeps an object with the rectangle measured for it, both fixed at construction.
 */
namespace Quorvel.ZentromAutomation;

/// <summary>An element and its rectangle.</summary>
public sealed class UINode(GameObject sceneObject, Rectangle bound)
{
    public readonly GameObject obj = sceneObject;
    public readonly Rectangle rect = bound;

    public GameObject sceneObject => obj;
    public Rectangle bound => rect;
}
