using Ulvo.Tables;

namespace Ulvo.World;

/// <summary>The entity that shows one skill unit.</summary>
public partial class ChildObject : EntityScript
{
    // TODO: the unit's row.
    public mb_data_skill_unit? mExcel;

    // TODO: the skill that drives the object.
    public SkillHelper? m_Method;

    // TODO: told of what happens to the object.
    public OnCOEvent? mEvent;

    public delegate void OnCOEvent(ChildObjectEventType type);

    // TODO: index the skill_flaunt rows by key.
    public static void LoadFlauntData() { }

    // TODO: show that skill unit on the parent.
    public static ChildObject? Create(int id, EntityScript? parent, bool isForcedlyParent = false) => null;

    // TODO: have the object end and be released.
    public void SetDead(bool dead) { }

    // TODO: build the objects whose records came before the player.
    public static void ProcessStorePacket() { }
}
