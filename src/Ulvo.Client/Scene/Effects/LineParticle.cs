using Ulvo.World;

namespace Ulvo.Scene;

/// <summary>
/// A textured line between two points or two moving transforms, which can grow from its start to its end after
/// each enable and scroll its texture or play a sprite sheet.
/// </summary>
public partial class LineParticle : ScriptComponent
{
    private const float SamePointSquared = 1e-10f;
    private static readonly ShaderProperty SizeX = "_SizeX";
    private static readonly ShaderProperty SizeY = "_SizeY";
    private static readonly ShaderProperty Speed = "_Speed";

    [NonSerialized]
    public LineRenderer? lineRenderer;

    /// <summary>Given to the line renderer at creation.</summary>
    public Material? material;

    /// <summary>The line runs between the two hinges while this is set, and otherwise between the two points.</summary>
    public bool useHange;
    public Transform? startHinge;
    public Transform? endHinge;
    public Vector3 startPos;
    public Vector3 endPos;
    public int segment = 2;
    public float extendTime;
    public eMatAnimType matAnimType;
    public eAnimLoopType loopType;
    public Vector2 rollSpeed;
    public int sizeX = 1;
    public int sizeY = 1;
    public float speed = 333;

    [NonSerialized]
    public LineExtend? mExtend;

    [NonSerialized]
    public Vector2 mRollOffset;

    [NonSerialized]
    public Vector2 mRollSign = Vector2.One;

    [NonSerialized]
    public Vector3 mLastStartPos;

    [NonSerialized]
    public Vector3 mLastEndPos;

    [NonSerialized]
    public int mLastSegment = 2;

    // Set while the renderer holds no points, so that the next frame draws even between the last points.
    private bool _mustRedraw = true;

    // The entities that the hinges belong to, when the line hangs between entities.
    private HingeOwner _startOwner;
    private HingeOwner _endOwner;

    protected override void Awake()
    {
        lineRenderer = GetComponent<LineRenderer>();
        if (lineRenderer == null)
            lineRenderer = GameObject.AddComponent<LineRenderer>();
        lineRenderer.ShadowCasting = ShadowCasting.Off;
        lineRenderer.ReceiveShadows = false;
        lineRenderer.UseWorldSpace = true;
        if (material != null)
            lineRenderer.SharedMaterial = material;
        UpdateSeqFrame();
    }

    protected override void OnEnable()
    {
        if (extendTime > 0)
            mExtend = new LineExtend();
        // Disabling emptied the renderer; a pooled line reused between the same points must be drawn again.
        _mustRedraw = true;
    }

    /// <summary>
    /// Hangs the line between two points of two entities. An end whose entity is released stays where it was last
    /// seen: the entity's object is parked in its pool and then serves whoever is made next.
    /// </summary>
    public void HangBetween(Transform start, EntityScript startEntity, Transform end, EntityScript endEntity)
    {
        (useHange, startHinge, endHinge) = (true, start, end);
        (_startOwner, _endOwner) = (new HingeOwner(startEntity), new HingeOwner(endEntity));
    }

    protected override void OnDisable()
    {
        RestRoll();
        // Hinges on entities are the last user's; authored hinges inside the effect stay for the next enable.
        if (_startOwner.IsHung || _endOwner.IsHung)
            (startHinge, endHinge) = (null, null);
        (_startOwner, _endOwner) = (default, default);
        startPos = endPos = Vector3.Zero;
        if (lineRenderer != null)
            lineRenderer.PointCount = 0;
        _mustRedraw = true;
    }

    protected override void Update()
    {
        UpdateLine();
        UpdateMatAnim();
    }

    /// <summary>Gives the sprite-sheet layout to the line's own material.</summary>
    public void UpdateSeqFrame()
    {
        Material? own = lineRenderer == null ? null : lineRenderer.Material;
        if (own == null)
            return;
        SetIfDeclared(own, SizeX, sizeX);
        SetIfDeclared(own, SizeY, sizeY);
        SetIfDeclared(own, Speed, speed);
    }

