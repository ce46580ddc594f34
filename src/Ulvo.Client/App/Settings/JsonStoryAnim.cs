namespace Ulvo.App;

/// <summary>The once-only story scenes that the players on this device have seen.</summary>
public sealed class JsonStoryAnim : UJsonBase<JsonStoryAnim>
{
    public List<StoryAnimRecord> records = [];
}
