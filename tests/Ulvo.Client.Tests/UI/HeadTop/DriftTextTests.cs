/*
 * Checks that drift text merges numbers of one sign, lets plain strings through and hides itself
 * once its labels have run out.
 */
using Ulvo.UI;

namespace Ulvo.Client.Tests.UI.HeadTop;

public sealed class DriftTextTests : TextTest
{
    [Fact]
    public void Numbers_of_one_sign_add_up_within_the_window_and_others_drift_on_their_own()
    {
        DriftText drift = Add<DriftText>();
        drift.font = BlockFont;
        drift.Add(5, Color.White, 0);
        Step();
        drift.Add(7f, Color.White, 0);
        drift.Add(-3, Color.Red, 0);
        drift.Add(0, Color.Red, 0);
        drift.Add("miss", Color.Red, 0);
        Step();
        // 5 and 7 merge into +12 although a step lies between them; -3 has the other sign and
        // stays apart, and 0 leaves no label.
        Assert.Equal(["+12", "-3", "miss"], Labels(drift));

        StepSeconds(3.2);
        Assert.Empty(Labels(drift));
        Assert.False(drift.isVisible);
    }

    private static string[] Labels(DriftText drift)
    {
        List<UILabel> labels = [];
        drift.GameObject.GetComponentsInChildren(labels);
        return [.. labels.Where(label => label.GameObject.ActiveSelf).Select(label => label.text)];
    }
}
