/*
 * Keeps meshes on the GPU and draws them. A mesh handle is the name of a vertex array, which
 * remembers the layout of the streams and the index buffer, so Draw needs to bind nothing else of
 * the mesh. UploadMesh packs the streams one after another into a shared staging array while it
 * records their offsets, sends them, and then does the same with the indices. Bone matrices go
 * separately, into one buffer that all meshes share.
 */
using System.Runtime.InteropServices;
using Silk.NET.OpenGL;

namespace MotrixEngine.Desktop;

public sealed unsafe partial class GlDevice
{
    private readonly Dictionary<int, (uint Vertices, uint Indices)> _meshBuffers = [];
    /// <summary>
    /// Shared by all uploads. SendStaged empties it, so offsets start from zero for the vertices
    /// and again for the indices.
    /// </summary>
    private readonly GrowingArray<byte> _staging = new();
    private readonly uint _boneBuffer;
    /// <summary>
    /// The vertex array now bound, 0 for none. Binding one other than through BindMesh would make
    /// this stale and later binds would be skipped.
    /// </summary>
    private int _mesh;

    /// <summary>The locations that engine.glsl gives the vertex streams.</summary>
    private enum Stream : uint
    {
        Position,
        Normal,
        Tangent,
        Color,
        Uv,
        SecondUv,
        Bones,
        Weights,
    }

    public long UploadMesh(int handle, Mesh mesh)
    {
        // The vertex array must be bound first, since it records the attribute pointers set below;
        // these in turn capture the array buffer bound at that moment.
        BindMesh(handle);
        _gl.BindBuffer(BufferTargetARB.ArrayBuffer, _meshBuffers[handle].Vertices);
        _staging.Clear();
        // Offsets follow from what is already staged: 100 vertices with 12-byte positions put the
        // normals at byte 1200, and the tangents at 2400 if there are normals, else at 1200.
        AddStream(Stream.Position, mesh.Vertices, 3);
        AddStream(Stream.Normal, mesh.Normals, 3);
        AddStream(Stream.Tangent, mesh.Tangents, 4);
        AddStream(Stream.Color, mesh.Colors, 4, VertexAttribPointerType.UnsignedByte);
        int firstUv = _staging.Length;
        AddStream(Stream.Uv, mesh.Uvs, 2);
        // Without a second set of coordinates, its attribute points at the bytes of the first set,
        // so nothing is stored twice. With neither set, it is disabled.
        if (mesh.SecondUvs.IsEmpty)
            Point(Stream.SecondUv, !mesh.Uvs.IsEmpty, 2, VertexAttribPointerType.Float, 0, firstUv);
        else
            AddStream(Stream.SecondUv, mesh.SecondUvs, 2);
        AddSkin(mesh.BoneWeights);
        long bytes = SendStaged(BufferTargetARB.ArrayBuffer, mesh.IsDynamic);

        // The indices of the submeshes lie end to end in submesh order, so the first index given
        // to Draw counts from the start of the whole mesh.
        for (int subMesh = 0; subMesh < mesh.SubMeshCount; subMesh++)
            Stage(mesh.GetTriangles(subMesh));
        return bytes + SendStaged(BufferTargetARB.ElementArrayBuffer, mesh.IsDynamic);
    }

    public void SetBones(ReadOnlySpan<Matrix4x4> bones)
    {
        _gl.BindBuffer(BufferTargetARB.TextureBuffer, _boneBuffer);
        _gl.BufferData(BufferTargetARB.TextureBuffer, bones, BufferUsageARB.StreamDraw);
    }

    public void Draw(int mesh, int firstIndex, int indexCount)
    {
        BindMesh(mesh);
        // GL wants the start as a byte offset into the bound index buffer: first index 30 becomes
        // 120.
        _gl.DrawElements(
            PrimitiveType.Triangles,
            (uint)indexCount,
            DrawElementsType.UnsignedInt,
            (void*)((nint)firstIndex * sizeof(int))
        );
    }

    /// <summary>What a shader reads from a stream that the mesh lacks.</summary>
    private void SetDefaultAttributes()
    {
        // These constants belong to the GL context and not to a vertex array, so one call covers
        // all meshes. They apply wherever Point has disabled the attribute.
        _gl.VertexAttrib3((uint)Stream.Normal, 0f, 1f, 0f);
        _gl.VertexAttrib4((uint)Stream.Tangent, 1f, 0f, 0f, 1f);
        _gl.VertexAttrib4((uint)Stream.Color, 1f, 1f, 1f, 1f);
    }

