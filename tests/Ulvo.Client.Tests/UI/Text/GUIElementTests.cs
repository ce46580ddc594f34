/*
 * Sends star-separated text commands to an element and reads the results from its animator and its
 * named parts. The constructor builds an animator with two states of different tags and steps one
 * frame before either test runs.
 */
using Ulvo.UI;

namespace Ulvo.Client.Tests.UI.Text;

public sealed class GUIElementTests : TextTest
{
    private readonly Animator _animator;
    private readonly GUIElement _element;

    public GUIElementTests()
    {
        _animator = Add<Animator>();
        _animator.Controller = new AnimatorController
        {
            Parameters =
            [
                new() { Name = "Open", Kind = AnimatorParameterKind.Bool },
                new() { Name = "Step", Kind = AnimatorParameterKind.Int },
            ],
            Layers = [new() { States = [new() { Name = "idle", Tag = "a" }, new() { Name = "out", Tag = "b" }] }],
        };
        _element = _animator.GameObject.AddComponent<GUIElement>();
        Step();
    }

    [Fact]
    public void A_timed_parameter_lasts_until_its_time_or_until_the_tag_changes()
    {
        _element.SetTrigger("Open*b*1");
        _element.SetTrigger("Step*i*3");
        StepSeconds(0.8);
        // Repeating the command at 0.8 seconds restarts its one second: Open is still true at 1.6
        // and false by 2.0, while Step keeps its 3.
        _element.SetTrigger("Open*b*1");
        StepSeconds(0.8);
        Assert.True(_animator.GetBool("Open"));
        StepSeconds(0.4);
        Assert.Equal((false, 3), (_animator.GetBool("Open"), _animator.GetInt("Step")));

        _element.SetTrigger("Open*b*0");
        _element.SetAnimator("Open", true);
        // A value set directly outlives the change from tag a to tag b, whereas the triggered Step
        // falls back to 0.
        _element.PlayAnim("out");
        Step(2);
        Assert.Equal((true, 0), (_animator.GetBool("Open"), _animator.GetInt("Step")));
        _element.SetTrigger("Open*b");
        Assert.Equal(["SetTrigger Param : Open*b"], TakeErrors());
    }

    [Fact]
    public void Commands_reach_named_parts_until_the_element_is_destroyed()
    {
        // The null entry comes first, so the search by name has to pass over it to reach Icon.
        UILabel icon = AddLabel();
        (icon.Name, _element.mSubUIs) = ("Icon", [null, icon.GameObject]);
        _element.GameObject.SendMessage("SetText", "Icon*hello");
        _element.SetColor("Icon*#ff0000*0.2");
        _element.Show("Nothing*0");
        StepSeconds(0.4);
        _element.Show("Icon*0");
        _element.Destroy();
        _element.Show("Icon*1");
        // Still hidden means that the command sent after Destroy had no effect.
        Assert.Equal(("hello", Color.Red, false), (icon.text, icon.color, icon.GameObject.ActiveSelf));
    }
}
