namespace MotrixEngine;

/// <summary>
/// Vertices and one or more lists of triangles over them; front faces are clockwise. Every stream is empty or as long
/// as the vertices and every index is in range: a change that would break this is logged and refused.
/// </summary>
public sealed partial class Mesh : Asset
{
    private readonly GrowingArray<Vector3> _vertices = new();
    private readonly GrowingArray<Vector3> _normals = new();
    private readonly GrowingArray<Vector4> _tangents = new();
    private readonly GrowingArray<Color32> _colors = new();
    private readonly GrowingArray<Vector2> _uvs = new();
    private readonly GrowingArray<Vector2> _secondUvs = new();
    private readonly GrowingArray<BoneWeight> _boneWeights = new();
    private readonly GrowingArray<Matrix4x4> _bindPoses = new();
    private readonly List<GrowingArray<int>> _subMeshes = [new()];
    private int _verticesInUse;
    private Bounds? _bounds;
    private bool _boundsAreGiven;

    public int VertexCount => _vertices.Length;
    public ReadOnlySpan<Vector3> Vertices => _vertices.Span;
    public ReadOnlySpan<Vector3> Normals => _normals.Span;
    public ReadOnlySpan<Vector4> Tangents => _tangents.Span;
    public ReadOnlySpan<Color32> Colors => _colors.Span;
    public ReadOnlySpan<Vector2> Uvs => _uvs.Span;

    /// <summary>The lightmap's coordinates; a mesh without them is lit through <see cref="Uvs"/>.</summary>
    public ReadOnlySpan<Vector2> SecondUvs => _secondUvs.Span;
    public ReadOnlySpan<BoneWeight> BoneWeights => _boneWeights.Span;

    /// <summary>For each bone, from the mesh's space into the bone's.</summary>
    public ReadOnlySpan<Matrix4x4> BindPoses => _bindPoses.Span;

    /// <summary>Tells the device that the mesh is refilled often.</summary>
    public bool IsDynamic { get; set; }

    /// <summary>Content clears this for a mesh that must not be copied into a batch.</summary>
    public bool IsReadable { get; set; } = true;

    /// <summary>Differs after every change of the geometry.</summary>
    public int Version
    {
        get;
        private set
        {
            field = value;
            Interlocked.Increment(ref _changes);
        }
    } = 1;

    /// <summary>Follows the vertices, unless it has been set.</summary>
    public Bounds Bounds
    {
        get => _bounds ??= Bounds.Around(Vertices);
        set => (_bounds, _boundsAreGiven, BoundsVersion) = (value, true, BoundsVersion + 1);
    }

    /// <summary>Differs after every change of the bounds that is not one of the geometry.</summary>
    internal int BoundsVersion
    {
        get;
        private set
        {
            field = value;
            Interlocked.Increment(ref _changes);
        }
    }

    // Meshes may be built on the loaders' threads.
    private static long _changes;

    /// <summary>
    /// Counts every change of any mesh's <see cref="Version"/> or <see cref="BoundsVersion"/>, and every destruction of
    /// one, so that what was worked out from meshes as they stood is known to hold without reading each.
    /// </summary>
    internal static long Changes => Volatile.Read(ref _changes);

    /// <summary>At least 1.</summary>
    public int SubMeshCount
    {
        get => _subMeshes.Count;
        set
        {
            while (_subMeshes.Count < value)
                _subMeshes.Add(new GrowingArray<int>());
            while (_subMeshes.Count > Math.Max(value, 1))
                _subMeshes.RemoveAt(_subMeshes.Count - 1);
            OnTrianglesChanged();
        }
    }

    /// <summary>The other streams are cut or padded to fit. <see cref="Clear"/> first to drop vertices that are in use.</summary>
    public void SetVertices(ReadOnlySpan<Vector3> vertices)
    {
        if (vertices.Length < _verticesInUse)
        {
            Refuse($"its triangles need {_verticesInUse} vertices, not {vertices.Length}");
            return;
        }
        _vertices.Set(vertices);
        Fit(_normals);
        Fit(_tangents);
        Fit(_colors);
        Fit(_uvs);
        Fit(_secondUvs);
        Fit(_boneWeights);
        if (!_boundsAreGiven)
            _bounds = null;
        Version++;
    }

    public void SetNormals(ReadOnlySpan<Vector3> normals) => SetStream(_normals, normals, "normals");

    public void SetTangents(ReadOnlySpan<Vector4> tangents) => SetStream(_tangents, tangents, "tangents");

    public void SetColors(ReadOnlySpan<Color32> colors) => SetStream(_colors, colors, "colours");