    /// <summary>Bones travel as a buffer texture, which, unlike uniforms, holds a skeleton of any size.</summary>
    private uint CreateBoneBuffer()
    {
        uint buffer = _gl.GenBuffer();
        _gl.BindBuffer(BufferTargetARB.TextureBuffer, buffer);
        // The texture is left bound to this unit, the one that ListUniforms gives to buffer
        // samplers. SetBones can therefore refill the buffer without touching the texture.
        _gl.ActiveTexture(TextureUnit.Texture0 + BoneUnit);
        _gl.BindTexture(TextureTarget.TextureBuffer, _gl.GenTexture());
        _gl.TexBuffer(TextureTarget.TextureBuffer, SizedInternalFormat.Rgba32f, buffer);
        return buffer;
    }

    private int CreateMesh()
    {
        int handle = (int)_gl.GenVertexArray();
        _meshBuffers[handle] = (_gl.GenBuffer(), _gl.GenBuffer());
        BindMesh(handle);
        // The vertex array remembers this binding, which is why UploadMesh can send indices, and
        // Draw can read them, without binding the buffer again.
        _gl.BindBuffer(BufferTargetARB.ElementArrayBuffer, _meshBuffers[handle].Indices);
        return handle;
    }

    private void DeleteMesh(int handle)
    {
        // GL may hand out a deleted name again. Resetting the remembered handle first keeps
        // BindMesh from taking a new mesh of that name for one already bound.
        BindMesh(0);
        _meshBuffers.Remove(handle, out (uint Vertices, uint Indices) buffers);
        _gl.DeleteVertexArray((uint)handle);
        _gl.DeleteBuffer(buffers.Vertices);
        _gl.DeleteBuffer(buffers.Indices);
    }

    private void BindMesh(int handle)
    {
        if (_mesh != handle)
            _gl.BindVertexArray((uint)handle);
        _mesh = handle;
    }

    private void AddStream<T>(
        Stream stream,
        ReadOnlySpan<T> values,
        int components,
        VertexAttribPointerType type = VertexAttribPointerType.Float
    )
        where T : unmanaged
    {
        // The offset has to be read before Stage appends the values. An empty stream adds no bytes
        // and disables its attribute.
        Point(stream, !values.IsEmpty, components, type, 0, _staging.Length);
        Stage(values);
    }

    private void AddSkin(ReadOnlySpan<BoneWeight> skin)
    {
        // Unlike the other streams, bones and weights are interleaved, so the stride is a whole
        // BoneWeight. The layout relied on is four ints followed by four floats, which puts the
        // weights 16 bytes in. The indices reach the shader converted to floats.
        Point(Stream.Bones, !skin.IsEmpty, 4, VertexAttribPointerType.Int, sizeof(BoneWeight), _staging.Length);
        Point(
            Stream.Weights,
            !skin.IsEmpty,
            4,
            VertexAttribPointerType.Float,
            sizeof(BoneWeight),
            _staging.Length + 4 * sizeof(int)
        );
        Stage(skin);
    }

    private void Point(
        Stream stream,
        bool present,
        int components,
        VertexAttribPointerType type,
        int stride,
        int offset
    )
    {
        if (!present)
        {
            _gl.DisableVertexAttribArray((uint)stream);
            return;
        }
        _gl.EnableVertexAttribArray((uint)stream);
        // Bytes are normalized, so a colour channel of 255 reads as 1.0; ints and floats keep
        // their values. A stride of 0 means tightly packed.
        _gl.VertexAttribPointer(
            (uint)stream,
            components,
            type,
            type == VertexAttribPointerType.UnsignedByte,
            (uint)stride,
            (void*)offset
        );
    }

    private void Stage<T>(ReadOnlySpan<T> values)
        where T : unmanaged
    {
        ReadOnlySpan<byte> bytes = MemoryMarshal.AsBytes(values);
        // Grows the array by the size of the values and fills the new tail: with 1200 bytes
        // staged, 400 more land at 1200 to 1599.
        bytes.CopyTo(_staging.Resize(_staging.Length + bytes.Length)[^bytes.Length..]);
    }

    private int SendStaged(BufferTargetARB target, bool dynamic)
    {
        int length = _staging.Length;
        // This replaces the buffer's whole storage, so a mesh may grow or shrink between uploads.
        fixed (byte* first = _staging.Span)
            _gl.BufferData(
                target,
                (nuint)length,
                first,
                dynamic ? BufferUsageARB.DynamicDraw : BufferUsageARB.StaticDraw
            );
        _staging.Clear();
        return length;
    }
}
