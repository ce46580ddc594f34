using Ulvo.World;

namespace Ulvo.UI;

/// <summary>The plate over a creature.</summary>
public partial class LifeBar : ScriptComponent
{
    public bool mActive { get; private set; }

    // TODO: give the creature its plate.
    public static void Create(Creature creature) { }

    // TODO: show or hide the plate's parts.
    public void SetActive(bool active) => mActive = active;

    // TODO: show the name.
    public void SetName(string? name) { }

    // TODO: show the VIP level.
    public void SetVipLevel(Player player) { }

    // TODO: show the realm.
    public void SetXianjie(int id) { }

    // TODO: put a title effect up.
    public void AddChildObject(int id) { }

    // TODO: take a title effect down.
    public void DelChildObject(int id) { }

    // TODO: show a title sprite.
    public void ShowSprTitle(string name) { }

    // TODO: deactivate mTitle.
    public void HideSprTitle() { }

    // TODO: apply the display switches to every plate.
    public static void UpdateConfig() { }

    // TODO: the group of plates that the creature's belongs to; -1 for none.
    public static int GetLifeBarGroupID(Creature creature) => -1;

    // TODO: find the anchor on the creature's new model.
    public void UpdateHingeBar(Creature creature) { }
}