    /// <summary>Puts the texture scroll back to its start.</summary>
    public void RestRoll()
    {
        mRollOffset = Vector2.Zero;
        mRollSign = Vector2.One;
    }

    private void UpdateLine()
    {
        if (lineRenderer == null)
            return;
        (Vector3 start, Vector3 end) = EndPoints();
        if (
            !_mustRedraw
            && (start - mLastStartPos).LengthSquared < SamePointSquared
            && (end - mLastEndPos).LengthSquared < SamePointSquared
            && mExtend is null
            && segment == mLastSegment
        )
            return;

        Transform.Position = (start + end) * 0.5f;
        Vector3 drawnEnd = end;
        if (mExtend is { } growth)
        {
            float share = growth.mTime / extendTime;
            growth.mTime += Clock.DeltaTime;
            if (extendTime <= growth.mTime)
                mExtend = null;
            drawnEnd = start + (end - start) * share;
        }

        int pieces = Math.Max(1, segment);
        Span<Vector3> points = pieces < 64 ? stackalloc Vector3[pieces + 1] : new Vector3[pieces + 1];
        for (int i = 0; i <= pieces; i++)
            points[i] = start + (drawnEnd - start) * ((float)i / pieces);
        lineRenderer.SetPoints(points);
        (mLastStartPos, mLastEndPos, mLastSegment, _mustRedraw) = (start, drawnEnd, segment, false);
    }

    private (Vector3 Start, Vector3 End) EndPoints()
    {
        if (!useHange)
            return (startPos, endPos);
        if (startHinge is null || endHinge is null || startHinge == null || endHinge == null)
            return (Vector3.Zero, Vector3.Zero);
        return (_startOwner.PositionOf(startHinge), _endOwner.PositionOf(endHinge));
    }

    private void UpdateMatAnim()
    {
        Material? own = lineRenderer == null ? null : lineRenderer.SharedMaterial;
        if (own == null || matAnimType != eMatAnimType.Roll || !own.HasProperty(ShaderProperty.MainTexture))
            return;
        mRollOffset += new Vector2(rollSpeed.x * mRollSign.x, rollSpeed.y * mRollSign.y) * Clock.DeltaTime;
        mRollOffset = new Vector2(Wrap(mRollOffset.x, ref mRollSign.x), Wrap(mRollOffset.y, ref mRollSign.y));
        own.MainTextureOffset = mRollOffset;
    }

    private float Wrap(float offset, ref float sign)
    {
        switch (loopType)
        {
            case eAnimLoopType.Loop:
                return offset >= 1 ? 0 : offset;
            case eAnimLoopType.PingPong when offset > 1:
                sign = -sign;
                return 1;
            case eAnimLoopType.PingPong when offset < 0:
                sign = -sign;
                return 0;
            case eAnimLoopType.Once:
                return Math.Min(offset, 1);
            default:
                return offset;
        }
    }

    private static void SetIfDeclared(Material material, ShaderProperty property, float value)
    {
        if (material.HasProperty(property))
            material.SetFloat(property, value);
    }

    /// <summary>How the line's material moves.</summary>
    public enum eMatAnimType
    {
        None = 0,
        Roll = 1,
        SeqAnim = 2,
    }

    /// <summary>What the texture scroll does at its ends.</summary>
    public enum eAnimLoopType
    {
        Once = 0,
        PingPong = 1,
        Loop = 2,
    }

    /// <summary>A growth in progress, counting the seconds since the enable.</summary>
    public sealed class LineExtend
    {
        public float mTime;
    }

    private struct HingeOwner(EntityScript entity)
    {
        private readonly EntityRef<EntityScript> _entity = entity;
        private readonly bool _owned = true;
        private Vector3 _seen;

        public readonly bool IsHung => _owned;

        public Vector3 PositionOf(Transform hinge)
        {
            if (!_owned || _entity.Value != null)
                _seen = hinge.Position;
            return _seen;
        }
    }
}
