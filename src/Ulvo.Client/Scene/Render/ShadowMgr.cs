using Ulvo.App;
using Ulvo.World;

namespace Ulvo.Scene;

/// <summary>
/// Draws the blob shadows of up to <see cref="maxShadows"/> creatures, as one mesh with a bone for each, into a texture
/// that is seen from above the player. The scene's shaders darken the ground by it.
/// </summary>
public sealed partial class ShadowMgr : ScriptComponent
{
    public const int maxShadows = 30;
    public const float shadowOrthographicSize = 20;

    private const float CameraHeight = 10;

    private static readonly ShaderProperty WorldShadow = "_WorldShadow";
    private static readonly ShaderProperty WorldShadowPlace = "_WorldShadow_ST";

    private readonly List<EntityScript> waitList = [];
    private readonly Queue<ShadowBone> unused = new(maxShadows);
    private readonly EntityScript?[] usedKeys = new EntityScript?[maxShadows];
    private readonly ShadowBone?[] usedValues = new ShadowBone?[maxShadows];

    public static ShadowMgr? instance { get; private set; }

    /// <summary>The camera for which creatures may treat their shadows specially. Nothing sets one.</summary>
    public Camera? playerCamera { get; set; }

    /// <summary>The bone of the entity's shadow. Null when it casts none, or has to wait for one to come free.</summary>
    public static Transform? CreateShadow(EntityScript? ent) =>
        instance == null
        || ent == null
        || ent.mSkinMeshRender == null
        || ent.mSkinMeshRender.ShadowCasting == ShadowCasting.Off
            ? null
            : instance.Admit(ent);

    // Nothing here can throw: a parked bone of a destroyed object takes its pose without complaint.
    public static void RemoveShadow(EntityScript ent)
    {
        if (instance == null)
            return;
        instance.waitList.Remove(ent);
        if (instance.SlotOf(ent) is { } slot)
            instance.Free(slot);
    }

    protected override void FixedUpdate()
    {
        if (unused.Count == 0 || waitList.Count == 0)
            return;
        EntityScript first = waitList[0];
        waitList.RemoveAt(0);
        CreateShadow(first);
    }

    protected override void LateUpdate()
    {
        foreach (ShadowBone? slot in usedValues)
        {
            if (slot is null)
                continue;
            EntityScript? owner = usedKeys[slot.index];
            if (owner != null && owner.GameObject.ActiveSelf)
                slot.Follow(owner);
            else
                Free(slot);
        }

        if (GameControl.mPlayer != null)
            CenterOn(GameControl.mPlayer.position);
        if (shadowCamera.TargetTexture == null)
            shadowCamera.TargetTexture = shadowTexture;
    }

    private Transform? Admit(EntityScript entity)
    {
        if (unused.Count == 0)
        {
            if (!waitList.Contains(entity))
                waitList.Add(entity);
            return null;
        }
        if (SlotOf(entity) is { } held)
            return held.trans;

        ShadowBone slot = unused.Dequeue();
        (usedKeys[slot.index], usedValues[slot.index]) = (entity, slot);
        slot.trans.LocalScale = entity is Creature ? ShadowBone.ScaleFor(entity.fSize) : Vector3.One;
        return slot.trans;
    }

    // A slot is stored at its own index, which never changes, so a slot's index and its place cannot disagree.
    private ShadowBone? SlotOf(EntityScript entity) =>
        Array.IndexOf(usedKeys, entity) is >= 0 and var index ? usedValues[index] : null;

    private void Free(ShadowBone slot)
    {
        (usedKeys[slot.index], usedValues[slot.index]) = (null, null);
        unused.Enqueue(slot);
        slot.Park();
    }

    private void CenterOn(Vector3 center)
    {
        shadowCamera.Transform.Position = center + Vector3.Up * CameraHeight;
        Shader.Globals.SetTexture(WorldShadow, shadowTexture);
        Shader.Globals.SetVector(
            WorldShadowPlace,
            new Vector4(center.x, center.z, shadowOrthographicSize, shadowTextureSize)
        );
    }

    private sealed record ShadowBone(int index, Transform trans)
    {
        public static Vector3 ScaleFor(float radius) => radius == 0 ? Vector3.One : new Vector3(2.5f, 1, 2) * radius;

        public void Park() => trans.SetLocalPose(Vector3.Zero, Quaternion.Identity, Vector3.Zero);

        public void Follow(EntityScript owner)
        {
            if (trans.Position != owner.mTrans.Position)
                trans.Position = owner.mTrans.Position;
            if (trans.Rotation != owner.mTrans.Rotation)
                trans.Rotation = owner.mTrans.Rotation;

            bool isShown = trans.LocalScale != Vector3.Zero;
            if (owner is Creature creature && creature.mShadowOption != isShown)
                trans.LocalScale = isShown ? Vector3.Zero : ScaleFor(creature.fSize);
        }
    }
}
