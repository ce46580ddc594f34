using Nimbrel.LockStep;
using Ulvo.Platform.Cloud;
using Ulvo.Sample.Server;

namespace Ulvo.Client.Tests.Sdk.Cloud.LockStep;

/// <summary>
/// The lock-step session logged out while an input is on its way and frames come in: a few frames later no frame of
/// it pops and no answer of it comes, and the next login and ready work.
/// </summary>
public sealed class LockStepEndingSweepTests(SweepReport report) : ClientTest, IClassFixture<SweepReport>
{
    private readonly LockStepRelay _relay = new(0, EngineLog.Error, TimeSpan.FromMilliseconds(20));
    private readonly LockStepImpl _steper = new();

    public override void Dispose()
    {
        base.Dispose();
        _relay.Dispose();
        NimbrelLibrary.LockStepAddress = "127.0.0.1:7109";
    }

    [Fact]
    public void Sweep_a_lock_step_logout_leaves_no_frame_behind_and_the_next_session_starts()
    {
        report.Write("Ending sweep: the lock-step session, logged out with an input in flight");
        NimbrelLibrary.LockStepAddress = $"127.0.0.1:{_relay.EndPoint.Port}";
        Assert.True(_steper.Initialize(new LockStepInitializeInfo(), new JitterBufferStrategy()));
        StartSession();
        Assert.True(_steper.Input([7, 0, 0], 1, false, 0));
        // The ready asked before the logout is answered before it; nothing may come after.
        bool loggedOut = false;
        int late = 0;
        _steper.Ready(_ => late += loggedOut ? 1 : 0);
        _steper.BroadcastEvent += _ => late += loggedOut ? 1 : 0;
        _steper.Logout(_ => loggedOut = true);
        PumpUntil(() => loggedOut);
        Pump(30);
        Assert.Null(_steper.PopFrame());
        Assert.Equal(0, late);

        StartSession();
        Assert.True(_steper.Input([8, 0, 0], 1, false, 0));
        FrameInfo? frame = null;
        PumpUntil(() => (frame = _steper.PopFrame()) is { DataCollection.Count: > 0 });
        Assert.Equal(8, frame!.DataCollection[0].data[0]);
        TakeErrors();
    }

    private void StartSession()
    {
        bool ready = false;
        _steper.Login([1, 2], null);
        PumpUntil(() => _steper.HasLogined);
        _steper.Ready(result => ready = result.Error == LockStepErrorCode.Success);
        PumpUntil(() => ready && _steper.HasStarted);
    }

    private void Pump(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            KirothLibrary.kiroth_target_motrix_update();
            Step(1, 0);
        }
    }

    private void PumpUntil(Func<bool> condition) =>
        StepUntil(
            () =>
            {
                KirothLibrary.kiroth_target_motrix_update();
                return condition();
            },
            frameSeconds: 0
        );
}
