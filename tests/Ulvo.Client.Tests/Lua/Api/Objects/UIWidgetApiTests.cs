/*
 * Checks the script names for labels, sprites, textures, panels, scroll views, tweens and grids.
 * The constructor publishes one root object; tests add widgets to it or to children made by Child,
 * write through Run and compare the C# properties with what Show answers. Much of it concerns the
 * line between calls that quietly do nothing, calls that answer false or nil, and calls that raise
 * a script error. The theories feed in NaN and infinities, which are either clamped or refused
 * before any state changes.
 */
using Ulvo.UI;

namespace Ulvo.Lua.Tests;

public sealed class UIWidgetApiTests : LuaTest
{
    private readonly GameObject _root = new("root");

    public UIWidgetApiTests() => SetGlobal("root", _root);

    public override void Dispose()
    {
        Object.DestroyImmediate(_root);
        base.Dispose();
    }

    private GameObject Child(string path) => Props.AddPath(_root, path);

    [Fact]
    public void A_label_takes_texts_and_numbers_on_self_or_below_a_path()
    {
        UILabel own = _root.AddComponent<UILabel>();
        UILabel deep = Child("a/b").AddComponent<UILabel>();
        // The first write goes to the label on the root itself, the second to the label found
        // below it at a/b.
        Run("root.UILabel_intText = 42 root:UILabel_SetText('deep', 'a/b')");

        Assert.Equal(("42", "deep"), (own.text, deep.text));
        Assert.Equal("true", Show("root.UILabel_color.r == root.UIWidget_color.r"));
        // An empty path is refused; it does not mean the object itself.
        Assert.Contains("bad arg 3, need child name.", ErrorOf("root:UILabel_SetText('x', '')"));
    }

    [Fact]
    public void A_head_top_sprite_keeps_its_alpha_when_coloured()
    {
        HeadTopSprite sprite = _root.AddComponent<HeadTopSprite>();
        Run("root.HeadTopSprite_color = { r = 1, g = 0, b = 0, a = 0 }");

        // The script asks for an alpha of 0, but the sprite stays at 1 and takes over the red
        // alone.
        Assert.Equal(new Color(1, 0, 0, 1), sprite.color);
    }

    [Fact]
    public void A_texture_that_no_asset_has_is_removed_and_other_widgets_answer_false()
    {
        _root.AddComponent<UITexture>();
        SetGlobal("other", Child("label").AddComponent<UILabel>());

        // A failed load answers false, an empty name returns no value at all, hence the count of
        // 0, and a widget that is no texture answers false.
        Assert.Equal(
            "false 0 false",
            Show(
                "root:UITexture_Load('no/such/picture'), select('#', root:UITexture_Load('')), other:UITexture_Load('x')"
            )
        );
        Assert.Null(_root.GetComponent<UITexture>()!.mainTexture);
        Log.TakeErrors();
    }

    [Fact]
    public void Missing_optional_parts_do_nothing_but_a_missing_scroll_view_is_an_error()
    {
        // The root has neither a collider nor a drag component, and both calls must pass without
        // an error.
        Run("root:SetCollider2DEnable(false) root:SetDragScrollViewEnable(false)");

        Assert.Contains("SafeCallApi : exception", ErrorOf("root:UIScrollView_Reposition()"));
    }

    [Fact]
    public void Writing_the_scroll_offset_sets_y_and_keeps_x()
    {
        UIPanel panel = _root.AddComponent<UIPanel>();
        panel.clipOffset = new Vector2(7, 1);
        _root.AddComponent<UIScrollView>();
        // The single number goes to y, so the offset turns from (7, 1) into (7, 5).
        Run("root.UIScrollView_Offset = 5");

        Assert.Equal(new Vector2(7, 5), panel.clipOffset);
        // Reading answers x, so the value read is 7 and not the 5 just written.
        Assert.Equal("7", Show("root.UIScrollView_Offset"));
    }

