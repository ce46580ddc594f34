namespace Ulvo.World;

/// <summary>A named point of the scene to which entities can be attached in the air.</summary>
public sealed class FlyObj : ScriptComponent
{
    /// <summary>The points of the scene by lower-case name; the first of a name stays.</summary>
    public static readonly Dictionary<string, FlyObj> flyPoints = [];

    /// <summary>The local position that an attached entity takes.</summary>
    public Vector3 mOffset;

    public List<EntityScript> Children { get; private set; } = null!;

    public static FlyObj? Get(string name) => flyPoints.GetValueOrDefault(name.ToLowerInvariant());

    protected override void Awake() => Children ??= [];

    protected override void OnEnable() => flyPoints.TryAdd(GameObject.Name.ToLowerInvariant(), this);

    public void AddChild(EntityScript entity)
    {
        Transform moved = entity.mTrans;
        moved.SetParent(Transform, keepWorldPose: false);
        moved.LocalPosition = mOffset;
        moved.LocalEulerAngles = new Vector3(0, moved.LocalEulerAngles.y, 0);
        if (!Children.Contains(entity))
            Children.Add(entity);
        if (entity is Creature crt)
            crt.SetStopFlag(eStopFlag.eStopFlag_noGravity, eOptType.eOptType_Ride, true);
    }

    /// <summary>Lets go of an entity that this point holds; one that it does not hold, or no longer, stays where it is.</summary>
    public void DelChild(EntityScript entity)
    {
        if (!Children.Remove(entity) || entity.mTrans.Parent != Transform)
            return;
        // The point belongs to the scene; the entity outlives it.
        entity.LetGoOfHolder();
        if (entity is Creature crt)
            crt.SetStopFlag(eStopFlag.eStopFlag_noGravity, eOptType.eOptType_Ride, false);
    }
}
