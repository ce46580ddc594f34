/*
 * Turns a skill event row or a hit shape into a ground marker and runs its life on elapsed time.
 * Setup picks the shape's material, turns the sizes into the decal's area offset, then takes
 * timing, texture and grid cells from a warning row. It has to come before Start, which detaches
 * and places the object and builds the mesh. After that Update moves the marker, drives the pulse
 * and counts towards fade and removal, and LateUpdate hands the alpha to the decal. Static state
 * holds the live warnings and the table errors already logged.
 */
using Ulvo.App;
using Ulvo.Asset;
using Ulvo.Tables;

namespace Ulvo.World;

/// <summary>
/// A fan, a line with an arrow head or a circle laid on the ground ahead of a dangerous skill: it shows after a
/// delay, pulses, fades out and removes itself.
/// </summary>
public partial class SkillWarning : ScriptComponent
{
    private static readonly ShaderProperty HalfRad = "_HalfRad";
    private static readonly ShaderProperty LengthShare = "_A";
    private static readonly ShaderProperty LitV = "_LitV";
    private static readonly ShaderProperty AdjustA = "_AdjustA";
    private static readonly ShaderProperty LitTex = "_LitTex";

    /// <summary>The live warnings, so that a scene reset can remove them.</summary>
    public static readonly List<SkillWarning> mAll = [];

    // Bad rows are reported once each, not at every warning drawn from them.
    private static readonly HashSet<(int Row, string Column)> ReportedRows = [];

    public NavMeshDecal? mDecal;
    public MeshRenderer? mRenderer;

    [NonSerialized]
    public WarningShapeType mShapeType;

    [NonSerialized]
    public GameObject? mBornObject;

    [NonSerialized]
    public mb_data_skill_warning? mSkillWarningMB;

    /// <summary>
    /// Radius of a fan or circle, but full length of a line; Radius and Length share this field.
    /// </summary>
    [NonSerialized]
    public float mSize = -0.5f;

    [NonSerialized]
    public float mWidth = -0.5f;

    [NonSerialized]
    public float mHalfAngle;

    [NonSerialized]
    public float mDelay;

    [NonSerialized]
    public float mDuration;

    [NonSerialized]
    public float mFadeout;

    /// <summary>
    /// While false, size changes only store the area; Start sets it, and from then on each change
    /// rebuilds the mesh.
    /// </summary>
    [NonSerialized]
    public bool mInited;

    [NonSerialized]
    public float mCurTime;

    /// <summary>
    /// Seconds per pulse, not pulses per second: Update restarts the pulse once this much time has
    /// passed.
    /// </summary>
    [NonSerialized]
    public float mLitFreq = 2;

    [NonSerialized]
    public float mAngleOffset;

    [NonSerialized]
    public float mLitCurTime;

    [NonSerialized]
    public float mAlpha = 1;

    /// <summary>
    /// Where Start placed the warning; a line that does not follow is laid out from this point on
    /// every update.
    /// </summary>
    [NonSerialized]
    public Vector3 mBornPos;

    [NonSerialized]
    public Vector3 mBornDir;

    /// <summary>
    /// Length of the arrow head, which the Width setter makes half the line's width.
    /// </summary>
    [NonSerialized]
    public float mHeadSize = 0.3f;

    [NonSerialized]
    public bool follow;

    // The pool gives a released entity's object to the next entity made, which the warning must not follow.
    private EntityRef<EntityScript> _bornEntity;
    /// <summary>
    /// Tells an object that never had an entity, which may be followed, from one whose entity is
    /// gone; the reference alone is null in both cases.
    /// </summary>
    private bool _bornOnEntity;

    /// <summary>Destroys every live warning; the scene reset calls it.</summary>
    public static void Clear()
    {
        // Iterates over a copy because OnDestroy removes the warning from mAll, and changing a
        // list during its own enumeration throws.
        foreach (SkillWarning warning in mAll.ToArray())
            if (warning != null)
                Destroy(warning.GameObject);
        mAll.Clear();
    }

    /// <summary>
    /// Drops the bookkeeping without destroying any object; bad rows are reported afresh
    /// afterwards.
    /// </summary>
    internal static void Forget()
    {
        mAll.Clear();
        ReportedRows.Clear();
    }

