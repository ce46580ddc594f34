/*
 * Fills a template's components with assets that the template stores only by name. PreLoad walks
 * the entries, builds each full name from the entry's type, loads the asset and passes it to
 * LoadData, which picks the property to set by the same type. An asset that cannot be loaded is
 * logged and skipped, while an entry that does not fit throws and ends the walk.
 */
using QF;
using Ulvo.App;
using Ulvo.Scene;
using Ulvo.UI;

namespace Ulvo.Asset;

/// <summary>Names the assets that go into a template's components when the template is loaded.</summary>
public sealed class PrefabRef : ScriptComponent
{
    public ObjData[]? objData;

    /// <summary>The kind of target and of asset. Templates store these numbers.</summary>
    public enum ObjType : byte
    {
        Material = 0,
        Animation = 1,
        MeshFilter = 2,
        Animator = 3,
        SkinnedMesh = 4,
        ParticleMesh = 5,
        LineParticle = 6,
        UITexture = 7,
        AnimationAdd = 8,
        UITextureMaterial = 9,
        Texture = 10,
        ParticleShapeMesh = 11,
    }

    /// <summary>Applies every entry and removes this component, so that it never reaches an instance.</summary>
    /// <exception cref="InvalidDataException">An entry does not fit its type; those after it are not applied.</exception>
    public void PreLoad()
    {
        // A null list counts as empty. Entries are applied in their stored order, so of two that
        // set the same property the later one wins.
        foreach (ObjData entry in objData ?? [])
        {
            if (AssetMgr.Load<Object>(entry.fullName) is { } asset)
                LoadData(entry.obj, entry.type, asset, entry.fullName);
            else
                AppLog.Error("PrefabRef {0}: bad asset {1}", GameObject.Name, entry.fullName);
        }
        // Reached only when no entry threw; otherwise the entries and this component stay on the
        // template.
        objData = null;
        DestroyImmediate(this);
    }

    /// <summary>
    /// Require checks the target and throws if it is null or of the wrong kind. Most assets pass
    /// through "as", which stores null for another kind, but clips and particle meshes must match
    /// or the entry throws.
    /// </summary>
    public void LoadData(Object? data, ObjType type, Object asset, string assetUri)
    {
        switch (type)
        {
            case ObjType.Material:
                Require<Renderer>(data).SharedMaterial = asset as Material;
                break;
            case ObjType.Animation:
                Require<Animation>(data).DefaultClip = asset as AnimationClip;
                // The default clip has to be in the clip list as well, so an Animation entry takes
                // both steps and an AnimationAdd entry only this second one.
                goto case ObjType.AnimationAdd;
            case ObjType.AnimationAdd:
                Require<Animation>(data).AddClip(Require<AnimationClip>(asset));
                break;
            case ObjType.MeshFilter:
                Require<MeshFilter>(data).SharedMesh = asset as Mesh;
                break;
            case ObjType.Animator:
                Require<Animator>(data).Controller = asset as AnimatorController;
                break;
            case ObjType.SkinnedMesh:
                Require<SkinnedMeshRenderer>(data).SharedMesh = asset as Mesh;
                break;
            // An unreadable mesh is logged and the renderer keeps what it had. The check also
            // proves that the asset is a Mesh, which is why the next case can cast it directly.
            case ObjType.ParticleMesh when !Require<Mesh>(asset).IsReadable:
                AppLog.Error("mesh depends by {0} is not readable : {1}", GameObject.Name, assetUri);
                break;
            case ObjType.ParticleMesh:
                Require<ParticleSystemRenderer>(data).Mesh = (Mesh)asset;
                break;
            case ObjType.ParticleShapeMesh:
                Require<ParticleSystem>(data).Shape.Mesh = asset as Mesh;
                break;
            case ObjType.LineParticle:
                Require<LineParticle>(data).material = asset as Material;
                break;
            case ObjType.UITexture:
                Require<UITexture>(data).mainTexture = asset as Texture;
                break;
            // A lazy texture is tried first; any other target falls to the next case and must be a
            // UITexture.
            case ObjType.UITextureMaterial when data is UILazyTexture lazy:
                lazy.material = asset as Material;
                break;
            case ObjType.UITextureMaterial:
                Require<UITexture>(data).material = asset as Material;
                break;
        }

        // A null candidate fails too, since "as" gives null for it.
        T Require<T>(Object? candidate)
            where T : Object =>
            candidate as T
            ?? throw new InvalidDataException(
                $"The {type} entry {assetUri} of {GameObject.Name} needs a {typeof(T).Name}."
            );
    }

    [Authored]
    public sealed class ObjData
    {
        /// <summary>The component that receives the asset.</summary>
        public Object? obj;

        /// <summary>The asset's name; for meshes and materials, within their shared folder.</summary>
        public string url = "";
        /// <summary>
        /// Chooses the folder in fullName as well as the target in LoadData, so a new kind needs a
        /// look at both.
        /// </summary>
        public ObjType type;

        /// <summary>
        /// For a url "a", a Material entry gives "a" joined to s_matPath, a MeshFilter entry "a"
        /// joined to s_meshPath, and a Texture entry plain "a".
        /// </summary>
        public string fullName =>
            type switch
            {
                ObjType.Material or ObjType.LineParticle or ObjType.UITextureMaterial => AssetMgr.CacheConcat(
                    SceneResPath.s_matPath,
                    url
                ),
                ObjType.MeshFilter or ObjType.SkinnedMesh or ObjType.ParticleMesh or ObjType.ParticleShapeMesh =>
                    AssetMgr.CacheConcat(SceneResPath.s_meshPath, url),
                _ => url,
            };
    }
}
