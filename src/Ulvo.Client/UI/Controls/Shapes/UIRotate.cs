namespace Ulvo.UI;

/// <summary>Turns a target as its own object is dragged.</summary>
public sealed class UIRotate : ScriptComponent
{
    public Transform? target;

    /// <summary>The degrees for a pixel of the drag, across and up.</summary>
    public Vector2 scale;

    private Vector3 initAngles;

    public void Reset()
    {
        if (target != null)
            target.LocalEulerAngles = initAngles;
    }

    protected override void Start()
    {
        if (target != null)
            initAngles = target.LocalEulerAngles;
    }

    private void OnDrag(Vector2 delta)
    {
        if (target != null)
            target.LocalEulerAngles += new Vector3(delta.y * scale.y, delta.x * scale.x);
    }
}
