using MotrixEngine.Desktop;
using Silk.NET.OpenGL;

namespace Ulvo.Bench.Cases;

/// <summary>
/// A whole frame of 1,000 small renderers in 10 materials, against the bare calls for the same draws; and the same
/// with the draws and clears left to a device that costs nothing for them, against the bare calls that set the draws up.
/// Then that frame with 10,000 renderers, every other one behind the camera, against the bare calls of the 5,000 drawn.
/// </summary>
internal static unsafe class DrawSubmit
{
    private const int Materials = 10;

    [Benchmark("draw-submit")]
    public static IEnumerable<Row> Run()
    {
        using var window = new DesktopWindow("Benchmark", 64, 64);
        var gpu = new GlDevice(window);
        var device = new DrawlessDevice(gpu);
        Row[] small = TimeFrames(window, gpu, device, perMaterial: 100, behind: false);
        Row[] large = TimeFrames(window, gpu, device, perMaterial: 1000, behind: true);
        return [.. small, .. large];
    }

    /// <param name="behind">Whether every other renderer stands behind the camera, where culling leaves it out.</param>
    private static Row[] TimeFrames(
        DesktopWindow window,
        GlDevice gpu,
        DrawlessDevice device,
        int perMaterial,
        bool behind
    )
    {
        DirectoryInfo folder = Directory.CreateTempSubdirectory();
        (device.SkipsDraws, device.SkipsClears) = (false, false);
        Row[] rows;
        using (
            var host = new EngineHost(
                new HostOptions(folder.FullName, folder.FullName) { Window = window, GraphicsDevice = device }
            )
        )
        {
            Mesh quad = Primitives.Quad();
            List<(Vector4 Color, Matrix4x4[] Places)> groups = BuildScene(quad, perMaterial, behind);
            GL gl = gpu.Api;
            Frame();

            // The bare calls use the program and the buffers that the frame has left bound.
            uint program = (uint)gl.GetInteger(GetPName.CurrentProgram);
            (int color, int place) = (
                gl.GetUniformLocation(program, "_Color"),
                gl.GetUniformLocation(program, "objectToWorld")
            );
            device.Draws = 0;
            Frame();
            int inView = groups.Sum(group => group.Places.Length);
            if (device.Draws != inView)
                throw new InvalidOperationException(
                    $"The frame drew {device.Draws} times, not once a renderer in view."
                );

            if (!behind)
            {
                Row drawn = Row.Time(Measure.Pair(Frame, () => DrawBare(gl, groups, color, place, draws: true)), 3);
                Row allocation = Row.Allocation(Measure.AllocatedBytes(Frame));
                (device.SkipsDraws, device.SkipsClears) = (true, true);
                Row drawless = Row.Time(
                    Measure.Pair(Frame, () => DrawBare(gl, groups, color, place, draws: false)),
                    2,
                    "without drawing"
                );
                rows = [drawn, allocation, drawless];
            }
            else
            {
                (device.SkipsDraws, device.SkipsClears) = (true, true);
                rows =
                [
                    Row.Time(
                        Measure.Pair(Frame, () => DrawBare(gl, groups, color, place, draws: false)),
                        2,
                        "10,000 without drawing"
                    ),
                ];
            }

            void Frame()
            {
                host.RunFrame();
                gl.Finish();
            }
        }
        folder.Delete(recursive: true);
        return rows;
    }

    /// <returns>The colour of each material, and the placements of its renderers that the camera sees.</returns>
    private static List<(Vector4, Matrix4x4[])> BuildScene(Mesh quad, int perMaterial, bool behind)
    {
        new GameObject().AddComponent<Camera>();
        var random = new Random(1);
        List<(Vector4, Matrix4x4[])> groups = [];
        for (int group = 0; group < Materials; group++)
        {
            var material = new Material(BuiltInShaders.Unlit) { Color = new Color((float)group / Materials, 1, 1) };
            List<Matrix4x4> places = [];
            for (int i = 0; i < perMaterial; i++)
            {
                bool seen = !behind || i % 2 == 0;
                var member = new GameObject();
                member.Transform.Position = new Vector3(
                    random.Next(-20, 20),
                    random.Next(-20, 20),
                    seen ? random.Next(50, 100) : -random.Next(50, 100)
                );
                member.AddComponent<MeshFilter>().SharedMesh = quad;
                member.AddComponent<MeshRenderer>().SharedMaterial = material;
                if (seen)
                    places.Add(member.Transform.LocalToWorld);
            }
            groups.Add((material.Color, [.. places]));
        }
        return groups;
    }

    private static void DrawBare(
        GL gl,
        List<(Vector4 Color, Matrix4x4[] Places)> groups,
        int colorLocation,
        int placeLocation,
        bool draws
    )
    {
        if (draws)
            gl.Clear(ClearBufferMask.ColorBufferBit | ClearBufferMask.DepthBufferBit);
        foreach ((Vector4 color, Matrix4x4[] places) in groups)
        {
            gl.Uniform4(colorLocation, color.x, color.y, color.z, color.w);
            foreach (Matrix4x4 place in places)
            {
                gl.UniformMatrix4(placeLocation, 1, false, (float*)&place);
                if (draws)
                    gl.DrawElements(PrimitiveType.Triangles, 6, DrawElementsType.UnsignedInt, null);
            }
        }
        gl.Finish();
    }
}
