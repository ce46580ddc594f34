/*
 * Drives the head-top label, sprite, slider and floating text from script and checks the outcome
 * through script reads or on the C# component. A test adds a component to the plate object,
 * publishes it or the plate with SetGlobal, writes through Run and reads back through Show or
 * ErrorOf. Dispose destroys the plate, and its children with it, before the base class cleans up.
 */
using Ulvo.UI;

namespace Ulvo.Lua.Tests;

public sealed class HeadTopApiTests : LuaTest
{
    private readonly GameObject _plate = new("plate");

    public override void Dispose()
    {
        Object.DestroyImmediate(_plate);
        base.Dispose();
    }

    [Fact]
    public void A_label_answers_the_base_names_and_clears_its_text_with_nil()
    {
        SetGlobal("label", _plate.AddComponent<HeadTopLabel>());
        Run("label.text = 'Ysolde' label.width = 1 label.alpha = 0.5 label.GO_active = false");

        // The width written as 1 reads back as 2, and the alpha is read from color.a, so both
        // names must reach one value.
        Assert.Equal("Ysolde 2 0.5 false", Show("label.text, label.width, label.color.a, label.GO_active"));
        Run("label.text = nil");
        Assert.Equal("", _plate.GetComponent<HeadTopLabel>()!.text);
    }

    [Fact]
    public void Fill_and_bar_values_are_kept_between_0_and_1()
    {
        SetGlobal("sprite", _plate.AddComponent<HeadTopSprite>());
        var bar = new GameObject("bar");
        bar.Transform.SetParent(_plate.Transform);
        SetGlobal("slider", bar.AddComponent<HeadTopSlider>());
        Run("sprite.fillAmount = 1.5 slider.value = -2 sprite.spriteName = 'vip01'");

        Assert.Equal("1 0 vip01", Show("sprite.fillAmount, slider.value, sprite.spriteName"));
        // The slider offers no width, so the addition fails and the error names the field.
        Assert.Contains("width", ErrorOf("return slider.width + 1"));
    }

    [Fact]
    public void A_class_type_serves_as_the_type_argument_of_a_component_lookup()
    {
        _plate.AddComponent<HeadTopLabel>().text = "found";
        SetGlobal("plate", _plate);

        Assert.Equal("found", Show("plate:GO_GetComponent(HeadTopLabel.GetClassType()).text"));
    }

    [Fact]
    public void A_floating_text_shows_its_text_as_it_stands_and_refuses_a_colour_that_is_no_finite_one()
    {
        SetGlobal("drift", _plate.AddComponent<DriftText>());
        Step();

        Assert.StartsWith(
            "test:1: bad argument #2 to 'AddText' (finite number expected, got nan)",
            ErrorOf("drift:AddText('100', Color.New(1, 0/0, 1, 1))")
        );
        // 0/0 is NaN in Lua. The refusal has to come before a label is made, and the true argument
        // counts inactive ones too.
        Assert.Empty(_plate.GetComponentsInChildren<UILabel>(true));
        Run("drift:AddText('100', Color.New(1, 0, 0, 1)) drift:AddText('100', Color.New(1, 0, 0, 1))");
        Assert.Equal(["100", "100"], _plate.GetComponentsInChildren<UILabel>(true).Select(label => label.text));
    }
}
