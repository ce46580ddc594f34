namespace MotrixEngine;

public sealed partial class Mesh
{
    private readonly DeviceResource _resource = new(DeviceResourceKind.Mesh);
    private readonly GrowingArray<int> _firstIndices = new();
    private int _uploadedVersion;
    private int _firstIndicesVersion;

    /// <summary>Where a sub-mesh begins when all of them lie one behind the other.</summary>
    internal int FirstIndexOf(int subMesh)
    {
        if (_firstIndicesVersion != Version)
        {
            Span<int> starts = _firstIndices.Resize(SubMeshCount);
            for (int i = 1; i < starts.Length; i++)
                starts[i] = starts[i - 1] + _subMeshes[i - 1].Length;
            _firstIndicesVersion = Version;
        }
        return _firstIndices.Span[subMesh];
    }

    /// <summary>The device's handle of the mesh as it is now.</summary>
    internal int Upload()
    {
        if (_resource.Acquire(this) || _uploadedVersion != Version)
        {
            _resource.Bytes = Graphics.Device.UploadMesh(_resource.Handle, this);
            _uploadedVersion = Version;
        }
        return _resource.Handle;
    }

    protected override void OnDestroy()
    {
        _resource.Release();
        Interlocked.Increment(ref _changes);
    }
}