    /// <summary>Sets the warning up from a skill event row: shape in data1, sizes in data7 and data8.</summary>
    public void Setup(GameObject obj, mb_data_skill_event row)
    {
        SetupShape(obj, (WarningShapeType)row.data1, row.data7, row.data8, copyMaterial: true);
        follow = row.data3 > 0;
        mAngleOffset = row.data4;
        // Has to precede ApplyRow, which reads the row that this setter looks up.
        skillWarningID = row.data5;
        ApplyRow();
    }

    /// <summary>Shows a hit shape: a fan (1), a line (2) or a circle (3) of those sizes at the object.</summary>
    public void Setup(GameObject obj, int shape, float s1, float s2, bool follow, float angleOffset)
    {
        // The hit-scope drawing shares the shape materials, so that one change reaches every shape drawn with it.
        SetupShape(obj, (WarningShapeType)shape, s1, s2, copyMaterial: false);
        this.follow = follow;
        mAngleOffset = angleOffset;
        // Hit shapes have no event row to name their timing, so they all use warning row 2.
        skillWarningID = 2;
        ApplyRow();
    }

    public float Radius
    {
        get => mSize;
        set
        {
            mSize = value;
            // The decal adds the offset on both sides of a scale of 1, so radius 3 gives offset
            // 2.5 and a grid 1 + 2 * 2.5 = 6 wide, the full diameter.
            SetArea(new Vector2(value - 0.5f, value - 0.5f));
        }
    }

    public float Length
    {
        get => mSize;
        set
        {
            mSize = value;
            // Sets both axes, so Width has to be set afterwards to narrow the line again.
            SetArea(new Vector2(value * 0.5f - 0.5f, value * 0.5f - 0.5f));
        }
    }

    public float Width
    {
        get => mWidth;
        set
        {
            mWidth = value;
            mHeadSize = value * 0.5f;
            // Rebuilds y from mSize, so the length must be known already: width 2 and length 8
            // give offsets 0.5 and 3.5, a grid of 2 by 8.
            SetArea(new Vector2(value * 0.5f - 0.5f, mSize * 0.5f - 0.5f));
        }
    }

    public float HalfAngle
    {
        get => mHalfAngle;
        set
        {
            mHalfAngle = value;
            // Only the shader cuts out the fan, so the mesh stays a full square and needs no
            // rebuild. The value is passed on without conversion.
            SetIfDeclared(Material, HalfRad, value);
        }
    }

    /// <summary>Takes the timing of a skill_warning row.</summary>
    public int skillWarningID
    {
        set
        {
            // An unknown id leaves null here and the timing fields as they were; Start then logs
            // the missing row.
            mSkillWarningMB = mb_data_skill_warning.Find(value);
            if (mSkillWarningMB == null)
                return;
            (mDelay, mDuration, mLitFreq, mFadeout) = (
                mSkillWarningMB.delay,
                mSkillWarningMB.duration,
                mSkillWarningMB.freq,
                mSkillWarningMB.fadeout
            );
        }
    }

    /// <summary>Gives the material the row's texture variant; 0 or below keeps the material's own.</summary>
    public void UpdateTexture()
    {
        int variant = mSkillWarningMB == null ? 0 : mSkillWarningMB.type;
        if (variant <= 0 || Material is not { } material || material == null)
            return;
        if (variant > 2)
        {
            ReportRow("type", $"技能预警表 {mSkillWarningMB!.id}: type {variant} 超出1到2，保留材质贴图");
            return;
        }
        (Texture?[]? main, Texture?[]? lit) = mShapeType switch
        {
            WarningShapeType.Fan => (ResidentResources.mWarningFanTex, ResidentResources.mWarningFanLitTex),
            WarningShapeType.Line => (ResidentResources.mWarningLineTex, ResidentResources.mWarningLineLitTex),
            WarningShapeType.Circle => (ResidentResources.mWarningCircleTex, ResidentResources.mWarningCircleLitTex),
            _ => (null, null),
        };
        if (main is null)
            return;
        // Variants count from 1 and the arrays from 0, so variant 2 reads index 1. A missing main
        // picture keeps the material's own.
        if (variant <= main.Length && main[variant - 1] is { } texture && texture != null)
            MainTexture = texture;
        // Unlike the main picture, an empty entry here is assigned too and replaces the pulse
        // picture with null.
        if (lit is not null && variant <= lit.Length)
            LitTexture = lit[variant - 1];
    }

    /// <summary>The picture of the shape, "_MainTex" of the decal's material.</summary>
    public Texture? MainTexture
    {
        get => Material == null ? null : Material.MainTexture;
        set
        {
            if (Material != null && Material.HasProperty(ShaderProperty.MainTexture))
                Material.MainTexture = value;
        }
    }

