/*
 * Checks what scripts hear when a collider with a kinematic body passes through a trigger volume.
 * The constructor builds both objects and puts a Listener on the volume; xUnit makes a new
 * instance for each test, so the journals start empty. Step then advances the engine, and a
 * Listener appends + for a beginning contact, = for a lasting one and - for an ended one, with the
 * other collider's name.
 */
namespace MotrixEngine.Tests;

public sealed class TriggerTests : EngineTest
{
    private readonly BoxCollider _volume = new GameObject("volume").AddComponent<BoxCollider>();
    private readonly CapsuleCollider _visitor = new GameObject("visitor").AddComponent<CapsuleCollider>();
    private readonly Listener _listener;

    public TriggerTests()
    {
        _volume.IsTrigger = true;
        _listener = _volume.GameObject.AddComponent<Listener>();
        _visitor.GameObject.AddComponent<KinematicBody>();
    }

    [Fact]
    public void Both_sides_hear_of_entering_staying_and_leaving()
    {
        var other = _visitor.GameObject.AddComponent<Listener>();
        // The scenery stands beside the volume but is given no body, and neither expected journal
        // names it.
        new GameObject("scenery").AddComponent<BoxCollider>().Transform.Position = Vector3.Left * 0.7f;
        // The step at 0.9 gives + and =, 0.8 gives =, 1.1 gives -, and the two steps at 2 give
        // nothing.
        foreach (float x in (float[])[2, 0.9f, 0.8f, 1.1f, 2])
        {
            _visitor.Transform.Position = Vector3.Right * x;
            Step();
        }
        Assert.Equal("+visitor =visitor =visitor -visitor ", _listener.Heard);
        Assert.Equal("+volume =volume =volume -volume ", other.Heard);
    }

    [Fact]
    public void A_collider_that_is_switched_off_leaves_and_a_destroyed_one_is_forgotten()
    {
        Step();
        _visitor.Enabled = false;
        Step();
        _visitor.Enabled = true;
        Step();
        // Destruction adds no - entry, unlike switching off, so the journal ends with the = of the
        // step before.
        Object.DestroyImmediate(_visitor.GameObject);
        Step();
        Assert.Equal("+visitor =visitor -visitor +visitor =visitor ", _listener.Heard);
    }

    private sealed class Listener : ScriptComponent
    {
        public string Heard { get; private set; } = "";

        protected override void OnContactBegin(Collider other) => Heard += $"+{other.Name} ";

        protected override void OnContact(Collider other) => Heard += $"={other.Name} ";

        protected override void OnContactEnd(Collider other) => Heard += $"-{other.Name} ";
    }
}
