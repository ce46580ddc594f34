namespace MotrixEngine.Tests;

public sealed class ProgramInputTests()
    : EngineTest(options => options with { GraphicsDevice = new PlacementCounter() })
{
    // The element is a flat index: 7 is [3, 1] and 9 is [1, 2]. Zero against minus zero and NaN
    // against NaN both count as equal, so neither a plain == nor a comparison of bits would pass
    // all the cases.
    [Theory]
    [InlineData(0, 1f, 1f, false)]
    [InlineData(0, 0f, -0f, false)]
    [InlineData(7, float.NaN, float.NaN, false)]
    [InlineData(7, float.NaN, 2f, true)]
    [InlineData(0, 1f, 2f, true)]
    [InlineData(9, 1f, 2f, true)]
    [InlineData(15, 1f, 2f, true)]
    public void A_matrix_is_sent_again_only_where_it_differs_from_the_one_held(
        int element,
        float held,
        float next,
        bool sentAgain
    )
    {
        var input = new ProgramInput(new ProgramUniform("objectToWorld", UniformType.Matrix, 1), BuiltInShaders.Unlit);
        var counter = (PlacementCounter)Graphics.Device;

        input.Set(With(element, held));
        input.Set(With(element, next));

        // The first Set finds nothing held and is sent in each case, so 1 means that the second
        // was held back.
        Assert.Equal(sentAgain ? 2 : 1, counter.Sent);
    }

    private static Matrix4x4 With(int element, float value)
    {
        // Position and rotation fill the other elements with uneven values, the same in both
        // matrices, so only the chosen element can cause a second sending.
        Matrix4x4 matrix = Matrix4x4.Compose(new Vector3(1, 2, 3), Quaternion.Euler(10, 20, 30), Vector3.One);
        matrix[element % 4, element / 4] = value;
        return matrix;
    }

    /// <summary>Draws nothing, and counts the matrices that it is sent.</summary>
    private sealed class PlacementCounter : IGraphicsDevice
    {
        private readonly NullGraphicsDevice _device = new();

        public int Sent { get; private set; }

        public DeviceInfo Info => _device.Info;

        public bool CanDraw => false;

        public int Create(DeviceResourceKind kind) => _device.Create(kind);

        public void Delete(DeviceResourceKind kind, int handle) { }

        public long UploadMesh(int handle, Mesh mesh) => 0;

        public void UploadTexture(int handle, in TextureImage image) { }

        public void AllocateTarget(int handle, int width, int height, RenderTextureFormat format, bool withDepth) { }

        public void SetSampling(int handle, TextureSampling sampling) { }

        public CompileError? Compile(int handle, string vertex, string fragment, List<ProgramUniform> uniforms) => null;

        public void SetTarget(int handle, PixelArea viewport, PixelArea clip) { }

        public void Clear(Color? color, bool depth) { }

        public void UseProgram(int handle) { }

        public void SetState(in RenderState state, bool mirrored) { }

        public void SetUniform(int location, UniformType type, Vector4 value) { }

        /// <summary>
        /// Only this overload counts; the one for vectors leaves Sent as it is.
        /// </summary>
        public void SetUniform(int location, in Matrix4x4 value) => Sent++;

        public void BindTexture(int unit, int handle) { }

        public void SetBones(ReadOnlySpan<Matrix4x4> bones) { }

        public void Draw(int mesh, int firstIndex, int indexCount) { }

        public void CopyPixels(int source, PixelArea area, int destination) { }

        public void ReadPixels(int source, PixelArea area, Span<Color32> pixels) { }
    }
}
