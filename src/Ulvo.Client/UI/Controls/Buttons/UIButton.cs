namespace Ulvo.UI;

/// <summary>A button that runs its listeners on a click, and can show a sprite of its own in each state.</summary>
public class UIButton : UIButtonColor
{
    public List<EventDelegate> onClick = [];

    /// <summary>Names in the atlas of the target's sprite. A state without one shows the normal sprite.</summary>
    public string? hoverSprite,
        pressedSprite,
        disabledSprite;

    /// <summary>The same for a target with a sprite renderer.</summary>
    public Sprite? hoverSprite2D,
        pressedSprite2D,
        disabledSprite2D;

    private string? _normalSprite;
    private Sprite? _normalSprite2D;

    /// <summary>Switches the collider, so that a disabled button lets clicks through; without one, the component.</summary>
    public override bool isEnabled
    {
        get => Enabled && GlyphonTools.FindCollider(GameObject) is not { Enabled: false };
        set
        {
            if (isEnabled == value)
                return;
            Behaviour? collider = GlyphonTools.FindCollider(GameObject);
            if (collider != null)
                collider.Enabled = value;
            Enabled = value || (collider != null && Enabled);
            SetState(RestingState, instant: false);
        }
    }

    public string? normalSprite
    {
        get
        {
            RecordNormalSprites();
            return _normalSprite;
        }
        set
        {
            RecordNormalSprites();
            _normalSprite = value;
            ShowSprites();
        }
    }

    public Sprite? normalSprite2D
    {
        get
        {
            RecordNormalSprites();
            return _normalSprite2D;
        }
        set
        {
            RecordNormalSprites();
            _normalSprite2D = value;
            ShowSprites();
        }
    }

    private string? StateSprite => ForState(hoverSprite, pressedSprite, disabledSprite);

    private Sprite? StateSprite2D => ForState(hoverSprite2D, pressedSprite2D, disabledSprite2D);

    public override void SetState(State state, bool instant)
    {
        RecordNormalSprites();
        base.SetState(state, instant);
        ShowSprites();
    }

    protected override void Start()
    {
        if (!isEnabled)
            SetState(State.Disabled, instant: true);
    }

    private void OnClick()
    {
        if (
            isEnabled
            && UICamera.currentTouchID is not (UICamera.Pointer.RightButtonId or UICamera.Pointer.MiddleButtonId)
        )
            EventDelegate.Execute(onClick);
    }

    // Scripts change a button's picture on its sprite, so whatever shows there in place of a state's own is the normal one.
    private void RecordNormalSprites()
    {
        if (Target.GetComponent<UISprite>() is { } sprite && sprite.spriteName != StateSprite)
            _normalSprite = sprite.spriteName;
        if (Target.GetComponent<SpriteRenderer>() is { } renderer && renderer.Sprite != StateSprite2D)
            _normalSprite2D = renderer.Sprite;
    }

    private void ShowSprites()
    {
        if (Target.GetComponent<UISprite>() is { } sprite)
            sprite.spriteName = (string.IsNullOrEmpty(StateSprite) ? _normalSprite : StateSprite) ?? "";
        if (Target.GetComponent<SpriteRenderer>() is { } renderer)
            renderer.Sprite = StateSprite2D != null ? StateSprite2D : _normalSprite2D;
    }

    private T? ForState<T>(T? hovered, T? held, T? disabled)
        where T : class =>
        state switch
        {
            State.Hover => hovered,
            State.Pressed => held,
            State.Disabled => disabled,
            _ => null,
        };
}
