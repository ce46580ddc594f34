/*
 * Draws quads with small shaders given as source text and checks the colour in the middle of the
 * window. Show puts a new material on a quad in front of the camera that the constructor adds, and
 * returns it for the test to change. AssertShows draws a frame before it reads the pixel, so it
 * sees each keyword, value or level set since the last call.
 */
using static Ulvo.Testing.Props;

namespace MotrixEngine.Desktop.Tests;

public sealed class ShaderDrawingTests : DrawingTest
{
    public ShaderDrawingTests() => AddCamera();

    [Fact]
    public void Keywords_and_values_come_from_the_material_or_from_the_globals()
    {
        Material material = Show(
            """
            @keywords Ul_GLOW_ON Ul_GLOW_OFF
            @include textured
            uniform vec4 _Glow; // 发光
            @fragment
            void main() {
            #ifdef Ul_GLOW_ON
                fragmentColor = _Glow;
            #else
                fragmentColor = vec4(1);
            #endif
            }
            """
        );
        Shader.Globals.SetColor("_Glow", Color.Green);
        AssertShows(Color.White);
        Shader.Globals.SetKeyword("Ul_GLOW_ON", true);
        AssertShows(Color.Green);
        Shader.Globals.SetKeyword("Ul_GLOW_ON", false);
        AssertShows(Color.White);
        material.SetKeyword("Ul_GLOW_ON", true);
        material.SetColor("_Glow", Color.Blue);
        // The global keyword is off and the global glow is still green, so blue needs both the
        // material's own keyword and its own value.
        AssertShows(Color.Blue);
    }

    [Fact]
    public void The_highest_allowed_level_draws_all_its_passes_with_their_state()
    {
        Material material = Show(
            """
            @property float _Keep 1
            @include textured
            @fragment
            vec4 paint();
            void main() { fragmentColor = paint(); }
            @detail 211
            @pass
            vec4 paint() { return vec4(1, 0, 0, 1); }
            @pass
            @blend One [_Keep]
            vec4 paint() { return vec4(0, 1, 0, 1); }
            @detail 201
            @pass
            vec4 paint() { return vec4(0, 0, 1, 1); }
            """
        );
        // The second pass adds its green to the red already there times _Keep: 1 gives yellow, 0
        // leaves green alone.
        AssertShows(Color.Yellow);
        material.SetFloat("_Keep", 0);
        AssertShows(Color.Green);
        Shader.GlobalMaxDetail = 201;
        AssertShows(Color.Blue);
        // The shader's own limit goes before the global 201, which still stands, and brings back
        // both passes of level 211.
        material.Shader!.MaxDetail = 211;
        AssertShows(Color.Green);
    }

    [Theory]
    [InlineData("@fragment\nvoid main() {\n fragmentColor = missing;\n}", "line 5:")]
    [InlineData("@include piece", "line 2 of 'piece':")]
    [InlineData("@cull sideways", "line 3: 'sideways'")]
    [InlineData("@include nowhere", "line 3: there is no piece")]
    [InlineData("@include circle", "includes itself")]
    [InlineData("", "main")]
    public void A_faulty_shader_is_logged_once_with_its_line_and_draws_magenta(string rest, string expected)
    {
        Show("@shader Broken One\n@include textured\n" + rest);
        Step(2);

        AssertShows(Color.Magenta);
        // Three frames have been drawn by now, and the error must have been logged in only one.
        string error = Assert.Single(Log.TakeErrors());
        Assert.Contains("'Broken One'", error);
        Assert.Contains(expected, error);
    }

    [Theory]
    [InlineData("Default/Lit")]
    [InlineData("GUI/Text Shader")]
    [InlineData("Particles/Additive")]
    [InlineData("Particles/Alpha Blended")]
    public void Built_in_shaders_draw_skinned_meshes(string name)
    {
        RenderSettings.AmbientLight = Color.White;
        AddSkinnedQuad(new Material(Shader.Find(name)), new(0, 0, 2));
        AssertShows(Color.White);
    }

    private static Material Show(string source)
    {
        Dictionary<string, string> pieces = new() { ["piece"] = "\nfloat x = y;", ["circle"] = "@include circle" };
        return AddQuad(new Material(new Shader(source, pieces.GetValueOrDefault)), new(0, 0, 2)).SharedMaterial!;
    }

    private void AssertShows(Color color)
    {
        Step();
        AssertPixel(color, 32, 32);
    }
}