    public void SetUvs(ReadOnlySpan<Vector2> uvs) => SetStream(_uvs, uvs, "texture coordinates");

    public void SetSecondUvs(ReadOnlySpan<Vector2> uvs) => SetStream(_secondUvs, uvs, "texture coordinates");

    public void SetBoneWeights(ReadOnlySpan<BoneWeight> weights) => SetStream(_boneWeights, weights, "bone weights");

    public void SetBindPoses(ReadOnlySpan<Matrix4x4> poses)
    {
        _bindPoses.Set(poses);
        Version++;
    }

    public ReadOnlySpan<int> GetTriangles(int subMesh = 0) => _subMeshes[subMesh].Span;

    public void SetTriangles(ReadOnlySpan<int> indices, int subMesh = 0)
    {
        if ((uint)subMesh >= SubMeshCount)
            Refuse($"it has no sub-mesh {subMesh}");
        else if (indices.Length % 3 != 0)
            Refuse($"{indices.Length} indices do not make whole triangles");
        else if (!indices.IsEmpty && (VertexCount == 0 || indices.ContainsAnyExceptInRange(0, VertexCount - 1)))
            Refuse($"an index lies outside its {VertexCount} vertices");
        else
        {
            _subMeshes[subMesh].Set(indices);
            OnTrianglesChanged();
        }
    }

    /// <summary>Empties the mesh but keeps its storage.</summary>
    public void Clear()
    {
        _subMeshes[0].Clear();
        SubMeshCount = 1;
        _bindPoses.Clear();
        SetVertices([]);
    }

    /// <summary>Makes <see cref="Bounds"/> follow the vertices again.</summary>
    public void RecalculateBounds() => (_bounds, _boundsAreGiven, BoundsVersion) = (null, false, BoundsVersion + 1);

    /// <summary>Gives each vertex the mean normal of its triangles, weighted by their areas.</summary>
    public void RecalculateNormals()
    {
        _normals.Clear();
        Span<Vector3> normals = _normals.Resize(VertexCount);
        foreach (GrowingArray<int> subMesh in _subMeshes)
        {
            Span<int> indices = subMesh.Span;
            for (int i = 0; i < indices.Length; i += 3)
            {
                Vector3 corner = Vertices[indices[i]];
                Vector3 normal = Vector3.Cross(Vertices[indices[i + 1]] - corner, Vertices[indices[i + 2]] - corner);
                foreach (int index in indices.Slice(i, 3))
                    normals[index] += normal;
            }
        }
        foreach (ref Vector3 normal in normals)
            normal = normal.Length > 0 ? normal / normal.Length : Vector3.Up;
        Version++;
    }

    protected override Asset CreateCopy()
    {
        var copy = new Mesh { IsDynamic = IsDynamic, IsReadable = IsReadable };
        CopyTo(copy);
        copy.SetBoneWeights(BoneWeights);
        copy.SetBindPoses(BindPoses);
        if (_boundsAreGiven)
            copy.Bounds = Bounds;
        return copy;
    }

    /// <summary>Copies everything but the skin.</summary>
    private void CopyTo(Mesh target)
    {
        target.Clear();
        target.SetVertices(Vertices);
        target.SetNormals(Normals);
        target.SetTangents(Tangents);
        target.SetColors(Colors);
        target.SetUvs(Uvs);
        target.SetSecondUvs(SecondUvs);
        target._subMeshes.Clear();
        foreach (GrowingArray<int> subMesh in _subMeshes)
        {
            target._subMeshes.Add(new GrowingArray<int>());
            target._subMeshes[^1].Set(subMesh.Span);
        }
        target.OnTrianglesChanged();
    }

    private void SetStream<T>(GrowingArray<T> stream, ReadOnlySpan<T> values, string what)
        where T : struct
    {
        if (!values.IsEmpty && values.Length != VertexCount)
        {
            Refuse($"{values.Length} {what} do not match its {VertexCount} vertices");
            return;
        }
        stream.Set(values);
        Version++;
    }

    private void Fit<T>(GrowingArray<T> stream)
        where T : struct
    {
        if (stream.Length > 0)
            stream.Resize(VertexCount);
    }

    private void OnTrianglesChanged()
    {
        _verticesInUse = 0;
        foreach (GrowingArray<int> subMesh in _subMeshes)
        {
            foreach (int index in subMesh.Span)
                _verticesInUse = Math.Max(_verticesInUse, index + 1);
        }
        Version++;
    }

    private void Refuse(string reason) => EngineLog.Error($"The mesh '{Name}' was not changed: {reason}.");
}
