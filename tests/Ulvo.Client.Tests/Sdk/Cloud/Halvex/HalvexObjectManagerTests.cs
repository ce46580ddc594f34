/*
 * Checks how library callbacks find a HalvexObject and how such objects live from frame to frame.
 * A callback names an object id and a function, and the overload is picked by the kind of
 * callback; Receiver supplies those overloads and notes each call as text in Calls. Step drives
 * the updates, so the order of the notes also shows the order of events. KirothLibrary.Objects
 * lists the registered objects and has to be empty once they are gone.
 */
using Nimbrel;
using Ulvo.Platform.Cloud;

namespace Ulvo.Client.Tests.Sdk.Cloud;

public class HalvexObjectManagerTests : EngineTest
{
    [Fact]
    public void Each_kind_of_callback_reaches_the_function_with_those_parameters()
    {
        var probe = new Probe();
        ulong id = probe.ObjectId;
        byte[] result = Result.Timeout.Encoded();

        // Each delegate selects the OnProc overload with its own parameter types. The given length
        // decides the buffer size: 2 of three bytes arrive as 0102, and a null buffer of length 2
        // arrives as two zero bytes.
        KirothLibrary.SendMessage!(id, "OnProc", null);
        KirothLibrary.SendResult!(id, "OnProc", 4);
        KirothLibrary.SendStruct!(id, "OnProc", 5);
        KirothLibrary.SendResultStruct!(id, "OnProc", result, result.Length);
        KirothLibrary.SendBuffer!(id, "OnProc", [1, 2, 3], 2);
        KirothLibrary.SendResultBuffer!(id, "OnProc", 6, null, 2);
        KirothLibrary.SendResultStructBuffer!(id, "OnProc", result, result.Length, [7], 1);

        Assert.Equal(["text ", "code 4", "pointer 5", "Timeout", "0102", "6 0000", "Timeout 07"], probe.Calls);
    }

    [Fact]
    public void A_callback_without_a_target_or_a_sound_result_is_dropped()
    {
        var probe = new Probe();

        // In order: an unknown id, a missing function name, a function that takes a long where an
        // int is sent, a result cut off inside its first field, and an empty result.
        KirothLibrary.SendResult!(probe.ObjectId + 1, "OnProc", 0);
        KirothLibrary.SendResult(probe.ObjectId, null, 0);
        KirothLibrary.SendResult(probe.ObjectId, "OnWideProc", 0);
        KirothLibrary.SendResultStruct!(probe.ObjectId, "OnProc", [0, 0], 2);
        KirothLibrary.SendResultStructBuffer!(probe.ObjectId, "OnProc", [], 0, [1], 1);

        Assert.Empty(probe.Calls);
    }

    [Fact]
    public void A_destroyed_object_is_withdrawn_under_every_id_it_had()
    {
        // An object that is not reflectible gets id 0. Initialising the probe again gives it the
        // next id while the first stays registered, so Destroy has to withdraw both.
        var silent = new Probe(reflectible: false);
        var probe = new Probe();
        ulong first = probe.ObjectId;
        probe.Initialize(reflectible: true, acceptUpdate: true);
        Step();
        Assert.Equal((0ul, first + 1), (silent.ObjectId, probe.ObjectId));
        Assert.Equal(typeof(Probe).FullName, KirothLibrary.Objects[first]);

        probe.Destroy();
        Step();

        Assert.Equal(["update"], probe.Calls);
        Assert.Empty(KirothLibrary.Objects);
    }

    [Fact]
    public void A_time_out_fires_once()
    {
        // Frames of 0.2 s take 0.5 down to 0.3, 0.1 and then -0.1, so the time-out follows the
        // third update. The fourth update brings no second one.
        var probe = new Probe(acceptUpdate: true) { UpdateTimeLeft = 0.5f };
        Step(4, frameSeconds: 0.2);
        Assert.Equal(["update", "update", "update", "time-out", "update"], probe.Calls);
    }

    [Fact]
    public void An_object_whose_update_fails_leaves_the_others_their_frame()
    {
        // The failing object is created before the other, so its exception comes up while the
        // later one still waits for its update.
        var failing = new Failing();
        var later = new Probe(acceptUpdate: true);
        Step();
        Step();

        Assert.Equal(["update", "update"], later.Calls);
        Assert.Single(Log.TakeErrors(), line => line.Contains("InvalidOperationException: failed update"));
    }

    [Fact]
    public void Pausing_and_quitting_reach_the_updated_objects_and_quitting_withdraws_all()
    {
        // Pause and quit go to objects that accept updates. The passive probe hears neither but is
        // withdrawn all the same.
        var updated = new Probe(acceptUpdate: true);
        var passive = new Probe();

        Application.ReportPause(true);
        RestartEngine();

        Assert.Equal(["paused True", "quit"], updated.Calls);
        Assert.Empty(passive.Calls);
        Assert.Empty(KirothLibrary.Objects);
    }

    /// <summary>
    /// The OnProc overloads are private and declared here, not in the derived classes. Reflection
    /// on a derived type does not return private methods of its base, so the lookup has to visit
    /// the base type too.
    /// </summary>
    private abstract class Receiver(bool reflectible, bool acceptUpdate) : HalvexObject(reflectible, acceptUpdate)
    {
        public List<string> Calls { get; } = [];

        private void OnProc(string text) => Calls.Add($"text {text}");

        private void OnProc(int code) => Calls.Add($"code {code}");

        private void OnProc(nint pointer) => Calls.Add($"pointer {pointer}");

        private void OnProc(Result result) => Calls.Add($"{result.ErrorCode}");

        private void OnProc(byte[] bytes) => Calls.Add(Convert.ToHexString(bytes));

        private void OnProc(int code, byte[] bytes) => Calls.Add($"{code} {Convert.ToHexString(bytes)}");

        private void OnProc(Result result, byte[] bytes) =>
            Calls.Add($"{result.ErrorCode} {Convert.ToHexString(bytes)}");

        private void OnWideProc(long code) => Calls.Add($"wide {code}");
    }

    private sealed class Failing() : Receiver(reflectible: true, acceptUpdate: true)
    {
        protected override void OnUpdate(float deltaTime)
        {
            // Destroying itself before throwing keeps the object out of the second Step, which is
            // why the log holds a single error.
            Destroy();
            throw new InvalidOperationException("failed update");
        }
    }

    private sealed class Probe(bool reflectible = true, bool acceptUpdate = false) : Receiver(reflectible, acceptUpdate)
    {
        public override void OnApplicationPause(bool paused) => Calls.Add($"paused {paused}");

        public override void OnApplicationQuit() => Calls.Add("quit");

        /// <summary>
        /// Noted so that an unexpected disable call would break the exact lists the tests compare.
        /// </summary>
        public override void OnDisable() => Calls.Add("disabled");

        protected override void OnUpdate(float deltaTime) => Calls.Add("update");

        protected override void OnTimeOut() => Calls.Add("time-out");
    }
}