    /// <summary>The picture of the pulse, "_LitTex" of the decal's material.</summary>
    public Texture? LitTexture
    {
        get => Material == null || !Material.HasProperty(LitTex) ? null : Material.GetTexture(LitTex);
        set
        {
            if (Material != null && Material.HasProperty(LitTex))
                Material.SetTexture(LitTex, value);
        }
    }

    /// <summary>
    /// Looked up on each use, so the setters reach the material that SetupShape has just put on the
    /// decal.
    /// </summary>
    private Material? Material => mDecal == null ? null : mDecal.mMaterial;

    protected override void Awake() => mAll.Add(this);

    protected override void OnDestroy() => mAll.Remove(this);

    protected override void Start()
    {
        if (mDecal == null)
        {
            AppLog.Error("SkillWarning脚本没有指定Decal!");
            return;
        }
        // With no parent, the local scale of one is also the world scale, which the half units in
        // the size setters rely on.
        Transform.SetParent(null);
        PlaceAtBirth();
        mBornPos = Transform.Position;
        mBornDir = Flat(Transform.Forward);
        // Without a row the delay, duration and fade-out keep their default of zero, so the first
        // Update removes the warning.
        if (mSkillWarningMB == null)
        {
            AppLog.Error("技能预警表数据未找到!");
            return;
        }
        mAlpha = 1;
        // Hidden only when there is a delay; Update shows it again once the delay has passed.
        if (mDelay != 0 && mRenderer != null)
            mRenderer.Enabled = false;
        mInited = true;
        mCurTime = 0;
        UpdateTrans();
        // Comes after UpdateTrans because the grid samples the ground height at the place where
        // the object then stands.
        mDecal.BuildMesh();
    }

    protected override void Update()
    {
        float step = Clock.DeltaTime;
        UpdateTrans();
        mLitCurTime += step;
        if (mLitCurTime >= mLitFreq)
            mLitCurTime = 0;
        // Rises from 0 towards 1 in each pulse: 0.5 s into a period of 2 gives 0.25. A period of
        // zero or less holds it at 0 instead of dividing.
        SetIfDeclared(Material, LitV, mLitFreq > 0 ? mLitCurTime / mLitFreq : 0);

        mCurTime += step;
        float fadeStart = mDelay + mDuration;
        float end = fadeStart + mFadeout;
        // Runs once, on the frame that ends the delay. A frame long enough to pass the whole life
        // as well destroys the warning here, since the return skips the check below.
        if (mCurTime >= mDelay && mRenderer != null && !mRenderer.Enabled)
        {
            mRenderer.Enabled = true;
            if (mCurTime >= end)
                Destroy(GameObject);
            return;
        }
        // With delay 1, duration 2 and fade-out 0.5, fading starts at 3 and ends at 3.5; at 3.25
        // the alpha is 0.5.
        if (mCurTime >= fadeStart)
            mAlpha = 1 - (mCurTime - fadeStart) / mFadeout;
        if (mCurTime >= end)
            Destroy(GameObject);
    }

    // The decal writes the colour into its mesh on its next update.
    protected override void LateUpdate()
    {
        SetIfDeclared(Material, AdjustA, 1);
        if (mDecal != null)
            mDecal.mColor = mDecal.mColor with { a = mAlpha };
    }

    private void SetupShape(GameObject obj, WarningShapeType shape, float s1, float s2, bool copyMaterial)
    {
        mBornObject = obj;
        EntityScript? entity = obj == null ? null : obj.GetComponent<EntityScript>();
        (_bornEntity, _bornOnEntity) = (entity, entity != null);
        mShapeType = shape;
        Material? shared = shape switch
        {
            WarningShapeType.Fan => ResidentResources.mWarningFan,
            WarningShapeType.Line => ResidentResources.mWarningLine,
            WarningShapeType.Circle => ResidentResources.mWarningCircle,
            _ => null,
        };
        // Must come before the sizes, because HalfAngle writes into whichever material the decal
        // holds. A copy keeps this warning's values out of the shared one.
        if (mDecal != null && shared != null)
            mDecal.mMaterial = copyMaterial ? new Material(shared) : shared;
        switch (shape)
        {
            case WarningShapeType.Fan:
                HalfAngle = s2;
                Radius = s1;
                break;
            case WarningShapeType.Line:
                // The line takes its sizes in the other order, s1 as width and s2 as length, and
                // Width needs the length set first.
                Length = s2;
                Width = s1;
                break;
            case WarningShapeType.Circle:
                Radius = s1;
                break;
        }
    }

