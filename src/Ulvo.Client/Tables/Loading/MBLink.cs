using Ulvo.Scene;
using Ulvo.UI;
using Ulvo.World;

namespace Ulvo.Tables;

/// <summary>Rebuilds the indexes that subsystems derive from the tables.</summary>
public static class MBLink
{
    /// <summary>Runs after every load and reload, so each builder replaces what it built before.</summary>
    public static void DoLink()
    {
        SkillDataManger.Load();
        ChildObject.LoadFlauntData();
        Creature.LoadEquipData();
        Creature.Load();
        SkillPetActiveData.Load();
        mb_data_ai_group.Dolink();
        StateMgr.DoLink();
        StoryAnimRegister.Init();
        GFX.DoLink();
        ChaAIEventDataManager.Load();
        FontMap.Load();
    }
}
