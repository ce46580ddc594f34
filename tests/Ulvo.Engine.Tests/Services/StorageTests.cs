/*
 * Checks that saved preferences and JSON fields survive a round trip and that bad input costs as
 * little as possible. Preferences are tested through the file in the data folder, across an engine
 * restart or with damaged content put there first. JSON is read into a small record whose defaults
 * show which fields were left alone.
 */
using System.Text.Json;

namespace MotrixEngine.Tests;

public sealed class StorageTests : EngineTest
{
    [Fact]
    public void Preferences_survive_a_restart_and_keep_their_kind()
    {
        Preferences.SetInt("level", 3);
        Preferences.SetString("name", "青山");
        RestartEngine();
        // Asking for the text "name" as a number gives the default, -1, rather than a conversion.
        Assert.Equal(
            (3, "青山", -1),
            (Preferences.GetInt("level"), Preferences.GetString("name"), Preferences.GetInt("name", -1))
        );
    }

    [Theory]
    [InlineData("{\"level\":")]
    [InlineData("{\"level\":2,\"name\":\"\\udc00\"}")]
    [InlineData("{\"\\ud800\":2}")]
    [InlineData("{\"level\":2,\"kept\":{\"names\":[\"\\udc00\"]}}")]
    public void Damaged_preferences_are_set_aside(string file)
    {
        // The file has to be in place before the first use of Preferences here. Its exact text
        // must turn up again under a new name, so saving the new level does not destroy what was
        // there.
        Folder.Write("data/preferences.json", file);
        Preferences.SetInt("level", 1);
        Preferences.Save();
        Assert.Single(Log.TakeWarnings());
        Assert.Equal(file, File.ReadAllText(Assert.Single(Directory.GetFiles(Folder["data"], "*.damaged-*"))));
    }

    [Fact]
    public void Reading_JSON_keeps_defaults_and_ignores_what_does_not_fit()
    {
        // A text for a number, an unknown name and 300 for a byte are skipped, so volume stays 0.5
        // and small stays 4. The point has no y and gets 0.
        const string Text = """{"volume":"loud","other":1,"small":300,"space":0,"points":[{"x":1.5}],"names":["山"]}""";
        string written = JsonFields.ToJson(JsonFields.FromJson<Record>(Text));
        Assert.Equal("""{"volume":0.5,"small":4,"space":0,"points":[{"x":1.5,"y":0}],"names":["山"]}""", written);
    }

    /// <summary>
    /// The good volume comes before the bad text, so a reader that wrote fields as it went would
    /// leave 2 behind.
    /// </summary>
    [Theory]
    [InlineData("""{"volume":2,"names":["\udc00"]}""")]
    [InlineData("""{"volume":2,"\ud800":1}""")]
    public void A_lone_surrogate_fails_the_reading_as_bad_json_and_leaves_the_target_unchanged(string text)
    {
        var target = new Record();

        Assert.ThrowsAny<JsonException>(() => JsonFields.Overwrite(target, text));
        Assert.Equal(0.5f, target.volume);
    }

    private sealed class Record
    {
        public float volume = 0.5f;
        public byte small = 4;
        public Space space = Space.Self;
        public Vector2[] points = [];
        public List<string> names = [];
    }
}
