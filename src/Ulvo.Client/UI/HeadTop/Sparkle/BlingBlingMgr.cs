/*
 * Holds the authored sparkle groups and answers lookups in them through a single shared instance.
 * BlingBling picks a group by its index in blingBlingGroup, then asks for the move, turn and scale
 * of each ornament by id. A lookup answers null for an unknown group or an id without a record,
 * which BlingBling takes as "do not animate this". The instance exists only between Awake and
 * OnDestroy, so callers must allow for null.
 */
namespace Ulvo.UI;

/// <summary>The catalogue of sparkle groups for rank titles: colours, timing, and how the ornaments move.</summary>
public sealed class BlingBlingMgr : ScriptComponent
{
    public BingBlingGroup[]? blingBlingGroup;

    public static BlingBlingMgr? instance { get; private set; }

    /// <summary>
    /// The records are searched in order, so the first one wins if an id occurs twice.
    /// </summary>
    public TweenPositionBlingBling? GetTweenPos(int groupID, int id) =>
        Group(groupID)?.blingBlingPos.FirstOrDefault(record => record.blingBlingID == id);

    public TweenRotationBlingBling? GetTweenRot(int groupID, int id) =>
        Group(groupID)?.blingBlingRot.FirstOrDefault(record => record.blingBlingID == id);

    public TweenScaleBlingBling? GetTweenScale(int groupID, int id) =>
        Group(groupID)?.blingBlingScale.FirstOrDefault(record => record.blingBlingID == id);

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        // Only the current instance clears the reference, so destroying an older catalogue does
        // not take away a newer one that has replaced it.
        if (instance == this)
            instance = null;
    }

    /// <summary>
    /// The unsigned comparison covers both ends at once: -1 becomes 4294967295 and fails the test
    /// just as an index past the end does.
    /// </summary>
    private BingBlingGroup? Group(int groupID) =>
        blingBlingGroup is { } groups && (uint)groupID < (uint)groups.Length ? groups[groupID] : null;

    [Authored]
    public sealed class BingBlingGroup
    {
        public Color gradientTop;
        public Color gradientBottom;
        public Color effectBegin;
        public Color effectEnd;
        public Color color;
        /// <summary>
        /// Ids matched against BlingBlingObject.id; an ornament whose id is not listed stays
        /// hidden.
        /// </summary>
        public int[] blingBlingShowIDs = [];
        public TweenPositionBlingBling[] blingBlingPos = [];
        public TweenRotationBlingBling[] blingBlingRot = [];
        public TweenScaleBlingBling[] blingBlingScale = [];
        /// <summary>
        /// The quiet time comes first in the cycle and the sparkle of length duration follows it,
        /// both in seconds.
        /// </summary>
        public float intervalTime = 10;
        public float duration = 1;
    }

    [Authored]
    public sealed class TweenPositionBlingBling
    {
        public int blingBlingID;
        /// <summary>
        /// Height at the start of the fade-in and again at the end of the fade-out; yTo is reached
        /// between them. From 0 to 12, a half-done fade gives 6.
        /// </summary>
        public float yFrom;
        public float yTo;
    }

    [Authored]
    public sealed class TweenRotationBlingBling
    {
        public int blingBlingID;
        /// <summary>
        /// Euler angles blended number by number, so 350 to 10 turns back through 180 rather than
        /// across 0.
        /// </summary>
        public Vector3 rotFrom;
        public Vector3 rotTo;
    }

    [Authored]
    public sealed class TweenScaleBlingBling
    {
        public int blingBlingID;
        public Vector3 sclFrom;
        public Vector3 sclTo;
    }
}