    private void ApplyRow()
    {
        UpdateTexture();
        if (mDecal == null || mSkillWarningMB == null)
            return;
        // A grid needs at least one cell a side, so a smaller value leaves the decal's own
        // setting.
        if (mSkillWarningMB.seg < 1)
            ReportRow("seg", $"技能预警表 {mSkillWarningMB.id}: seg {mSkillWarningMB.seg} 小于1，保留网格段数");
        else
            mDecal.mSegVal = mSkillWarningMB.seg;
    }

    private void PlaceAtBirth()
    {
        if (mBornObject != null)
        {
            Transform.Position = mBornObject.Transform.Position;
            // Multiplying from the left turns the object's rotation about the world's vertical,
            // even if the object is tilted.
            Transform.Rotation = Quaternion.AngleAxis(mAngleOffset, Vector3.Up) * mBornObject.Transform.Rotation;
            Transform.LocalScale = Vector3.One;
            return;
        }
        Transform.LocalPosition = Vector3.Zero;
        Transform.LocalRotation = Quaternion.AngleAxis(mAngleOffset, Vector3.Up);
        Transform.LocalScale = Vector3.One;
        if (mShapeType == WarningShapeType.Line)
        {
            SetArea(new Vector2(mWidth * 0.5f - 0.5f, mSize * 0.5f - 0.5f));
            Transform.Position += Transform.Forward * (mDecal!.mAreaSizeOffset.y + 0.5f);
        }
        else
        {
            SetArea(new Vector2(mSize - 0.5f, mSize - 0.5f));
        }
    }

    /// <summary>Follows the born object and keeps the line's arrow head in proportion.</summary>
    private void UpdateTrans()
    {
        // The object of a released entity is not destroyed but parked, inactive, in its pool.
        bool following =
            follow
            && mBornObject != null
            && mBornObject.ActiveInHierarchy
            && (!_bornOnEntity || _bornEntity.Value != null);
        if (mShapeType == WarningShapeType.Line)
        {
            // Half the line's length: an offset of 3.5 gives 4. Moving the centre that far ahead
            // puts the near edge, not the middle, at the start point.
            float half = mDecal == null ? 0 : mDecal.mAreaSizeOffset.y + 0.5f;
            if (following)
            {
                Transform born = mBornObject!.Transform;
                Transform.Rotation = born.Rotation;
                // Flattened before the turn, so a pitching object neither tilts the line nor
                // shortens its reach along the ground.
                mBornDir = Flat(Quaternion.AngleAxis(mAngleOffset, Vector3.Up) * Flat(born.Forward));
                Transform.Forward = mBornDir;
                Transform.Position = born.Position + mBornDir * half;
                Transform.LocalScale = Vector3.One;
            }
            else
            {
                Transform.Position = mBornPos + mBornDir * half;
            }
            // The shaft's share of the length: length 8 with head 1 gives 0.875. A head longer
            // than the line would go negative and is held at 0.
            SetIfDeclared(Material, LengthShare, Math.Clamp((mSize - mHeadSize) / mSize, 0, 1));
        }
        else if (following)
        {
            Transform.Position = mBornObject!.Transform.Position;
            Transform.Rotation = mBornObject.Transform.Rotation;
            Transform.LocalScale = Vector3.One;
        }
    }

    private void SetArea(Vector2 offset)
    {
        if (mDecal == null)
            return;
        mDecal.mAreaSizeOffset = offset;
        // Before Start the place and the remaining sizes are not settled, so building is left to
        // Start.
        if (mInited)
            mDecal.BuildMesh();
    }

    private void ReportRow(string column, string message)
    {
        // Add returns false for a pair already present, so a row with a bad type and a bad seg
        // logs one message for each.
        if (mSkillWarningMB != null && ReportedRows.Add((mSkillWarningMB.id, column)))
            AppLog.Error(message);
    }

    private static void SetIfDeclared(Material? material, ShaderProperty property, float value)
    {
        // The shapes use different materials, so a property that the current one does not declare
        // is skipped.
        if (material != null && material.HasProperty(property))
            material.SetFloat(property, value);
    }

    private static Vector3 Flat(Vector3 axis)
    {
        axis.y = 0;
        return axis.Normalized;
    }
}
