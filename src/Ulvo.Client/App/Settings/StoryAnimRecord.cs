namespace Ulvo.App;

/// <summary>The once-only story scenes that one player has seen.</summary>
[Authored]
public sealed class StoryAnimRecord
{
    /// <summary>The player's id.</summary>
    public long onlyId;
    public List<int> storyAnimsIds = [];
}
