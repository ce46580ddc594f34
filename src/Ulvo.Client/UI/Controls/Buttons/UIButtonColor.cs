/*
 * Keeps a button in one of four states and tints a target object to match. The OnHover, OnSelect
 * and OnPress messages all lead through React to SetState, which records the target's untinted
 * colour before its first change and then has ShowColor tween or paint the new one. UIButton
 * extends this by overriding SetState to swap sprites as well.
 */
namespace Ulvo.UI;

/// <summary>Tints an object while its own is hovered or pressed.</summary>
public class UIButtonColor : UIWidgetContainer
{
    /// <summary>What is tinted; by default the button's own object.</summary>
    public GameObject? tweenTarget;
    public Color hover = new(0.9f, 0.9f, 0.9f);
    public Color pressed = new(0.7f, 0.7f, 0.7f);
    public Color disabledColor = Color.Gray;
    public float duration = 0.2f;

    /// <summary>
    /// Stays as first recorded, while _defaultColor can be replaced from outside; ResetDefaultColor
    /// goes back to this one.
    /// </summary>
    private Color mStartingColor;
    private Color _defaultColor;
    private bool _initialized;

    public enum State
    {
        Normal,
        Hover,
        Pressed,
        Disabled,
    }

    public State state { get; private set; }

    public virtual bool isEnabled
    {
        get => Enabled;
        set => Enabled = value;
    }

    /// <summary>The colour of the normal state.</summary>
    public Color defaultColor
    {
        get
        {
            CacheDefaultColor();
            return _defaultColor;
        }
        set
        {
            CacheDefaultColor();
            _defaultColor = value;
            if (state == State.Normal)
                ShowColor(instant: true);
        }
    }

    protected GameObject Target => tweenTarget != null ? tweenTarget : GameObject;

    /// <summary>The state while nothing presses the button.</summary>
    protected State RestingState =>
        !isEnabled ? State.Disabled
        : UICamera.hoveredObject == GameObject || HasKeyFocus ? State.Hover
        : State.Normal;

    private bool HasKeyFocus =>
        UICamera.currentScheme == UICamera.ControlScheme.Controller && UICamera.selectedObject == GameObject;

    /// <summary>Records the target's colour as the normal one, unless that has been done.</summary>
    public void CacheDefaultColor()
    {
        // A second reading could take a hover tint for the normal colour, so the first one stands.
        if (_initialized)
            return;
        _initialized = true;
        _defaultColor = mStartingColor = TweenColor.ColorOf(Target);
    }

    public void ResetDefaultColor()
    {
        CacheDefaultColor();
        defaultColor = mStartingColor;
    }

    public virtual void SetState(State state, bool instant)
    {
        CacheDefaultColor();
        // Repeated messages for the same state must not restart the tween.
        if (this.state == state)
            return;
        this.state = state;
        ShowColor(instant);
    }

    // The pointer's leaving will not reach a button that is hidden.
    protected override void OnDisable()
    {
        if (state is State.Hover or State.Pressed)
            SetState(State.Normal, instant: true);
    }

    private void OnHover() => React(UICamera.IsPressed(GameObject));

    private void OnSelect() => React(UICamera.IsPressed(GameObject));

    private void OnPress(bool isPressed) => React(isPressed);

    /// <summary>
    /// Hovering and selecting pass what the camera says about the press, not their own argument, so
    /// a button that the pointer leaves while held stays Pressed until OnPress(false).
    /// </summary>
    private void React(bool isPressed)
    {
        if (isEnabled)
            SetState(isPressed ? State.Pressed : RestingState, instant: false);
    }

    private void ShowColor(bool instant)
    {
        Color color = state switch
        {
            State.Hover => hover,
            State.Pressed => pressed,
            State.Disabled => disabledColor,
            _ => _defaultColor,
        };
        bool atOnce = instant || duration <= 0;
        // A group 0 tween that is still running would paint over a colour set directly, so even an
        // instant change then goes through Begin, with duration 0.
        if (!atOnce || Target.GetComponent<TweenColor>() is { Enabled: true, tweenGroup: 0 })
            TweenColor.Begin(Target, atOnce ? 0 : duration, color);
        else
            TweenColor.Paint(Target, color);
    }
}
