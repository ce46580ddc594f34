using Nimbrel;
using Nimbrel.LockStep;
using Ulvo.Platform.Cloud;
using Ulvo.Testing;

namespace Ulvo.Client.Tests.Sdk.Cloud.LockStep;

public sealed class LockStepTests : ClientTest
{
    private readonly LockStepImpl _steper = new();

    [Fact]
    public void A_player_logs_in_gets_ready_and_pops_the_frames_of_its_inputs_in_order()
    {
        Assert.True(_steper.Initialize(new LockStepInitializeInfo(), new JitterBufferStrategy()));
        List<string> answers = [];
        _steper.Login([1], result => answers.Add($"login {result.Error}"));
        Pump();
        Assert.Null(_steper.PopFrame());
        _steper.Ready(result => answers.Add($"ready {result.Error}"));
        Pump();

        List<(int Id, int Inputs)> frames = [];
        for (byte input = 1; input <= 3; input++)
        {
            Assert.True(_steper.Input([input, 0, 0], 1, false, 0));
            NimbrelLibrary.nimbrel_lockstep_update(700);
        }
        for (FrameInfo? frame = _steper.PopFrame(); frame != null; frame = _steper.PopFrame())
            frames.Add((frame.FrameId, frame.DataCollection.Count));

        Assert.Equal(["login Success", "ready Success"], answers);
        Assert.Equal([(1, 1), (2, 1), (3, 1)], frames);
        Assert.Equal(3, _steper.GetCurrentMaxFrameId());
    }

    [Fact]
    public void The_default_strategy_reuses_its_frame_and_lengths_follow_the_rules()
    {
        Assert.True(_steper.Initialize(new LockStepInitializeInfo(), null));
        _steper.Login([], null);
        _steper.Ready(null);
        Pump();
        Assert.True(_steper.Write(new byte[100], 500, false, 0));
        Assert.False(_steper.Write(null, 1, false, 0));
        NimbrelLibrary.nimbrel_lockstep_update(1400);

        FrameInfo? first = _steper.PopFrame();
        FrameInfo? second = _steper.PopFrame();
        Assert.Same(first, second);
        Assert.False(_steper.SendBroadcast(new byte[4], 5, false, 0));
        Assert.False(_steper.SendToServer(new byte[4], -2, false));
        Assert.True(_steper.SendToServer(new byte[4], -1, false));
    }

    private static void Pump() => KirothLibrary.kiroth_target_motrix_update();
}
