/*
 * Records engine callbacks as entries such as "box.awake" in a journal shared by the probes, so a
 * test can compare their order across objects. Create makes an object with a probe on it, Note
 * writes the entry before it runs the test's action, and Take returns the entries and empties the
 * journal.
 */
namespace MotrixEngine.Tests;

/// <summary>Writes each of its callbacks into a journal, and runs whatever a test has hung on it.</summary>
internal class Probe : ScriptComponent
{
    /// <summary>
    /// Static, so entries outlive the probe that wrote them and stay until Take clears them.
    /// </summary>
    private static readonly List<string> Journal = [];

    public Dictionary<string, Action> On { get; } = [];

    public static Probe Create(string name, Transform? parent = null) =>
        (parent is null ? new GameObject(name) : new GameObject(name, parent)).AddComponent<Probe>();

    public static void Write(string entry) => Journal.Add(entry);

    /// <summary>The entries since the last call.</summary>
    public static string Take()
    {
        string entries = string.Join(' ', Journal);
        Journal.Clear();
        return entries;
    }

    protected override void Awake() => Note("awake");

    protected override void OnEnable() => Note("enable");

    protected override void Start() => Note("start");

    protected override void FixedUpdate() => Note("fixed");

    protected override void Update() => Note("update");

    protected override void LateUpdate() => Note("late");

    protected override void OnDisable() => Note("disable");

    protected override void OnDestroy() => Note("destroy");

    protected override void OnApplicationFocus(bool focused) => Note($"focus-{focused}");

    protected override void OnApplicationQuit() => Note("quit");

    private void Note(string callback)
    {
        Write($"{Name}.{callback}");
        // Removing the action before running it means it runs once, even if it sets off the same
        // callback again, and it may hang a new action under that name.
        if (On.Remove(callback, out Action? action))
            action();
    }
}
