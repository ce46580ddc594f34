namespace Ulvo.World;

public partial class EntityScript
{
    private const string BodyHinge = "sys_bd";

    /// <summary>The world scale that the object woke up with.</summary>
    public float fBaseScale;

    private Vector3 mScaleEffect = Vector3.One;
    private Vector3 mTransOffset;

    // The local scale without the effect factor, which a factor of zero would otherwise lose for good.
    private Vector3 _scaleBeforeEffect = Vector3.One;

    // A scale set after the factor holds none of it, and the factor's next change must not take it out again.
    private bool _scaleHoldsEffect = true;

    public virtual Transform mTrans { get; set; } = null!;

    public virtual Vector3 position
    {
        get => mTrans.Position;
        set => mTrans.Position = value;
    }

    public Vector2 position2D
    {
        get
        {
            Vector3 at = position;
            return new Vector2(at.x, at.z);
        }
    }

    public virtual Quaternion rotation
    {
        get => mTrans.Rotation;
        set => mTrans.Rotation = value;
    }

    public virtual Vector3 Front
    {
        get => mTrans.Forward;
        set => mTrans.Rotation = Quaternion.LookRotation(value);
    }

    /// <summary>The heading in degrees.</summary>
    public virtual float Angle
    {
        get => mTrans.EulerAngles.y;
        set => mTrans.EulerAngles = mTrans.EulerAngles.WithY(value);
    }

    public virtual float LocalAngle
    {
        get => mTrans.LocalEulerAngles.y;
        set => mTrans.LocalEulerAngles = mTrans.LocalEulerAngles.WithY(value);
    }

    /// <summary>Reads the local scale; sets the world scale, as a multiple of <see cref="fBaseScale"/>.</summary>
    public virtual float fScale
    {
        get => mTrans.LocalScale.x;
        set
        {
            float inherited = mTrans.Parent == null ? 1 : mTrans.Parent.WorldScale.x;
            _scaleBeforeEffect = Vector3.One * (fBaseScale * value / (inherited == 0 ? 1 : inherited));
            mTrans.LocalScale = _scaleBeforeEffect;
            _scaleHoldsEffect = false;
        }
    }

    /// <summary>A factor that effects lay over whatever scale the entity has.</summary>
    public virtual Vector3 vScaleEffect
    {
        get => mScaleEffect;
        set
        {
            Vector3 scale = mTrans.LocalScale;
            for (int axis = 0; axis < 3; axis++)
            {
                if (!_scaleHoldsEffect)
                    _scaleBeforeEffect[axis] = scale[axis];
                else if (mScaleEffect[axis] != 0)
                    _scaleBeforeEffect[axis] = scale[axis] / mScaleEffect[axis];
            }
            (mScaleEffect, _scaleHoldsEffect) = (value, true);
            mTrans.LocalScale = Vector3.Scale(_scaleBeforeEffect, value);
        }
    }

    /// <summary>Moves the drawn skin without moving the transform.</summary>
    public Vector3 vTransOffset
    {
        get => mTransOffset;
        set
        {
            mTransOffset = value;
            if (mSkinMeshRender == null || !mSkinMeshRender.Enabled)
                return;
            Material? skin = mSkinMeshRender.Material;
            if (skin != null && skin.HasProperty(EntityShader.Offset))
                skin.SetVector(EntityShader.Offset, new Vector4(value.x, value.y, value.z, 1));
        }
    }

    /// <summary>The layer of the root object and of the model's root, but not of what is below them.</summary>
    public int mLayer
    {
        get => mGo.Layer;
        set
        {
            mGo.Layer = value;
            if (poolInst != null)
                poolInst.Layer = value;
        }
    }

    /// <summary>
    /// Whether a point lies in the upright box around the entity that turns with its heading. Of two opposite edges
    /// only the one with the smaller world coordinates counts, so boxes that touch share no point.
    /// </summary>
    /// <param name="ylen">Half the height, where the other two lengths are whole.</param>
    public bool HitBox(Vector3 pt, float xlen, float zlen, float ylen)
    {
        if (mTrans == null)
            return false;
        Vector3 centre = mTrans.Position;
        if (pt.y < centre.y - ylen || pt.y > centre.y + ylen)
            return false;

        Vector3 ahead = mTrans.Forward.WithY(0).Normalized * (zlen / 2);
        Vector3 aside = mTrans.Right.WithY(0).Normalized * (xlen / 2);
        ReadOnlySpan<Vector3> corners =
        [
            centre + ahead + aside,
            centre + ahead - aside,
            centre - ahead - aside,
            centre - ahead + aside,
        ];
        bool inside = false;
        for (int i = 0; i < corners.Length; i++)
        {
            (Vector3 from, Vector3 to) = (corners[i], corners[(i + 1) % corners.Length]);
            if (from.z <= pt.z != to.z <= pt.z && pt.x < from.x + (pt.z - from.z) * (to.x - from.x) / (to.z - from.z))
                inside = !inside;
        }
        return inside;
    }

    /// <summary>Turns toward a point without telling the navigation actor.</summary>
    public void LookAt(Vector3 p)
    {
        Vector3 direction = p - position;
        if (direction != Vector3.Zero)
            rotation = Quaternion.LookRotation(direction);
        mTrans.LocalEulerAngles = new Vector3(0, mTrans.LocalEulerAngles.y, 0);
    }

    public void LookAt(Transform? t)
    {
        if (t != null)
            TurnWithActor(t.Position);
    }

    public void LookTarget()
    {
        if (mTarget != null)
            TurnWithActor(mTarget.position);
    }

    public Transform? GetHingeName(string name, bool active) =>
        mHingeElement == null ? null : mHingeElement.GetHingeName(name, active);

    /// <summary>Where hits and effects aim at the body.</summary>
    public Vector3 GetBreakPoint()
    {
        Transform? body = GetHingeName(BodyHinge, active: true);
        return (body != null ? body : mTrans).Position;
    }

    private void TurnWithActor(Vector3 point)
    {
        LookAt(point);
        SearchUnit.SetAngle(this, Angle);
    }
}
