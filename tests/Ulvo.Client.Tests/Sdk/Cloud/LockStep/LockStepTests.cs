/*
 * Runs LockStepImpl against a real relay on a local TCP port and checks login, ready, input,
 * broadcast, frame popping and logout. A session goes in a fixed order: Initialize, Login, Ready,
 * then inputs and frames, and later steps are refused or yield nothing until the earlier ones are
 * answered. Answers arrive while PumpUntil drives the library and the engine, so a test asks,
 * pumps until a condition holds, and then asserts. A second player is played by a bare socket that
 * writes the relay's messages by hand.
 */
using System.Buffers.Binary;
using System.Net.Sockets;
using Nimbrel.LockStep;
using Ulvo.Platform.Cloud;
using Ulvo.Sample.Server;

namespace Ulvo.Client.Tests.Sdk.Cloud.LockStep;

/// <summary>The lock-step client against the sample server's relay, which closes a frame every 20 ms here.</summary>
public sealed class LockStepTests : ClientTest
{
    /// <summary>
    /// Port 0 lets the system choose a free port, which the constructor then reads from EndPoint.
    /// </summary>
    private readonly LockStepRelay _relay = new(0, EngineLog.Error, TimeSpan.FromMilliseconds(20));
    private readonly LockStepImpl _steper = new();
    /// <summary>
    /// Callback results as text in order of arrival, so that one comparison shows both which
    /// answers came and how often.
    /// </summary>
    private readonly List<string> _answers = [];

    public LockStepTests() => NimbrelLibrary.LockStepAddress = $"127.0.0.1:{_relay.EndPoint.Port}";

    public override void Dispose()
    {
        // The base is torn down first, while the relay is still listening. The address is static
        // and is put back last, so that later tests do not aim at this closed port.
        base.Dispose();
        _relay.Dispose();
        NimbrelLibrary.LockStepAddress = "127.0.0.1:7109";
    }

    [Fact]
    public void A_player_logs_in_gets_ready_and_pops_the_frames_of_its_inputs_and_anothers_in_order()
    {
        Assert.True(_steper.Initialize(new LockStepInitializeInfo(), new JitterBufferStrategy()));
        LogIn();
        Assert.Equal(1u, _steper.PlayerID);
        // Logged in but not yet ready: no frame pops and an input is refused.
        Assert.Null(_steper.PopFrame());
        Assert.False(_steper.Input([9], 1, false, 0));
        _steper.Ready(result => _answers.Add($"ready {result.Error}"));
        PumpUntil(() => _steper.HasStarted);
        using Socket other = JoinAsSecondPlayer();

        List<FrameInfo> frames = [];
        for (byte input = 1; input <= 3; input++)
        {
            // One of the three bytes is sent, as the length argument says. Waiting for each input
            // to come back before sending the next fixes their order in the frames.
            Assert.True(_steper.Input([input, 0, 0], 1, false, 0));
            PumpUntil(() => PopInto(frames) && Holds(frames, 1, input));
        }
        Send(other, 3, [42]);
        PumpUntil(() => PopInto(frames) && Holds(frames, 2, 42));

        Assert.Equal(["login Success", "ready Success"], _answers);
        // Ids must run from 1 without a gap, which includes the frames that closed with no input
        // in them.
        Assert.Equal(Enumerable.Range(1, frames.Count), frames.Select(frame => frame.FrameId));
        Assert.Equal(
            [(1, 1), (1, 2), (1, 3), (2, 42)],
            frames.SelectMany(frame => frame.DataCollection).Select(entry => (entry.PlayerId, entry.data[0]))
        );
        Assert.All(frames.SelectMany(frame => frame.DataCollection), entry => Assert.True(entry.IsPlayerOnline()));
        // The relay goes on closing frames after the last pop, so the newest id may already be
        // higher.
        Assert.True(_steper.GetCurrentMaxFrameId() >= frames[^1].FrameId);

        _steper.Logout(result => _answers.Add($"logout {result.Error}"));
        PumpUntil(() => _answers.Count == 3);
        Assert.Equal("logout Success", _answers[2]);
        Assert.False(_steper.HasLogined);
    }

