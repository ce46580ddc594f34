namespace Ulvo.UI;

// Gaining and losing the keyboard, and selecting with the pointer.
public partial class UIInput
{
    private const int NotPending = -1;

    /// <summary>The frame in which the field was selected, until its first update after that.</summary>
    private int mSelectTime = NotPending;

    /// <summary>The field that has the keyboard.</summary>
    public static UIInput? selection { get; private set; }

    public bool isSelected
    {
        get => ReferenceEquals(selection, this);
        set
        {
            if (value)
                UICamera.selectedObject = GameObject;
            else if (isSelected && UICamera.selectedObject == GameObject)
                UICamera.selectedObject = null;
            OnSelect(value);
        }
    }

    private bool TakesPointer =>
        isSelected && label != null && UICamera.currentScheme != UICamera.ControlScheme.Controller;

    public void RemoveFocus() => isSelected = false;

    protected virtual void OnSelect(bool selected)
    {
        if (selected && !isSelected && IsLive)
            OnSelectEvent();
        else if (!selected && isSelected)
            OnDeselectEvent();
    }

    protected virtual void OnPress(bool pressed)
    {
        if (!pressed || !TakesPointer)
            return;
        int position = GetMousePos();
        Select(Input.Modifiers.HasFlag(KeyModifiers.Shift) ? mSelectionStart : position, position);
    }

    protected virtual void OnDrag(Vector2 delta)
    {
        if (TakesPointer)
            selectionEnd = GetMousePos();
    }

    protected override void Update()
    {
        if (!isSelected || mSelectTime == Clock.FrameCount)
            return;
        if (mSelectTime != NotPending)
            BeginEditing();
        ReadKeyboard();
        if (isSelected)
            KeepCaretCurrent();
    }

    protected override void OnDisable()
    {
        Cleanup();
        isSelected = false;
    }

    protected int GetCharUnderMouse()
    {
        Vector3[] corners = label!.worldCorners;
        Ray ray = UICamera.currentRay;
        return Plane.Through(corners[0], corners[1], corners[2]).Raycast(ray, out float distance)
            ? mDrawStart + label.GetCharacterIndexAtPosition(ray.Origin + ray.Direction * distance, precise: false)
            : 0;
    }

    /// <summary>The place under the pointer, which is never inside a font's symbol.</summary>
    protected int GetMousePos()
    {
        int position = GetCharUnderMouse();
        if (LastSymbolBefore(position) is var (start, end) && end >= position)
            return selectionStart > position ? start : end;
        return position;
    }

    private void OnSelectEvent()
    {
        Init();
        selection?.OnDeselectEvent();
        (selection, mSelectTime, mLastIME) = (this, Clock.FrameCount, "");
        // The window types only while a text cursor is set: keys typed before the field's first update would be lost,
        // or steer the player.
        Input.TextCursor = CompositionPoint();
        mSelectionStart = mSelectionEnd = mValue.Length;
        if (label != null)
            label.overflowEllipsis = false;
    }

    private void OnDeselectEvent()
    {
        (selection, mLastIME, Input.TextCursor) = (null, "", null);
        if (label != null)
            label.overflowEllipsis = mEllipsis;
        UpdateLabel();
    }

    // It waits a frame, so that the press that selects the field does not undo the selection of the whole text.
    private void BeginEditing()
    {
        (mSelectTime, mDrawStart) = (NotPending, 0);
        Input.TextCursor = CompositionPoint();
        Select(selectAllTextOnFocus ? 0 : mValue.Length, mValue.Length);
    }

    private Vector2 CompositionPoint() =>
        label != null && GlyphonTools.FindCameraForLayer(GameObject.Layer) is { } camera
            ? camera.WorldToScreen(label.worldCorners[0])
            : Vector2.Zero;
}
