namespace MotrixEngine;

/// <summary>What the two kinds of animation component share: their turn in the frame, their rig and their culling.</summary>
public abstract class AnimationDriver : Behaviour
{
    private static readonly DriverTable Live = new();

    // Counts the passes of RunAll; the entry of a driver above a renderer that a camera saw in the last frame holds the
    // current one.
    private static int _pass;

    private Rig? _rig;
    private AnimationCulling _culling;

    // The driver's entry in the table of live drivers, or -1 while it is not live.
    private int _place = -1;

    // The renderers that the last search below the object found; while one of them is still there, there are some.
    private readonly List<Renderer> _renderersBelow = [];

    private protected AnimationDriver() { }

    [Authored(Name = nameof(Culling))]
    public AnimationCulling Culling
    {
        get => _culling;
        set
        {
            _culling = value;
            if (_place >= 0)
                Live[_place].AlwaysPosed = value == AnimationCulling.Always;
        }
    }

    private protected Rig Rig => _rig ?? SetRig(new Rig(Transform))!;

    internal static void RunAll(float deltaTime)
    {
        // Marking walks every renderer in view, which a scene without drivers has no use for.
        if (Live.Count == 0)
            return;
        MarkSeen();
        int end = Live.BeginWalk();
        try
        {
            for (int place = 0; place < end; place++)
            {
                // A copy, as the driver's game code may join others and move the entries.
                DriverTable.Entry entry = Live[place];
                if (entry.Driver is not { } driver)
                    continue;
                try
                {
                    ReadAhead(place, end);
                    bool pose = entry.AlwaysPosed || entry.SeenInPass == _pass || !driver.HasRenderersBelow();
                    if (entry is { Rig: { } rig, Playing: { } playing, PlayingCount: >= 0 and int count })
                        RunPlaying(driver, rig, playing.AsSpan(0, count), deltaTime, pose);
                    else
                        driver.Run(deltaTime, pose);
                }
                catch (Exception exception)
                {
                    EngineLog.Exception(exception);
                }
            }
        }
        finally
        {
            Live.EndWalk();
        }
    }

    /// <summary>
    /// Starts reading what the next turns read. A crowd's states, rigs and bones lie apart on the heap and in the
    /// transform store and outgrow the caches, and a turn that waited for each of them in turn would spend most of its
    /// time waiting. The entries themselves lie in order, which the processor follows by itself; each driver further
    /// ahead is one step less along the references, which the turn before brought in.
    /// </summary>
    private static void ReadAhead(int place, int end)
    {
        if (place + 3 < end)
        {
            ref DriverTable.Entry third = ref Live[place + 3];
            CacheHints.Prefetch(third.Rig);
            CacheHints.Prefetch(third.Playing, third.PlayingCount);
            if (IsUnseen(third))
                CacheHints.Prefetch(third.Driver);
        }
        if (place + 2 < end)
        {
            ref DriverTable.Entry second = ref Live[place + 2];
            second.Rig?.ReadAheadArrays();
            if (IsUnseen(second))
                CacheHints.Prefetch(second.Driver!._renderersBelow);
            for (int i = 0; i < second.PlayingCount; i++)
                CacheHints.Prefetch(second.Playing![i]);
        }
        if (place + 1 < end)
        {
            ref DriverTable.Entry next = ref Live[place + 1];
            next.Rig?.ReadAheadBones();
            for (int i = 0; i < next.PlayingCount; i++)
                next.Playing![i].ReadAheadBinding();
        }
    }

    /// <summary>A culled driver that no camera saw, which looks for the renderers below it.</summary>
    private static bool IsUnseen(in DriverTable.Entry entry) =>
        entry is { AlwaysPosed: false, Driver: not null } && entry.SeenInPass != _pass;

    /// <summary>Moves time on, and says what is to be shown and which events were passed.</summary>
    private protected abstract void Step(float deltaTime, List<ClipSample> samples, List<AnimationEvent> events);

