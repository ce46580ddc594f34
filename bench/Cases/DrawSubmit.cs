using MotrixEngine.Desktop;
using Silk.NET.OpenGL;

namespace Ulvo.Bench.Cases;

/// <summary>A whole frame of 1,000 small renderers in 10 materials, against the bare calls for the same draws.</summary>
internal static unsafe class DrawSubmit
{
    private const int Materials = 10;
    private const int PerMaterial = 100;

    [Benchmark("draw-submit")]
    public static IEnumerable<Row> Run()
    {
        DirectoryInfo folder = Directory.CreateTempSubdirectory();
        using var window = new DesktopWindow("Benchmark", 64, 64);
        var device = new GlDevice(window);
        Row[] rows;
        using (
            var host = new EngineHost(
                new HostOptions(folder.FullName, folder.FullName) { Window = window, GraphicsDevice = device }
            )
        )
        {
            Mesh quad = Primitives.Quad();
            List<(Vector4 Color, Matrix4x4[] Places)> groups = BuildScene(quad);
            Frame();

            // The bare calls use the program and the buffers that the frame has left bound.
            GL gl = device.Api;
            uint program = (uint)gl.GetInteger(GetPName.CurrentProgram);
            (int color, int place) = (
                gl.GetUniformLocation(program, "_Color"),
                gl.GetUniformLocation(program, "objectToWorld")
            );
            rows =
            [
                Row.Time(Measure.Pair(Frame, () => DrawBare(gl, groups, color, place)), 3),
                Row.Allocation(Measure.AllocatedBytes(Frame)),
            ];

            void Frame()
            {
                host.RunFrame();
                device.Api.Finish();
            }
        }
        folder.Delete(recursive: true);
        return rows;
    }

    private static List<(Vector4, Matrix4x4[])> BuildScene(Mesh quad)
    {
        new GameObject().AddComponent<Camera>();
        var random = new Random(1);
        List<(Vector4, Matrix4x4[])> groups = [];
        for (int group = 0; group < Materials; group++)
        {
            var material = new Material(BuiltInShaders.Unlit) { Color = new Color((float)group / Materials, 1, 1) };
            var places = new Matrix4x4[PerMaterial];
            foreach (ref Matrix4x4 place in places.AsSpan())
            {
                var member = new GameObject();
                member.Transform.Position = new Vector3(
                    random.Next(-20, 20),
                    random.Next(-20, 20),
                    random.Next(50, 100)
                );
                member.AddComponent<MeshFilter>().SharedMesh = quad;
                member.AddComponent<MeshRenderer>().SharedMaterial = material;
                place = member.Transform.LocalToWorld;
            }
            groups.Add((material.Color, places));
        }
        return groups;
    }

    private static void DrawBare(
        GL gl,
        List<(Vector4 Color, Matrix4x4[] Places)> groups,
        int colorLocation,
        int placeLocation
    )
    {
        gl.Clear(ClearBufferMask.ColorBufferBit | ClearBufferMask.DepthBufferBit);
        foreach ((Vector4 color, Matrix4x4[] places) in groups)
        {
            gl.Uniform4(colorLocation, color.x, color.y, color.z, color.w);
            foreach (Matrix4x4 place in places)
            {
                gl.UniformMatrix4(placeLocation, 1, false, (float*)&place);
                gl.DrawElements(PrimitiveType.Triangles, 6, DrawElementsType.UnsignedInt, null);
            }
        }
        gl.Finish();
    }
}