    [Fact]
    public void A_broadcast_comes_back_at_once_to_everyone_in_the_room()
    {
        Assert.True(_steper.Initialize(new LockStepInitializeInfo(), null));
        List<FrameCollection> broadcasts = [];
        _steper.BroadcastEvent += broadcasts.Add;
        LogIn();

        // Length -1 sends the whole array, hence the dataLength of 2 below. No Ready is asked
        // first: a login is enough for broadcasts.
        Assert.True(_steper.SendBroadcast([7, 8], -1, false, 0));
        PumpUntil(() => broadcasts.Count == 1);

        RelayData entry = Assert.Single(Assert.Single(broadcasts[0].Frames!).DataCollection);
        Assert.Equal((1, 2, 7, 8), (entry.PlayerId, entry.dataLength, entry.data[0], entry.data[1]));
    }

    [Fact]
    public void The_service_set_up_for_updates_hears_each_answer_once()
    {
        Assert.True(_steper.Initialize(new LockStepInitializeInfo()));
        // The object takes engine updates here, while PumpUntil also drives the library itself, so
        // an answer could be handed out by both paths.
        Assert.True(_steper.AcceptUpdate);
        List<FrameCollection> broadcasts = [];
        _steper.BroadcastEvent += broadcasts.Add;
        LogIn();
        Assert.True(_steper.SendBroadcast([7], -1, false, 0));
        PumpUntil(() => broadcasts.Count >= 1);
        _steper.Logout(result => _answers.Add($"logout {result.Error}"));
        // Waits for a logout answer rather than for a count, so a doubled login answer would show
        // in the list below instead of ending the wait early.
        PumpUntil(() => _answers.Any(answer => answer.StartsWith("logout")));

        Assert.Equal(["login Success", "logout Success"], _answers);
        Assert.Single(broadcasts);
    }

    [Fact]
    public void The_default_strategy_reuses_its_frame_and_lengths_follow_the_rules()
    {
        Assert.True(_steper.Initialize(new LockStepInitializeInfo(), null));
        LogIn();
        _steper.Ready(null);
        PumpUntil(() => _steper.HasStarted);
        // Write accepts a length beyond the array, 500 for 100 bytes, while SendBroadcast below
        // refuses 5 for four bytes. For SendToServer -1 is allowed and -2 is not.
        Assert.True(_steper.Write(new byte[100], 500, false, 0));
        Assert.False(_steper.Write(null, 1, false, 0));

        FrameInfo? first = null;
        PumpUntil(() => (first = _steper.PopFrame()) != null);
        FrameInfo? second = null;
        PumpUntil(() => (second = _steper.PopFrame()) != null);
        // Without a strategy of the caller's, a popped frame is overwritten by the next pop. Code
        // that wants to keep one has to copy it.
        Assert.Same(first, second);
        Assert.False(_steper.SendBroadcast(new byte[4], 5, false, 0));
        Assert.False(_steper.SendToServer(new byte[4], -2, false));
        Assert.True(_steper.SendToServer(new byte[4], -1, false));
    }

    [Fact]
    public void A_negative_buffer_size_makes_reading_a_frame_fail_instead_of_throwing()
    {
        // Initialize takes the size as it is; the failure shows when a frame is read, as false and
        // not as an exception.
        Assert.True(_steper.Initialize(new LockStepInitializeInfo { MaxBufferSize = -1 }, null));
        Assert.False(_steper.ReadFrame(new FrameInfo()));
    }

    [Fact]
    public void A_second_initialisation_reads_frames_into_a_buffer_of_its_own_size()
    {
        Assert.True(_steper.Initialize(new LockStepInitializeInfo { MaxBufferSize = 4 }, null));
        Assert.False(_steper.ReadFrame(new FrameInfo()));

        Assert.True(_steper.Initialize(new LockStepInitializeInfo(), null));
        LogIn();
        _steper.Ready(null);
        PumpUntil(() => _steper.HasStarted);
        // An encoded frame begins with four bytes of id and four of entry count, so a buffer left
        // at the first size of 4 could not hold even an empty one.
        Assert.True(_steper.Input([5, 6, 7, 8, 9], false, 0));

        FrameInfo? frame = null;
        PumpUntil(() => (frame = _steper.PopFrame()) != null);
        Assert.Equal(1, frame!.FrameId);
    }