    [Fact]
    public void A_tween_plays_forward_unless_told_otherwise()
    {
        TweenAlpha tween = _root.AddComponent<TweenAlpha>();
        // An explicit nil counts as false and plays in reverse, while leaving the argument out, as
        // below, plays forward.
        Run("root:Tween_Play(nil)");
        Assert.Equal("Reverse", Show("root:Tween_Direct()"));
        Run("root:TweenAlpha_Play()");
        Assert.Equal(PlayDirection.Forward, tween.direction);
        Run("root:Tween_Play(false)");
        Assert.Equal(PlayDirection.Reverse, tween.direction);
        tween.direction = PlayDirection.Toggle;
        Assert.Equal("Toggle", Show("root:Tween_Direct()"));
    }

    [Fact]
    public void A_destroyed_tween_or_centring_is_left_alone_but_a_missing_one_is_an_error()
    {
        // The components themselves are published, so the script still holds them after they are
        // destroyed.
        SetGlobal("tween", _root.AddComponent<TweenAlpha>());
        SetGlobal("centring", _root.AddComponent<UICenterOnChild>());
        Object.DestroyImmediate(_root.GetComponent<TweenAlpha>());
        Object.DestroyImmediate(_root.GetComponent<UICenterOnChild>());

        // On a destroyed component Tween_Play returns no value and the centring answers nil;
        // neither raises an error.
        Assert.Equal("0 nil", Show("select('#', tween:Tween_Play(true)), centring:UICenterOnChild_GetCenterOn()"));
        // The root still exists but has lost both components, and that is an error which names the
        // type looked for.
        Assert.Contains("GetSelf: UITweener expected", ErrorOf("root:Tween_Play()"));
        Assert.Contains("GetSelf: UICenterOnChild expected", ErrorOf("root:UICenterOnChild_GetCenterOn()"));
    }

    [Fact]
    public void Layouts_and_sprites_answer_as_their_settings_say()
    {
        GameObject child = Child("child");
        SetGlobal("child", child);
        // The child itself stays switched on, so the false shows that UI_active follows the whole
        // hierarchy.
        _root.SetActive(false);
        Assert.Equal("false", Show("child.UI_active"));
        _root.SetActive(true);

        UIGrid grid = _root.AddComponent<UIGrid>();
        // Repositioning must switch a disabled grid back on.
        grid.Enabled = false;
        Run("root:UIGrid_Reposition()");
        Assert.True(grid.Enabled);
        _root.AddComponent<UICenterOnChild>();
        Assert.Equal("nil", Show("root:UICenterOnChild_GetCenterOn()"));

        UISprite sprite = child.AddComponent<UISprite>();
        // The type can be written by name or by number; the 1 below selects Sliced.
        Run("child.UISprite_type = 'Filled'");
        Assert.Equal(UIBasicSprite.Type.Filled, sprite.type);
        Run("child.UISprite_type = 1 child.UI_alpha = 0.5");
        Assert.Equal((UIBasicSprite.Type.Sliced, 0.5f), (sprite.type, sprite.alpha));
    }

    /// <summary>
    /// NaN and minus infinity are held at 0 and plus infinity at 1. The same values are refused for
    /// a widget's alpha.
    /// </summary>
    [Theory]
    [InlineData("0/0", 0f)]
    [InlineData("-1/0", 0f)]
    [InlineData("1/0", 1f)]
    public void A_fill_amount_or_panel_alpha_that_is_no_number_is_clamped_as_its_setter_clamps(string value, float held)
    {
        GameObject child = Child("child");
        SetGlobal("child", child);
        UISprite sprite = child.AddComponent<UISprite>();
        UIPanel panel = _root.AddComponent<UIPanel>();
        (sprite.fillAmount, sprite.alpha, panel.alpha) = (0.5f, 0.5f, 0.5f);

        Run($"child.UISprite_fillAmount = {value} root.UI_alpha = {value}");

        Assert.Equal((held, held), (sprite.fillAmount, panel.alpha));
        // A widget's own alpha has no bounds to clamp to.
        Assert.Contains("(finite number expected, got ", ErrorOf($"child.UI_alpha = {value}"));
        Assert.Equal(0.5f, sprite.alpha);
    }

