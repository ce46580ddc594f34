namespace Ulvo.EndToEnd;

public sealed class RestartablePortsTests : IDisposable
{
    private readonly TempFolder _locks = new();

    public void Dispose() => _locks.Dispose();

    // Two runs whose process ids lead them to the same block, and a run that ends and leaves its block to the next.
    [Fact]
    public void Runs_that_go_at_once_never_hand_out_the_same_port_and_an_ended_run_leaves_its_ports_to_others()
    {
        int firstBlock = Environment.ProcessId;
        using var first = new RestartablePorts(_locks.Root, firstBlock);
        using var second = new RestartablePorts(_locks.Root, firstBlock);

        int[] taken = [.. first.Next(3), .. second.Next(3), .. first.Next(40)];
        Assert.Equal(taken.Length, taken.Distinct().Count());

        first.Dispose();
        using var third = new RestartablePorts(_locks.Root, firstBlock);
        Assert.Contains(third.Next(1)[0], taken[..3]);
    }
}
