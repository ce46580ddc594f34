/*
 * Checks a loosely typed table once and offers its values as typed properties. The constructor
 * copies the table and reads the options common to all tweens, while motions fetch their own
 * vectors through Points and Goal as they are constructed. Every reader goes through Find, where a
 * missing key gives null and so a default, and a value of the wrong kind throws.
 */
namespace Ulvo.Scene;

/// <summary>A tween's argument table, with keys in any case. A value of the wrong kind is a <see cref="FormatException"/>.</summary>
internal sealed class TweenArguments
{
    private readonly Dictionary<string, object> _table = new(StringComparer.OrdinalIgnoreCase);

    public TweenArguments(IReadOnlyDictionary<string, object> table)
    {
        // Numbers become float here because Number accepts no other type. Of two keys that differ
        // only in case, the later one wins.
        foreach ((string key, object value) in table)
            _table[key] = value is double or int or long ? Convert.ToSingle(value) : value;

        (Time, Speed, Delay) = (Number("time") ?? 1, Number("speed") ?? 0, MathF.Max(Number("delay") ?? 0, 0));
        (IsLocal, UsesRealTime) = (Switch("local"), Switch("realtime"));
        Ease = Text("easetype") is { } ease ? Ease.Parse(ease) : Ease.Linear;
        Loop = Text("loop") is { } loop ? ParseLoop(loop) : TweenLoop.None;
        (OnStart, OnUpdate, OnComplete) = (Callback("onstart"), Callback("onupdate"), Callback("oncomplete"));
    }

    public float Time { get; }

    /// <summary>Above 0, it sets the duration in place of <see cref="Time"/>.</summary>
    public float Speed { get; }

    public float Delay { get; }

    public bool IsLocal { get; }

    public bool UsesRealTime { get; }

    public Ease Ease { get; }

    public TweenLoop Loop { get; }

    public TweenCallback? OnStart { get; }

    public TweenCallback? OnUpdate { get; }

    public TweenCallback? OnComplete { get; }

    /// <summary>
    /// An empty list is refused like a wrong type, so a caller gets either null or at least one
    /// finite point.
    /// </summary>
    public Vector3[]? Points(string key) =>
        Find(key) switch
        {
            null => null,
            IReadOnlyList<Vector3> { Count: > 0 } points when points.All(point => point.IsFinite) => [.. points],
            _ => throw Wrong(key, "a list of vectors"),
        };

    /// <summary>The vector under the key, or that of a transform there, with "x", "y" and "z" replacing single axes.</summary>
    public TweenGoal Goal(string key, Func<Transform, Vector3>? ofTransform = null)
    {
        // A transform is accepted only if the caller says which of its vectors to take; the
        // shake's "amount" does not.
        Vector3? whole = Find(key) switch
        {
            null => null,
            Vector3 { IsFinite: true } vector => vector,
            Transform { IsDestroyed: false } other when ofTransform is not null => ofTransform(other),
            _ => throw Wrong(key, "a vector"),
        };
        // With "position" (1, 2, 3) and "y" 5 the goal is (1, 5, 3). With "y" alone, x and z stay
        // null and the object keeps them.
        return new TweenGoal(Number("x") ?? whole?.x, Number("y") ?? whole?.y, Number("z") ?? whole?.z);
    }

    private static FormatException Wrong(string key, string kind) => new($"\"{key}\" must be {kind}.");

    private static TweenLoop ParseLoop(string name) =>
        Enum.TryParse(name, ignoreCase: true, out TweenLoop loop) && Enum.IsDefined(loop)
            ? loop
            : throw Wrong("loop", "none, repeat or pingpong");

    private object? Find(string key) => _table.GetValueOrDefault(key);

    private bool Switch(string key) => Find(key) is { } value && (value as bool? ?? throw Wrong(key, "true or false"));

    private string? Text(string key) => Find(key) is { } value ? value as string ?? throw Wrong(key, "a text") : null;

    private float? Number(string key) =>
        Find(key) switch
        {
            null => null,
            float number when float.IsFinite(number) => number,
            _ => throw Wrong(key, "a number"),
        };

    /// <summary>
    /// The companion keys are built from the name, such as "onstarttarget" and "onstartparams". The
    /// handler's own type is not checked until the callback is delivered.
    /// </summary>
    private TweenCallback? Callback(string key)
    {
        if (Find(key) is not { } handler)
            return null;
        GameObject? target = Find(key + "target") switch
        {
            null => null,
            GameObject gameObject => gameObject,
            Component component => component.GameObject,
            _ => throw Wrong(key + "target", "an object"),
        };
        return new TweenCallback(key, handler, target, Find(key + "params"));
    }
}
