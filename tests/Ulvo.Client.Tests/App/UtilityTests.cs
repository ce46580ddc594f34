/*
 * Pins down small helpers by fixed cases: a string comparison against two joined prefixes, shared
 * number text, headings on the ground plane, colour conversion and delegates bound by reflection.
 * The heading and colour cases run both ways, so one table row checks a conversion and its
 * inverse. The tests are independent of one another, except that the reflection test writes a
 * static property of this class.
 */
using Ulvo.App;

namespace Ulvo.Client.Tests.App;

public sealed class UtilityTests
{
    /// <summary>
    /// Static, because the delegates bound to it take no instance.
    /// </summary>
    private static int Hidden { get; set; }

    /// <summary>
    /// The source must equal the first characters of target followed by the second count of extra:
    /// 6 of "weapons" plus 2 of "_Left" give "weapon_L". Null counts as empty. The rows with -1 and
    /// -2 have counts that add up to the source's length and must still fail.
    /// </summary>
    [Theory]
    [InlineData("weapon_L", "weapon", 6, "_L", 2, true)]
    [InlineData("weapon_L", "weapons", 6, "_Left", 2, true)]
    [InlineData("weapon_L", "weapon", 6, "_R", 2, false)]
    [InlineData("weapon_L", "weap", 6, "_L", 2, false)]
    [InlineData("weapon", "weapon", 6, null, 0, true)]
    [InlineData(null, "", 0, "", 0, true)]
    [InlineData("_L", "", 0, "_L", 2, false)]
    [InlineData("ab", "abc", 3, "x", -1, false)]
    [InlineData("weapon_L", "weapon_L_x", 10, "_L", -2, false)]
    public void A_name_is_compared_with_two_parts(
        string? source,
        string target,
        int first,
        string? extra,
        int second,
        bool same
    ) => Assert.Equal(same, QFExt.StringCompare(source, target, first, extra, second));

    [Fact]
    public void Small_numbers_share_their_text()
    {
        Assert.Same(100.QF_IntToString(), 100.QF_IntToString());
        Assert.Equal(["-1", "100", "101"], new[] { -1, 100, 101 }.Select(QFExt.QF_IntToString));
    }

    /// <summary>
    /// Degrees run from +z towards +x. A direction a hair to the left of +z must give about 0, not
    /// nearly 360.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 0)]
    [InlineData(-1e-6f, 1, 0)]
    [InlineData(1, 1, 45)]
    [InlineData(0, -1, 180)]
    [InlineData(-1, 0, 270)]
    public void Headings_ignore_height_and_stay_below_a_full_turn(float x, float z, float degrees)
    {
        Assert.Equal(degrees, MathEx.DegreeFromDir(new Vector3(x, 5, z)), 0.01f);
        Assert.Equal(0, Vector3.Distance(new Vector3(x, 0, z).Normalized, MathEx.DirFromDegree(degrees)), 1e-4f);
    }

    [Theory]
    [InlineData(0xFFFF0000, 0, 1, 1)]
    [InlineData(0xFF00FFFF, 0.5f, 1, 1)]
    [InlineData(0xFF7F00FF, 0.75f, 1, 1)]
    [InlineData(0xFFFF007F, 0.9167f, 1, 1)]
    [InlineData(0xFF7F7F3F, 0.16666f, 0.5f, 0.5f)]
    [InlineData(0xFFFEFEFE, 0, 0, 0.999f)]
    public void Colours_convert_to_and_from_hue_saturation_and_value(uint packed, float h, float s, float v)
    {
        // Channels are cut off, not rounded: value 0.5 with saturation 0.5 gives 63.75 for blue,
        // stored as 0x3F.
        Assert.Equal(packed, ColorUtility.ToUint(ColorUtility.FromHSV(h, s, v)));
        // The tolerance covers one byte step, 1/255 or about 0.0039.
        Assert.Equal([h, s, v], ColorUtility.ToHSV(ColorUtility.FromUint(packed)), (a, b) => MathF.Abs(a - b) < 0.005f);
    }

    [Fact]
    public void Private_members_are_bound_and_missing_ones_refused()
    {
        ReflectionTool.MakePropertySetter(typeof(UtilityTests), nameof(Hidden), out Action<int> set);
        ReflectionTool.MakePropertyGetter(typeof(UtilityTests), nameof(Hidden), out Func<int> get);
        set(7);
        Assert.Equal(7, get());
        // The refusal comes while binding, before any delegate could be called.
        Assert.Throws<MissingMethodException>(() =>
            ReflectionTool.MakeMethod(typeof(UtilityTests), "Absent", out Action _)
        );
    }
}
