using Ulvo.App;
using Ulvo.Asset;
using Ulvo.Scene;

namespace QF;

public static partial class AssetMgr
{
    public enum SourceType : byte
    {
        Resources = 0,
        Package = 1,
        AssetBundle = 2,
    }

    /// <summary>How the object that was read becomes the one that is handed out.</summary>
    public enum LoadType : byte
    {
        None = 0,
        Common = 1,
        Mesh = 2,
        MeshRef = 3,
        MaterialRef = 4,
        PrefabRef = 5,
    }

    [Flags]
    public enum AssetFlag : byte
    {
        /// <summary>A load failed, and no later one is tried.</summary>
        Fail = 1,

        /// <summary>A bundle's asset whose path lay under "assets/res/".</summary>
        InResources = 2,

        /// <summary>The entry keeps its object alive.</summary>
        Cache = 4,
    }

    /// <summary>An entry of the index: where an asset lives, and its object while anyone keeps that alive.</summary>
    public sealed class AssetInfo(string name)
    {
        public readonly string name = name;
        public AssetFlag flag;
        public LoadType loadType;
        public SourceType sourceType;
        public PkgFileType fileType;

        /// <summary>The position of the bundle or package in its list.</summary>
        public int sourceData;

        /// <summary>The position of the asset in its bundle, or its block in its package.</summary>
        public int fileData;

        private Handle? assetHandle;

        public bool fail => (flag & AssetFlag.Fail) != 0;

        public bool cache
        {
            get => (flag & AssetFlag.Cache) != 0;
            set
            {
                if (value == cache)
                    return;
                flag ^= AssetFlag.Cache;
                if (LiveObject is { } live)
                    AllocateHandle(live, value);
            }
        }

        /// <summary>Set while the asset is read or its references are followed; a load of it then is a cycle.</summary>
        internal bool IsResolving { get; set; }

        internal object? LiveObject
        {
            get
            {
                object? live = GetValidAsset(assetHandle?.Target);
                if (live is null)
                    Close();
                return live;
            }
        }

        public void MarkFail() => flag |= AssetFlag.Fail;

        public void AllocateHandle(object obj, bool isCache) => assetHandle = new Handle(obj, isCache);

        public void Close() => assetHandle = null;

        public void Validate() => _ = LiveObject;

        /// <summary>Ends every load: prepares and records the object, unless another load was faster.</summary>
        public object? Commit(object? p)
        {
            if (LiveObject is { } earlier)
            {
                if (p is RawAsset spare && spare != earlier)
                    spare.Dispose();
                return earlier;
            }
            if (GetValidAsset(p) is not { } loaded)
                return Failed("AssetMgr error : Commit null {0}");
            if (GetValidAsset(VerifyLoadObject(loaded)) is not { } prepared)
                return Failed("AssetMgr error : Commit Verify null {0}");

            AllocateHandle(prepared, cache);
            return prepared;
        }

        /// <summary>Settles the load type, unless the package or an earlier load has.</summary>
        public void VerifyLoadType(object? p)
        {
            if (loadType != LoadType.None)
                return;
            loadType = p switch
            {
                GameObject when IsUnder("Particles/") || IsUnder("Still/") || IsUnder("weapons/") => LoadType.PrefabRef,
                GameObject when IsUnder(SceneResPath.s_meshPath) => LoadType.Mesh,
                MaterialRef => LoadType.MaterialRef,
                MeshRef => LoadType.MeshRef,
                _ => LoadType.Common,
            };
        }

        private object? VerifyLoadObject(object p)
        {
            VerifyLoadType(p);
            IsResolving = true;
            try
            {
                if (PendingReferences(p) is PrefabRef references)
                    references.PreLoad();
                return (loadType, p) switch
                {
                    (LoadType.Mesh, _) => NamedMeshOf(p),
                    (LoadType.MeshRef, MeshRef holder) => holder.mMesh,
                    (LoadType.MaterialRef, MaterialRef holder) => holder.Load(name),
                    _ => p,
                };
            }
            finally
            {
                IsResolving = false;
            }
        }

        /// <summary>The material reference or template component that names what this asset still needs.</summary>
        internal Object? PendingReferences(object p) =>
            (loadType, p) switch
            {
                (LoadType.MaterialRef, MaterialRef material) => material,
                (LoadType.PrefabRef, GameObject template) => template.GetComponent<PrefabRef>(),
                _ => null,
            };

        private Mesh? NamedMeshOf(object p)
        {
            Mesh? mesh =
                p is GameObject model && model.GetComponent<MeshFilter>() is { } filter ? filter.SharedMesh : p as Mesh;
            if (mesh != null)
                mesh.Name = name;
            return mesh;
        }

        private bool IsUnder(string prefix) => name.StartsWith(prefix, StringComparison.OrdinalIgnoreCase);

        private object? Failed(string format)
        {
            MarkFail();
            AppLog.Error(format, name);
            return null;
        }

        private sealed class Handle(object target, bool isStrong)
        {
            private readonly object? _strong = isStrong ? target : null;
            private readonly WeakReference? _weak = isStrong ? null : new WeakReference(target);

            public object? Target => _strong ?? _weak!.Target;
        }
    }
}
