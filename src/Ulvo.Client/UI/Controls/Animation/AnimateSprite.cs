namespace Ulvo.UI;

/// <summary>Offers the fill amount of its sprite as a number that a clip can animate.</summary>
public sealed class AnimateSprite : ScriptComponent
{
    public float Amount = 1;

    private UISprite? _sprite;

    protected override void OnEnable() => _sprite = GetComponent<UISprite>();

    protected override void LateUpdate()
    {
        if (_sprite != null)
            _sprite.fillAmount = Amount;
    }
}
