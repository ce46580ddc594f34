/*
 * Checks the managed Java bridge at two levels, using a small registered probe class. The static
 * JavaVm calls return null on failure and leave an exception pending, as JNI does, while
 * JavaClassHandle turns a pending exception into a thrown one. The pending exception outlives the
 * call that caused it, so Dispose clears it after each test. The last test reads a packed memory
 * figure while another thread allocates.
 */
using Ulvo.Platform.Java;

namespace Ulvo.Platform.Tests.Java;

public sealed class JavaVmTests : IDisposable
{
    /// <summary>
    /// The cast body reads its first argument although its signature declares none. Called with an
    /// empty list it throws an ordinary .NET exception, which must surface as a
    /// java.lang.RuntimeException with the same message.
    /// </summary>
    private readonly JavaClass _probe = new JavaClass("test.Probe")
        .Static("twice", "(I)I", (_, a) => (int)a[0]! * 2)
        .Static("fail", "()V", (_, _) => throw new JavaException("java.lang.IllegalStateException", "broken"))
        .Static("cast", "()V", (_, a) => (string)a[0]!);

    public JavaVmTests() => JavaVm.Register(_probe);

    public void Dispose() => JavaVm.ExceptionClear();

    [Theory]
    [InlineData("no.Such", "twice", "(I)I", "java.lang.ClassNotFoundException: no.Such")]
    [InlineData(
        "test.Probe",
        "twice",
        "(J)I",
        "java.lang.NoSuchMethodError: no static method \"Ltest/Probe;.twice(J)I\""
    )]
    [InlineData("test.Probe", "fail", "()V", "java.lang.IllegalStateException: broken")]
    [InlineData("test.Probe", "cast", "()V", "java.lang.RuntimeException: Index was outside the bounds of the array.")]
    public void A_failed_step_leaves_its_exception_pending_until_cleared(
        string className,
        string method,
        string signature,
        string expected
    )
    {
        JavaClass? found = JavaVm.FindClass(className);
        // Each step runs only if the one before gave a result, so the exception examined below
        // comes from the first step that failed.
        if (found != null && JavaVm.GetMethod(found, method, signature, isStatic: true) is { } body)
            JavaVm.Call(body, signature, null, []);

        Assert.Equal(expected, JavaVm.ExceptionOccurred()?.ToString());
        JavaVm.ExceptionClear();
        Assert.False(JavaVm.ExceptionCheck());
    }

    [Theory]
    [InlineData(2.0, "argument 1 does not fit I")]
    [InlineData(null, "argument 1 does not fit I")]
    public void Arguments_must_fit_the_signature(object? argument, string expected)
    {
        // The boxed double 2.0 is not converted to int, and null does not fit a primitive either.
        // The message counts arguments from 1.
        JavaMethod body = JavaVm.GetMethod(_probe, "twice", "(I)I", isStatic: true)!;
        Assert.Null(JavaVm.Call(body, "(I)I", null, [argument]));
        Assert.Equal($"java.lang.IllegalArgumentException: {expected}", JavaVm.ExceptionOccurred()?.ToString());
    }

    [Fact]
    public void Handles_find_the_signature_from_the_arguments_and_throw_what_is_pending()
    {
        // The slash form of the name finds the class registered as test.Probe. No signature is
        // given: the int 21 is enough to select (I)I.
        var handle = new JavaClassHandle("test/Probe");
        Assert.Equal(42, handle.CallStatic<int>("twice", 21));
        Assert.Equal(
            "java.lang.IllegalStateException: broken",
            Assert.Throws<JavaException>(() => handle.CallStatic("fail")).Message
        );
        Assert.False(JavaVm.ExceptionCheck());
        Assert.Throws<JavaException>(() => new JavaClassHandle("no.Such"));
    }

    [Fact]
    public async Task The_tool_class_packs_memory_in_use_and_its_peak_into_one_long()
    {
        var tool = new JavaClassHandle("net.quillfen.qflib.QFTool");
        using var churning = new CancellationTokenSource();
        // Another thread takes and gives back memory, so use rises and falls between readings.
        var churn = Task.Run(() =>
        {
            // Blocks run from 64 KiB to just under 4 MiB (1 to 63 times 65,536 bytes); filling
            // them makes the memory really used.
            var random = new Random(7);
            while (!churning.IsCancellationRequested)
                Array.Fill(new byte[random.Next(1, 64) << 16], (byte)1);
        });
        try
        {
            long highestUse = 0;
            long lastPeak = 0;
            for (int i = 0; i < 500; i++)
            {
                long size = tool.CallStatic<long>("getMemorySize");
                // The low 32 bits hold the use and the high 32 bits the peak: 30064771077 is 7 *
                // 2^32 + 5, so peak 7 and use 5.
                long used = size & uint.MaxValue;
                long peak = size >> 32;
                highestUse = Math.Max(highestUse, used);
                Assert.InRange(used, 1, peak);
                // The peak must cover the highest use seen in any reading so far, not just the
                // current one, and may not fall between readings.
                Assert.InRange(highestUse, 1, peak);
                Assert.InRange(lastPeak, 0, peak);
                lastPeak = peak;
            }
        }
        finally
        {
            // Stopping and awaiting the thread here ends it even when an assertion fails, and
            // before the token source is disposed.
            churning.Cancel();
            await churn;
        }
    }
}
