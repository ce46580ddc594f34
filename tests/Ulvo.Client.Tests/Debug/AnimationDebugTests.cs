using Ulvo.Debug;

namespace Ulvo.Client.Tests.Debug;

public sealed class AnimationDebugTests : ClientTest
{
    [Fact]
    public void The_inspector_lists_the_clips_that_play_each_fixed_step()
    {
        var body = new GameObject("body");
        Animation animation = body.AddComponent<Animation>();
        var clip = new AnimationClip
        {
            Name = "run",
            Wrap = AnimationWrap.Loop,
            FieldTracks =
            [
                new()
                {
                    Component = nameof(Transform),
                    Field = "LocalPosition.x",
                    Curve = Curve.Linear(0, 0, 1, 1),
                },
            ],
        };
        animation.AddClip(clip, "run");
        animation.AddClip(new AnimationClip { Name = "idle" }, "idle");
        AnimationDebug inspector = body.AddComponent<AnimationDebug>();

        animation.Play("run");
        Step();

        Assert.Equal([clip], inspector.isPlayingClips);
        Assert.Equal("", inspector.general);
    }
}
