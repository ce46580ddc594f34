/*
 * Keeps one marker object under a chosen transform. Setting mParent looks up the creature, places
 * the ring and starts its effects; setting it to null hides the ring. Update first checks that the
 * creature still counts as a target, then compares its relation to the player, and last copies the
 * position. Awake gathers the renderers, materials and particle systems that Play and the colour
 * and alpha setters work on.
 */
using Ulvo.App;
using Ulvo.World;

namespace Ulvo.Scene;

/// <summary>
/// The one ring under the player's target: red for an enemy, green otherwise. It follows the target's position without
/// turning with it, changes colour when the relation flips, and clears the target when its creature dies or leaves.
/// </summary>
public sealed class TargetGFX : ScriptComponent
{
    /// <summary>
    /// Compared with a squared length, so it stands for a distance of 0.00001.
    /// </summary>
    private const float LeastMove = 1e-10f;

    public static readonly Color redColor = new(1, 0.1843f, 0);

    public Renderer[]? TargetGfxRenderers;
    /// <summary>
    /// Runs parallel to TargetGfxRenderers: the entry at an index holds that renderer's materials,
    /// so the two arrays must be replaced together.
    /// </summary>
    public Material?[][]? TargetGfxMaterials;
    public ParticleSystem[]? TargetGfxPtcls;

    /// <summary>The target's own transform, while the ring itself may follow the target's ride.</summary>
    public Transform? mLogicParent;

    public bool mIsEnemy;
    public Creature? mParentCrt;
    public Vector3 mLastPos;

    private Color targetGfxColor = Color.White;
    private float targetGfxAlpha = 1;
    private Transform? parent;
    private Transform? _logicFor;
    private Creature? _logicCrt;

    public Transform? mParent
    {
        get => parent;
        set
        {
            if (value == null)
            {
                (parent, mParentCrt) = (null, null);
                GameObject.SetActive(false);
                Transform.Position = Vector3.Zero;
                Transform.Rotation = Quaternion.Identity;
                return;
            }
            parent = value;
            // A transform without a Creature leaves this null, and the next Update then treats the
            // target as lost.
            mParentCrt = value.GetComponent<Creature>();
            GameObject.SetActive(true);
            // mLastPos is set along with the position, so the jump to a new target is not taken
            // for a movement in the next Update.
            Transform.Position = mLastPos = value.Position;
            Transform.Rotation = Quaternion.Identity;
            Play();
        }
    }

    public Color mTargetGfxColor
    {
        get => targetGfxColor;
        set
        {
            targetGfxColor = value;
            foreach (Material material in EnabledMaterials())
            {
                // _TintColor is only a fallback: a material that has both properties gets the
                // colour in _Color alone.
                if (material.HasProperty("_Color"))
                    material.SetColor("_Color", value);
                else if (material.HasProperty("_TintColor"))
                    material.SetColor("_TintColor", value);
            }
        }
    }

    public float mTargetGfxAlpha
    {
        get => targetGfxAlpha;
        set
        {
            targetGfxAlpha = value;
            foreach (Material material in EnabledMaterials())
                if (material.HasProperty("_AdjustA"))
                    material.SetFloat("_AdjustA", value);
        }
    }

    public void Play()
    {
        if (TargetGfxPtcls != null)
            foreach (ParticleSystem particles in TargetGfxPtcls)
            {
                if (particles == null)
                    continue;
                particles.GameObject.SetActive(true);
                particles.Time = 0;
                particles.Play(withChildren: true);
            }
        if (TargetGfxRenderers == null)
            return;
        foreach (Renderer renderer in TargetGfxRenderers)
        {
            if (renderer == null)
                return;
            renderer.GameObject.SetActive(true);
        }
    }

    protected override void Awake()
    {
        // Inactive children are gathered too, since Play switches them on later. Where nothing is
        // found the arrays stay null, which their readers check for.
        List<Renderer> renderers = GameObject.GetComponentsInChildren<Renderer>(includeInactive: true);
        if (renderers.Count > 0)
        {
            TargetGfxRenderers = [.. renderers];
            TargetGfxMaterials = [.. renderers.Select(renderer => renderer.Materials)];
        }
        List<ParticleSystem> particles = GameObject.GetComponentsInChildren<ParticleSystem>(includeInactive: true);
        if (particles.Count > 0)
            TargetGfxPtcls = [.. particles];
        mIsEnemy = false;
    }

    protected override void Update()
    {
        if (mParentCrt == null || mParentCrt.IsDead() || !IsInTheWorld(mParentCrt))
        {
            LoseTarget();
            return;
        }
        if (parent == null)
            return;
        FollowRelation();
        Vector3 at = parent.Position;
        // Measured from the last position written, not from the last frame, so slow drift adds up:
        // with steps of 0.000004 the first two are ignored and the third, at 0.000012, moves the
        // ring.
        if ((at - mLastPos).LengthSquared >= LeastMove)
            Transform.Position = mLastPos = at;
    }

    private static bool IsInTheWorld(Creature creature)
    {
        // Finding an entity under the handle is not enough: if another one is registered there
        // now, this creature has left the world.
        EntityScript? registered = ScnUnit.GetEntity(creature.handle);
        return registered != null && registered == creature;
    }

    private void LoseTarget()
    {
        // Remembered before SetTarget runs, because that call may set mParent; the comparison at
        // the end tells whether it did. Without a parent there is nothing to lose, so repeated
        // calls end here.
        if (parent is not { } lost)
            return;
        if (GameControl.mPlayer is { } player && player != null)
            player.SetTarget(null);
        else
            mParent = null;
        // A player whose target was already gone leaves nothing to clear, so the ring lets go itself; a target that
        // the scripts chose when told of the loss has been given the ring already, and keeps it.
        if (parent == lost)
            mParent = null;
    }

    private void FollowRelation()
    {
        // The ring may hang on the target's ride, but the relation is the target's own.
        Creature? target = TargetCreature();
        if (GameControl.mPlayer is not { } player || player == null || target == null)
            return;
        bool isEnemy = PKRule.IsEnemy(target, player);
        // The materials are written only on a flip, so mIsEnemy has to match the colour on show.
        // Code that sets one of them from outside must set the other as well.
        if (isEnemy == mIsEnemy)
            return;
        mIsEnemy = isEnemy;
        mTargetGfxColor = isEnemy ? redColor : Color.Green;
    }

    private Creature? TargetCreature()
    {
        if (mLogicParent == null)
            return mParentCrt;
        // The component is looked up only when mLogicParent changes. A Creature added later to the
        // same transform goes unnoticed, and mParentCrt is used in its place.
        if (_logicFor != mLogicParent)
            (_logicFor, _logicCrt) = (mLogicParent, mLogicParent.GetComponent<Creature>());
        return _logicCrt != null ? _logicCrt : mParentCrt;
    }

    /// <summary>
    /// Yields the materials of renderers that are enabled at the moment of the walk. A colour or
    /// alpha set while a renderer is disabled does not reach its materials until the value is set
    /// again.
    /// </summary>
    private IEnumerable<Material> EnabledMaterials()
    {
        if (TargetGfxRenderers == null || TargetGfxMaterials == null)
            yield break;
        for (int index = 0; index < TargetGfxRenderers.Length; index++)
        {
            Renderer renderer = TargetGfxRenderers[index];
            if (renderer == null || !renderer.Enabled)
                continue;
            foreach (Material? material in TargetGfxMaterials[index])
                if (material != null)
                    yield return material;
        }
    }
}
