namespace MotrixEngine;

/// <summary>
/// Runs a controller's state machines on the objects below it. Switched off it pauses; when its object is deactivated
/// it starts over.
/// </summary>
public sealed class Animator : AnimationDriver
{
    [Authored]
    private AnimatorController? _controller;

    private AnimatorValues? _values;
    private LayerMachine[]? _machines;

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            StartOver();
        }
    }

    [Authored]
    public float Speed { get; set; } = 1;

    private AnimatorLayer[] Layers => _controller == null ? [] : _controller.Layers;

    private AnimatorValues Values => _values ??= new AnimatorValues(_controller == null ? [] : _controller.Parameters);

    private LayerMachine[] Machines =>
        _machines ??= [.. Layers.Select((layer, index) => new LayerMachine(layer, index, Values, Transform))];

    /// <summary>-1 when no layer has the name.</summary>
    public int FindLayer(string name) => Array.FindIndex(Layers, layer => layer.Name == name);

    public AnimatorState? CurrentState(int layer = 0) => Machine(layer)?.Current;

    /// <summary>The state that a layer is fading into; null outside a transition.</summary>
    public AnimatorState? NextState(int layer = 0) => Machine(layer)?.Next;

    /// <summary>How far the current state has played, in lengths of its clip.</summary>
    public float Progress(int layer = 0) => Machine(layer)?.Progress ?? 0;

    /// <summary>
    /// Jumps to a state, by default on the first layer that has it; false when none has. The empty name leaves the
    /// layer, by default the first, in no state.
    /// </summary>
    public bool Play(string stateName, int? layer = null, float progress = 0)
    {
        for (int i = 0; i < Machines.Length; i++)
        {
            AnimatorState? state = Machines[i].Find(stateName);
            if (i == (layer ?? i) && (state is not null || stateName.Length == 0))
            {
                Machines[i].JumpTo(state, progress);
                return true;
            }
        }
        return false;
    }

    /// <summary>Puts the current state of every layer back to its beginning.</summary>
    public void Rewind()
    {
        foreach (LayerMachine machine in Machines)
            machine.JumpTo(machine.Current, 0);
    }

    /// <summary>Returns to the first states and the parameters' defaults, and looks the driven objects up anew.</summary>
    public void StartOver()
    {
        (_values, _machines) = (null, null);
        ForgetRig();
    }

    /// <summary>Moves on and poses the objects now, even while switched off. With 0 it only poses them.</summary>
    public void Advance(float seconds) => Run(seconds, pose: true);

    public bool HasParameter(string name) => Values.Has(name);

    public float GetFloat(string name) => (float)Values[name];

    public int GetInt(string name) => (int)Values[name];

    public bool GetBool(string name) => Values[name] != 0;

    public void SetFloat(string name, float value) => Values[name] = value;

    public void SetInt(string name, int value) => Values[name] = value;

    /// <summary>Sets a switch or a trigger.</summary>
    public void SetBool(string name, bool value) => Values[name] = value ? 1 : 0;

    protected override void OnDisable()
    {
        if (!GameObject.ActiveInHierarchy)
            StartOver();
    }

    private protected override void Step(float deltaTime, List<ClipSample> samples, List<AnimationEvent> events)
    {
        foreach (LayerMachine machine in Machines)
        {
            machine.Advance(deltaTime * Speed, events);
            machine.Sample(Rig, samples);
        }
    }

    private LayerMachine? Machine(int layer) => (uint)layer < Machines.Length ? Machines[layer] : null;
}
