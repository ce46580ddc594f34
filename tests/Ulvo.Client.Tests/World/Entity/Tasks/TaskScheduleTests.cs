/*
 * Pins down the order in which TaskSchedule, TaskContainer and TaskList enter, tick, exit and
 * reuse tasks. Recorded tasks write their calls to a shared log, and their callbacks change the
 * schedule in the middle of a tick or an exit, where order matters most. Calls reads the log and
 * empties it, so an assertion sees just what happened since the last read or clearing. The free
 * list tests check that a pooled task is held once and is not started after it has gone back.
 */
using Ulvo.App;
using Ulvo.World;

namespace Ulvo.Client.Tests.World.Entity.Tasks;

public sealed class TaskScheduleTests : ClientTest
{
    private readonly List<string> _calls = [];
    private readonly TaskSchedule _schedule = new();

    [Fact]
    public void Slots_tick_in_order_and_a_later_one_filled_meanwhile_takes_part()
    {
        _schedule.AddTask(Make("shake", eTaskType.TaskShake, goesOn: false));
        _schedule.AddTask(
            Make(
                "delay",
                eTaskType.DelayCall,
                goesOn: false,
                onExit: () =>
                {
                    _schedule.AddTask(Make("move", eTaskType.Move));
                    _schedule.AddTask(Make("dance", eTaskType.Dance));
                }
            )
        );
        _calls.Clear();

        // Slots tick by their place in the schedule, not by when they were filled: "delay" goes
        // before "shake", though it was added later. The exit of "delay" fills two slots: the one
        // for Move has been passed and waits for the next tick, while the one for Dance is still
        // ahead and ticks now.
        _schedule.LogicTick();

        Assert.Equal("delay tick, delay exit, move enter, dance enter, shake tick, shake exit, dance tick", Calls());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_successor_started_by_an_exit_stays(bool deleted)
    {
        ITask successor = Make("new");
        _schedule.AddTask(Make("old", goesOn: false, onExit: () => _schedule.AddTask(successor)));
        _calls.Clear();

        if (deleted)
            _schedule.DelTask(eTaskType.Move);
        else
            _schedule.RenderTick();

        // EndsWith serves both cases, since RenderTick logs "old tick" first. The successor is not
        // ticked in the pass that started it.
        Assert.EndsWith("old exit, new enter", Calls());
        Assert.Same(successor, _schedule.GetTask(eTaskType.Move));
    }

    [Fact]
    public void A_task_replaced_during_its_last_tick_exits_once_and_spares_its_successor()
    {
        // The old task is replaced inside its own tick and then returns false. That result must
        // not end the task now in the slot, nor exit the old one a second time.
        _schedule.AddTask(Make("old", goesOn: false, onTick: () => _schedule.AddTask(Make("new"))));
        _schedule.LogicTick();
        Assert.Equal("old enter, old tick, old exit, new enter", Calls());
        Assert.True(_schedule.hasTask(eTaskType.Move));
    }

    [Fact]
    public void Exits_that_always_start_a_task_hold_up_neither_a_replacement_nor_clearing()
    {
        // Each exit starts another task of the same type, so waiting for the slot to stay empty
        // would never end.
        ITask Stubborn() =>
            Make(
                "s",
                eTaskType.Attract,
                onExit: () =>
                {
                    _schedule.AddTask(Stubborn());
                    _schedule.AddTask(Make("move"));
                }
            );
        ITask replacement = Stubborn();
        _schedule.AddTask(Stubborn());
        _schedule.AddTask(replacement);
        Assert.Same(replacement, _schedule.GetTask(eTaskType.Attract));

        _schedule.Clear();

        Assert.False(_schedule.hasTask(eTaskType.Attract) || _schedule.hasTask(eTaskType.Move));
        // Tasks started by exits during the clearing must be exited too, or their enters would
        // outnumber the exits.
        Assert.Equal(_calls.Count(call => call.EndsWith("enter")), _calls.Count(call => call.EndsWith("exit")));
    }

    [Fact]
    public void A_resting_task_sits_out_logic_ticks_until_it_wakes_and_its_rest_ends_with_its_slot()
    {
        ITask resting = Make("old");
        ITask stranger = Make("stranger");
        _schedule.AddTask(resting);
        _schedule.Rest(resting);
        // The stranger has the same type as the resting task but is not in the slot, so resting it
        // must not disturb the occupant.
        _schedule.Rest(stranger);
        _calls.Clear();

        _schedule.LogicTick();
        _schedule.RenderTick();
        // The one tick comes from RenderTick, as rest holds back logic ticks only.
        Assert.Equal("old tick", Calls());

        _schedule.Wake(resting);
        _schedule.LogicTick();
        Assert.Equal("old tick", Calls());

        _schedule.Rest(resting);
        _schedule.AddTask(Make("new"));
        _schedule.LogicTick();
        // Rest belongs to the task and not to its slot, so the successor ticks at once.
        Assert.Equal("old exit, new enter, new tick", Calls());
    }

    [Fact]
    public void A_failing_exit_is_logged_and_frees_the_slot()
    {
        _schedule.AddTask(Make("old", onExit: () => throw new InvalidOperationException("broken exit")));
        _schedule.AddTask(Make("new"));
        Assert.Equal("old enter, old exit, new enter", Calls());
        Assert.Contains("broken exit", Assert.Single(TakeErrors()));
    }

    [Fact]
    public void Nothing_exits_while_the_application_quits()
    {
        _schedule.AddTask(Make("move"));
        // With the flag set, clearing skips the exit, so the log holds the enter alone.
        Global.theAppExit = true;
        _schedule.Clear();
        Assert.Equal("move enter", Calls());
    }

    [Fact]
    public void A_container_ends_its_children_newest_first_and_keeps_one_added_meanwhile()
    {
        var container = new TaskContainer(eTaskType.TaskTweenAlpha);
        ITask oldest = Make("a", goesOn: false);
        container.AddTask(oldest);
        // Adding a child that the container already holds does not enter it again.
        container.AddTask(oldest);
        container.AddTask(Make("b"));
        container.AddTask(Make("c", goesOn: false, onTick: () => container.AddTask(Make("d"))));
        Assert.Equal("a enter, b enter, c enter", Calls());

        Assert.True(container.RenderTick());
        // "d" is added while "c" ticks, so it enters at once but has no tick in this pass.
        // RenderTick returns true because "b" and "d" remain.
        Assert.Equal("c tick, d enter, c exit, b tick, a tick, a exit", Calls());
        container.Exit();
        Assert.Equal("d exit, b exit", Calls());
    }

    [Fact]
    public void A_full_free_list_drops_what_is_returned()
    {
        var list = new TaskList(2);
        ITask[] tasks = [Make("a"), Make("b"), Make("c")];
        Array.ForEach(tasks, list.Put);
        // The list gives back the newest first. With room for two, "c" is dropped, so "b" and "a"
        // come out and then nothing.
        Assert.Equal([tasks[1], tasks[0], null], [list.Get(), list.Get(), list.Get()]);
        // "b" was linked to "a" while it waited. The link must be cut when it is taken out.
        Assert.Null(tasks[1].next);
    }

    [Fact]
    public void A_task_given_back_twice_waits_once_in_its_free_list()
    {
        var list = new TaskList(4);
        ITask task = Make("a");
        // Without a guard the second Put would link the task to itself, and Get would hand it out
        // over and over.
        list.Put(task);
        list.Put(task);
        Assert.Equal([task, null], [list.Get(), list.Get()]);
        Assert.Equal(0, list.count);
    }

    [Fact]
    public void A_pooled_task_that_has_gone_back_to_its_free_list_is_not_started_again()
    {
        var unit = new GameObject("Shaken").AddComponent<EntityScript>();
        TaskShake restarted = TaskShake.New(unit, 1, 0.1f, 1);
        unit.AddTask(restarted);
        // Replacing a task with itself exits it, which returns it to the free list. Starting it
        // now would leave it running while the next New could hand it out again, so the slot stays
        // empty.
        unit.AddTask(restarted);
        Assert.Null(unit.GetTask(eTaskType.TaskShake));

        TaskShake running = TaskShake.New(unit, 1, 0.1f, 1);
        TaskShake returned = TaskShake.New(unit, 1, 0.1f, 1);
        unit.AddTask(returned);
        unit.AddTask(running);
        unit.AddTask(returned);
        var container = new TaskContainer(eTaskType.TaskShake);
        container.AddTask(returned);

        Assert.Same(running, unit.GetTask(eTaskType.TaskShake));
        Assert.False(container.Contains(returned));
        // There is one error for each refused start: the task that replaced itself, the returned
        // one offered to the unit, and the same one offered to the container.
        Assert.Equal(3, TakeErrors().Count(line => line.Contains("TaskShake")));
        Assert.Same(returned, TaskShake.New(unit, 1, 0.1f, 1));
        Assert.NotSame(returned, TaskShake.New(unit, 1, 0.1f, 1));
    }

    private string Calls()
    {
        string calls = string.Join(", ", _calls);
        _calls.Clear();
        return calls;
    }

    private Recorded Make(
        string name,
        eTaskType type = eTaskType.Move,
        bool goesOn = true,
        Action? onTick = null,
        Action? onExit = null
    ) => new(type, call => _calls.Add($"{name} {call}"), goesOn, onTick, onExit);

    /// <summary>
    /// The note is written before the callback runs, so whatever the callback sets off appears
    /// after its cause in the log.
    /// </summary>
    private sealed class Recorded(eTaskType type, Action<string> note, bool goesOn, Action? onTick, Action? onExit)
        : ITask(type)
    {
        public override void Enter() => note("enter");

        public override bool RenderTick() => LogicTick();

        public override bool LogicTick()
        {
            note("tick");
            onTick?.Invoke();
            return goesOn;
        }

        public override void Exit()
        {
            note("exit");
            onExit?.Invoke();
        }
    }
}