    private protected void Run(float deltaTime, bool pose)
    {
        // Driven fields and events run the game's code, so they wait until the step has left the states in order.
        using var rentedSamples = ScratchList<ClipSample>.Rent(out List<ClipSample> samples);
        using var rentedEvents = ScratchList<AnimationEvent>.Rent(out List<AnimationEvent> events);
        Step(deltaTime, samples, events);
        if (pose && samples.Count > 0)
            Rig.Apply(samples);
        foreach (AnimationEvent passed in events)
            passed.SendTo(GameObject);
    }

    /// <summary>
    /// The turn of an animation whose rig and list of playing states its entry holds, as <see cref="Run"/> takes it,
    /// without reading the driver itself but to send the events that were passed.
    /// </summary>
    private static void RunPlaying(
        AnimationDriver driver,
        Rig rig,
        ReadOnlySpan<StatePlayback> playing,
        float deltaTime,
        bool pose
    )
    {
        using var rentedSamples = ScratchList<ClipSample>.Rent(out List<ClipSample> samples);
        using var rentedEvents = ScratchList<AnimationEvent>.Rent(out List<AnimationEvent> events);
        Animation.Step(playing, rig, deltaTime, samples, events);
        if (pose && samples.Count > 0)
            rig.Apply(samples);
        foreach (AnimationEvent passed in events)
            passed.SendTo(driver.GameObject);
    }

    private protected void ForgetRig() => SetRig(null);

    private Rig? SetRig(Rig? rig)
    {
        _rig = rig;
        if (_place >= 0)
            Live[_place].Rig = rig;
        return rig;
    }

    /// <summary>Shows the driver's list of playing states in its entry; the count is -1 while the list is to be made anew.</summary>
    private protected void ShowPlaying(StatePlayback[] playing, int count)
    {
        if (_place < 0)
            return;
        ref DriverTable.Entry entry = ref Live[_place];
        (entry.Playing, entry.PlayingCount) = (playing, count);
    }

    private void MarkSeenInPass()
    {
        if (_place >= 0)
            Live[_place].SeenInPass = _pass;
    }

    /// <summary>Called when the table closes its gaps.</summary>
    internal void MovedTo(int place) => _place = place;

    /// <summary>Fills in a new entry with what the driver holds.</summary>
    private protected virtual void Joined() { }

    private protected sealed override void OnLivenessChanged()
    {
        if (IsLive == _place >= 0)
            return;
        if (IsLive)
        {
            _place = Live.Join(this);
            ref DriverTable.Entry entry = ref Live[_place];
            (entry.Rig, entry.AlwaysPosed) = (_rig, _culling == AnimationCulling.Always);
            Joined();
        }
        else
        {
            Live.Leave(_place);
            _place = -1;
        }
    }

    /// <summary>With no renderer to go by, the object counts as seen.</summary>
    /// <summary>
    /// Stamps every driver above a renderer in view. A seen renderer is live, so all its ancestors are active, and
    /// walking up from the few of them costs far less than searching each culled model for one.
    /// </summary>
    private static void MarkSeen()
    {
        _pass++;
        foreach (Renderer renderer in Renderer.InView)
        {
            for (Transform? node = renderer.Transform; node != null; node = node.Parent)
            {
                foreach (Component component in node.GameObject.Components)
                {
                    if (component is AnimationDriver driver)
                        driver.MarkSeenInPass();
                }
            }
        }
    }

    /// <summary>
    /// Whether the object or its active descendants have a renderer, enabled or not. With none to go by, the object
    /// counts as seen.
    /// </summary>
    private bool HasRenderersBelow()
    {
        // Those that have gone are let go of, so that a model does not keep its old equipment alive.
        for (int i = _renderersBelow.Count - 1; i >= 0; i--)
        {
            if (!IsStillBelow(_renderersBelow[i]))
                _renderersBelow.RemoveAt(i);
        }
        if (_renderersBelow.Count > 0)
            return true;
        GameObject.GetComponentsInChildren(_renderersBelow);
        return _renderersBelow.Count > 0;
    }

    private bool IsStillBelow(Renderer renderer)
    {
        if (renderer.IsDestroyed)
            return false;
        for (Transform? node = renderer.Transform; node != null; node = node.Parent)
        {
            if (ReferenceEquals(node, Transform))
                return true;
            if (!node.GameObject.ActiveSelf)
                return false;
        }
        return false;
    }
}
