/*
 * Adds a half turn to the targets' present rotation on each Rotate, so a second call undoes the
 * first and IsOpposit must turn them only on a real change.
 */
namespace Ulvo.UI;

/// <summary>Mirrors objects by half a turn about their up axis.</summary>
public sealed class UISymmetry : ScriptComponent
{
    public Transform?[] targets = [];

    [Authored]
    private bool isOpposit;

    public bool IsOpposit
    {
        get => isOpposit;
        set
        {
            if (isOpposit == value)
                return;
            isOpposit = value;
            Rotate();
        }
    }

    public void Rotate()
    {
        foreach (Transform? target in targets)
        {
            if (target != null)
                target.Rotate(Vector3.Up * 180);
        }
    }
}
