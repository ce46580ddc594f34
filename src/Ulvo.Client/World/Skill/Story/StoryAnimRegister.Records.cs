using Ulvo.App;
using Ulvo.Tables;

namespace Ulvo.World;

// The once-only stories, kept per player on the device. A story counts as seen from the moment it starts.
public static partial class StoryAnimRegister
{
    private static bool MayPlayOnce(Player player, mb_data_story_list story)
    {
        JsonStoryAnim record;
        try
        {
            record = JsonStoryAnim.instance;
        }
        catch (Exception failure)
        {
            AppLog.Exception(failure);
            return story.once != 1;
        }

        bool dirty = false;
        if (record.records == null)
            (record.records, dirty) = ([], true);
        // A damaged file may hold empty entries, which count for nobody.
        record.records.RemoveAll(entry => entry == null);
        StoryAnimRecord? mine = record.records.Find(entry => entry.onlyId == player.mOnlyId);
        if (mine == null)
        {
            record.records.Add(mine = new StoryAnimRecord { onlyId = player.mOnlyId });
            dirty = true;
        }
        if (mine.storyAnimsIds == null)
            (mine.storyAnimsIds, dirty) = ([], true);

        if (story.once == 1)
        {
            if (mine.storyAnimsIds.Contains(story.id))
                return false;
            mine.storyAnimsIds.Add(story.id);
            record.Save();
        }
        else if (dirty)
            record.Save();
        return true;
    }
}
