/*
 * Covers how GameControl finds the switch table and how it answers questions about single
 * switches. LoadJsonSwitch takes files in the cfg folder first and then the packaged JSON, in
 * which Global.g_switchSign picks a section and "rl" is the fallback. CheckSwitch and GetSwitchVal
 * then read what was loaded. Files and sign therefore have to be in place before the load.
 */
using Common;
using QF;
using Ulvo.App;

namespace Ulvo.Client.Tests.App.Control;

public sealed class FeatureSwitchTests : ClientTest
{
    /// <summary>
    /// The value of k reveals the section used: 1 for rl, 2 for beta.
    /// </summary>
    private const string Packaged = """{"rl": {"k": 1}, "beta": {"k": 2}}""";

    /// <summary>
    /// 5 is binary 101, so bits 0 and 2 are on. Bit 34 wraps to 34 - 32 = 2. Bit -1 asks about the
    /// number as a whole. A negative value is off, even for bit 31, which is set in -1.
    /// </summary>
    [Theory]
    [InlineData("5", 0, true)]
    [InlineData("5", 1, false)]
    [InlineData("5", 34, true)]
    [InlineData("4", -1, true)]
    [InlineData("-1", 31, false)]
    [InlineData("-1", -1, false)]
    [InlineData("""{"status": 2}""", 0, true)]
    [InlineData("{}", -1, false)]
    [InlineData("true", -1, false)]
    [InlineData("1.5", -1, false)]
    public void A_switch_is_a_set_of_bits_or_a_status(string value, int bit, bool expected)
    {
        // An unknown switch is off until a table has been loaded and on afterwards.
        Assert.False(GameControl.CheckSwitch("unnamed", bit));

        GameControl.LoadJsonSwitch("""{"rl": {"k": """ + value + "}}");

        Assert.Equal(expected, GameControl.CheckSwitch("k", bit));
        Assert.True(GameControl.CheckSwitch("unnamed", bit));
    }

    /// <summary>
    /// The plain file wins over the scrambled one. An empty plain table still hides the scrambled
    /// file, but k then comes from the packaged section, here 2. An unknown sign falls back to rl.
    /// </summary>
    [Theory]
    [InlineData("""{"k": 4}""", """{"k": 3}""", "beta", 4)]
    [InlineData(null, """{"k": 3}""", "beta", 3)]
    [InlineData("{}", """{"k": 3}""", "beta", 2)]
    [InlineData(null, null, "unknown", 1)]
    public void Files_on_the_device_come_before_the_packaged_table(
        string? plain,
        string? scrambled,
        string sign,
        int value
    )
    {
        if (plain is not null)
            File.WriteAllText(PathOf("switchcfg_.txt"), plain);
        if (scrambled is not null)
        {
            byte[] body = [];
            byte key = Encrypt.SimpMixEncryptString(ref scrambled, ref body);
            File.WriteAllBytes(PathOf("switchcfg.db"), [key, .. body]);
        }
        Global.g_switchSign = sign;

        GameControl.LoadJsonSwitch(Packaged);

        Assert.Equal(value, GameControl.GetSwitchVal("k"));
    }

    /// <summary>
    /// The array under beta is passed over in favour of rl. If rl is no table either, nothing
    /// counts as loaded, and unnamed switches stay off.
    /// </summary>
    [Theory]
    [InlineData("""{"rl": 5}""", 0, false)]
    [InlineData("""{"beta": [1], "rl": {"k": 1}}""", 1, true)]
    public void A_sign_that_names_no_table_is_no_table(string packaged, int value, bool unnamed)
    {
        Global.g_switchSign = "beta";

        GameControl.LoadJsonSwitch(packaged);

        Assert.Equal((value, unnamed), (GameControl.GetSwitchVal("k"), GameControl.CheckSwitch("unnamed", 0)));
    }

    [Fact]
    public void A_damaged_file_is_named_and_passed_over()
    {
        File.WriteAllText(PathOf("switchcfg_.txt"), """{"k": [""");

        GameControl.LoadJsonSwitch(Packaged);

        Assert.Contains(TakeErrors(), line => line.StartsWith($"fail load file {PathOf("switchcfg_.txt")} : "));
        Assert.Equal(1, GameControl.GetSwitchVal("k"));
    }

    /// <summary>
    /// Creates the cfg folder on demand, so tests can write without preparing it.
    /// </summary>
    private static string PathOf(string name) =>
        Path.Join(Directory.CreateDirectory(AssetTool.persistentDataPath + "/cfg").FullName, name);
}