    [Fact]
    public void A_ready_asked_again_from_the_ready_callback_keeps_the_frames_closed_until_its_own_answer()
    {
        Assert.True(_steper.Initialize(new LockStepInitializeInfo(), new EveryPopAFrame()));
        bool again = true;
        // The first answer asks for ready again from inside the callback; the second does nothing
        // more.
        void OnReady(LockStepResult result)
        {
            if (again)
                _steper.Ready(OnReady);
            again = false;
        }
        _steper.Ready(OnReady);
        byte[]? success = null;
        Assert.True(new LockStepResult { Error = LockStepErrorCode.Success }.Encode(ref success));

        // No relay answer is awaited: the encoded success is delivered by hand. It settles the
        // first request, but the callback has opened a new one, so the pop must still return null
        // until the second delivery.
        KirothLibrary.SendBuffer!(_steper.ObjectId, "OnReadyProc", success, success.Length);

        Assert.Null(_steper.PopFrame());
        KirothLibrary.SendBuffer!(_steper.ObjectId, "OnReadyProc", success, success.Length);
        Assert.NotNull(_steper.PopFrame());
    }

    [Fact]
    public void Without_a_relay_the_login_answers_that_the_connection_failed()
    {
        // Closing the relay leaves its port without a listener. Dispose runs again at the end of
        // the test, so the relay has to stand a second call.
        _relay.Dispose();
        Assert.True(_steper.Initialize(new LockStepInitializeInfo(), null));
        _steper.Login([], result => _answers.Add($"login {result.Error}"));
        PumpUntil(() => _answers.Count == 1);
        Assert.Equal(["login ConnectFailed"], _answers);
        Assert.False(_steper.HasLogined);
    }

    /// <summary>
    /// Suits only logins that succeed, since HasLogined stays false after a failed one.
    /// </summary>
    private void LogIn()
    {
        _steper.Login([1, 2], result => _answers.Add($"login {result.Error}"));
        PumpUntil(() => _steper.HasLogined);
    }

    /// <summary>
    /// Empties the queue and returns true so that it can stand before a check in a condition. The
    /// list keeps references, which works with JitterBufferStrategy but not with the default one,
    /// whose single frame is reused.
    /// </summary>
    private bool PopInto(List<FrameInfo> frames)
    {
        for (FrameInfo? frame = _steper.PopFrame(); frame != null; frame = _steper.PopFrame())
            frames.Add(frame);
        return true;
    }

    private static bool Holds(List<FrameInfo> frames, int player, byte input) =>
        frames.Any(frame => frame.DataCollection.Any(entry => entry.PlayerId == player && entry.data[0] == input));

    /// <summary>A second player, which the one lock-step service of this process cannot be, speaks the relay's wire.</summary>
    private Socket JoinAsSecondPlayer()
    {
        var socket = new Socket(SocketType.Stream, ProtocolType.Tcp);
        socket.Connect(_relay.EndPoint);
        Send(socket, 1, []);
        Send(socket, 2, []);
        // Two answers of nine bytes each: four of length, one of kind and a four-byte number. The
        // loop is needed because TCP may deliver them in pieces. The number at offset 5, in the
        // first answer, is the player id. The caller owns the returned socket.
        var answers = new byte[2 * 9];
        for (int read = 0; read < answers.Length; )
            read += socket.Receive(answers.AsSpan(read));
        Assert.Equal(2, BinaryPrimitives.ReadInt32BigEndian(answers.AsSpan(5)));
        return socket;
    }

    /// <summary>
    /// The big-endian length counts the kind byte and the payload but not itself: kind 3 with [42]
    /// becomes 00000002 03 2A.
    /// </summary>
    private static void Send(Socket socket, byte kind, byte[] payload)
    {
        var message = new byte[5 + payload.Length];
        BinaryPrimitives.WriteInt32BigEndian(message, 1 + payload.Length);
        message[4] = kind;
        payload.CopyTo(message, 5);
        socket.Send(message);
    }

    private void PumpUntil(Func<bool> condition) =>
        StepUntil(
            () =>
            {
                // The library is driven before the condition is looked at, so an answer that
                // arrives in this step counts at once. The frame time of 0 keeps engine time from
                // moving on.
                KirothLibrary.kiroth_target_motrix_update();
                return condition();
            },
            frameSeconds: 0
        );

    /// <summary>Has a frame at every pop, so that a pop shows only whether the frames are open.</summary>
    private sealed class EveryPopAFrame : IBufferStrategy
    {
        public ILockStep? Steper { get; set; }

        public bool OnInput(byte[]? data, int len, bool rawUdp, LockStepInputFlag flag) => false;

        /// <summary>
        /// Since the strategy never returns null, a null from PopFrame must come from LockStepImpl
        /// itself.
        /// </summary>
        public FrameInfo? OnPopFrame() => new();

        public void Update() { }
    }
}
