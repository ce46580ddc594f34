using Ulvo.App;
using Ulvo.Tables;

namespace Ulvo.World;

// The once-only stories, kept per player on the device. A story counts as seen from the moment it starts.
public static partial class StoryAnimRegister
{
    /// <param name="record">Counts the story as seen; without it the record is only read.</param>
    private static bool MayPlayOnce(Player player, mb_data_story_list story, bool record)
    {
        JsonStoryAnim file;
        try
        {
            file = JsonStoryAnim.instance;
        }
        catch (Exception failure)
        {
            AppLog.Exception(failure);
            return story.once != 1;
        }

        if (!record)
            return story.once != 1
                || file.records?.Find(entry => entry?.onlyId == player.mOnlyId)?.storyAnimsIds?.Contains(story.id)
                    != true;

        bool dirty = false;
        if (file.records == null)
            (file.records, dirty) = ([], true);
        // A damaged file may hold empty entries, which count for nobody.
        file.records.RemoveAll(entry => entry == null);
        StoryAnimRecord? mine = file.records.Find(entry => entry.onlyId == player.mOnlyId);
        if (mine == null)
        {
            file.records.Add(mine = new StoryAnimRecord { onlyId = player.mOnlyId });
            dirty = true;
        }
        if (mine.storyAnimsIds == null)
            (mine.storyAnimsIds, dirty) = ([], true);

        if (story.once == 1)
        {
            if (mine.storyAnimsIds.Contains(story.id))
                return false;
            mine.storyAnimsIds.Add(story.id);
            file.Save();
        }
        else if (dirty)
            file.Save();
        return true;
    }
}
