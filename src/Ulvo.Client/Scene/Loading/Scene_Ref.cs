using Ulvo.App;

namespace Ulvo.Scene;

/// <summary>Gives the components of a scene's template their shared assets when an instance is made.</summary>
public sealed class Scene_Ref : ScriptComponent
{
    // These three run in parallel: the component, what it gets, and the position in the loader's list.
    public Object?[]? mData;
    public byte[]? mType;
    public short[]? mIndex;

    /// <summary>A scale and offset for each lightmap entry whose index is not negative.</summary>
    public Vector4[]? mLightmap;

    public enum DataType : byte
    {
        Material,
        LightMap,
        MeshFilter,
        MeshCollider,
        SkinnedMeshRenderer,
        ParticleSystemRenderer,

        /// <summary>The engine draws no flares, so there is nothing to patch.</summary>
        LensFlare,
        ParticleSystemShape,
    }

    protected override void Awake()
    {
        if (mData != null)
            PatchAll(mData, mType ?? [], mIndex ?? []);
        (mData, mType, mIndex, mLightmap) = (null, null, null, null);
    }

    // A template whose lists have come apart still gets what they agree on, rather than an exception half-way
    // through that leaves the rest of its objects without their assets.
    private void PatchAll(Object?[] data, byte[] types, short[] positions)
    {
        int count = Math.Min(data.Length, Math.Min(types.Length, positions.Length));
        if (count < data.Length || types.Length != positions.Length)
            AppLog.Error(
                "Scene_Ref : [{0}] lists {1} objects, {2} kinds and {3} positions",
                GameObject.Name,
                data.Length,
                types.Length,
                positions.Length
            );
        int lightmapsUsed = 0;
        for (int i = 0; i < count; i++)
        {
            if (positions[i] >= 0)
                Patch(data[i], (DataType)types[i], positions[i], ref lightmapsUsed);
        }
    }

    private static Mesh? MeshAt(int index) => SceneReferences.At(SceneLoad.meshes, index);

    private static Mesh? ReadableMeshAt(int index, string error)
    {
        Mesh? mesh = MeshAt(index);
        if (mesh == null || mesh.IsReadable)
            return mesh;
        AppLog.Error(error, mesh.Name);
        return null;
    }

    private void Patch(Object? target, DataType type, int index, ref int lightmapsUsed)
    {
        switch (type, target)
        {
            case (DataType.Material, Renderer renderer):
                renderer.SharedMaterial = SceneReferences.At(SceneLoad.materials, index);
                break;
            case (DataType.LightMap, Renderer renderer) when lightmapsUsed < (mLightmap?.Length ?? 0):
                (renderer.LightmapIndex, renderer.LightmapScaleOffset) = (index, mLightmap![lightmapsUsed++]);
                break;
            case (DataType.LightMap, Renderer):
                AppLog.Error(
                    "Scene_Ref : [{0}] has no lightmap scale and offset for lightmap {1}",
                    GameObject.Name,
                    index
                );
                break;
            case (DataType.MeshFilter, MeshFilter filter):
                filter.SharedMesh = MeshAt(index);
                break;
            case (DataType.MeshCollider, MeshCollider collider):
                collider.Mesh =
                    ReadableMeshAt(index, "Scene_Ref : MeshCollider's mesh [{0}] is not readable") ?? collider.Mesh;
                break;
            case (DataType.SkinnedMeshRenderer, SkinnedMeshRenderer skinned):
                skinned.SharedMesh = MeshAt(index);
                break;
            case (DataType.ParticleSystemRenderer, ParticleSystemRenderer particles):
                particles.Mesh =
                    ReadableMeshAt(index, "Scene_Ref : ParticleSystemRenderer's mesh [{0}] is not readable")
                    ?? particles.Mesh;
                break;
            case (DataType.ParticleSystemShape, ParticleSystem system):
                system.Shape.Mesh = MeshAt(index);
                break;
        }
    }
}