    [Fact]
    public void Drags_on_an_item_scroll_the_view_that_it_is_given()
    {
        GameObject holder = Child("view");
        holder.AddComponent<UIPanel>();
        UIScrollView view = holder.AddComponent<UIScrollView>();
        GameObject item = Child("item");
        SetGlobal("view", holder);
        SetGlobal("item", item);

        // Neither object has a drag component beforehand, so both calls have to add one and point
        // it at the view.
        Run("item:SetDragScrollViewItem(view) root:UIScrollView_SetDragScrollViewScrollView(view)");
        Assert.Equal(
            (view, view),
            (item.GetComponent<UIDragScrollView>()!.scrollView, _root.GetComponent<UIDragScrollView>()!.scrollView)
        );
        // SetDragScrollViewItem accepts nil, whereas UIScrollView_SetDragScrollViewScrollView
        // raises an error for it.
        Run("item:SetDragScrollViewItem(nil) item:SetDragScrollViewEnable(false)");
        Assert.False(item.GetComponent<UIDragScrollView>()!.Enabled);
        Assert.Contains("SafeCallApi : exception", ErrorOf("item:UIScrollView_SetDragScrollViewScrollView(nil)"));
    }

    /// <summary>
    /// Argument numbers leave out the object before the colon, so the 0/0 in
    /// UITable_SetItemOffset(3, 0/0, 1) is #2.
    /// </summary>
    [Theory]
    [InlineData("root:UITable_SetItemOffset(3, 0/0, 1)", "#2", "nan")]
    [InlineData("root:SetModelDefaultSize(2, 1/0)", "#2", "inf")]
    [InlineData("root:SetModelXscaleYZoffset(2, 1, -1/0)", "#3", "-inf")]
    [InlineData("root:Animator_PlayByParam('speed', 0/0, 'idle', 0)", "#2", "nan")]
    [InlineData("root:Animator_PlayByParam('speed', 2, 'idle', 0/0)", "#4", "nan")]
    [InlineData("root:UIMixLabel_SetColor(Color.New(1, 0/0, 1, 1))", "#1", "nan")]
    public void A_number_that_a_widget_keeps_is_refused_when_not_finite_and_nothing_changes(
        string call,
        string argument,
        string got
    )
    {
        UITable table = _root.AddComponent<UITable>();
        ModelView view = _root.AddComponent<ModelView>();
        Animator animator = _root.AddComponent<Animator>();
        animator.Controller = new AnimatorController
        {
            Parameters = [new AnimatorParameter { Name = "speed", Kind = AnimatorParameterKind.Float }],
            Layers = [new AnimatorLayer { States = [new AnimatorState { Name = "idle" }] }],
        };
        // The values below are taken before the call, because these defaults belong to the
        // components and are not fixed by the test.
        UIMixLabel mix = _root.AddComponent<UIMixLabel>();
        (Vector2 size, Vector3 offsets, Color colour) = (view.ModelDefaultSize, view.XscaleYZoffset, mix.color);

        Assert.Contains($"bad argument {argument} ", ErrorOf(call));
        // The call is made a second time here, which does no harm as it is refused both times.
        Assert.Contains($"(finite number expected, got {got})", ErrorOf(call));
        // The finite arguments must not be applied either: the 3 columns and the speed of 2 in the
        // rows above leave both values at 0.
        Assert.Equal(
            (0, Vector2.Zero, size, offsets, 0f, 0f, colour),
            (
                table.columns,
                table.padding,
                view.ModelDefaultSize,
                view.XscaleYZoffset,
                animator.GetFloat("speed"),
                animator.Progress(),
                mix.color
            )
        );
        // The mixed label's own parts are not among this test's assets.
        Log.TakeErrors();
    }
}
