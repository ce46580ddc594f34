using Ulvo.App;
using Ulvo.Scene;

namespace Ulvo.World;

// What gets out of the way while the controlled player fights or a story plays.
public static partial class ScnUnit
{
    private const int WeaponEffectSlot = 2;
    private const float PetFadeSeconds = 1;

    private const int StoryHidesNpcs = 1;
    private const int StoryHidesPlayers = 2;
    private const int StoryHidesCreatures = 3;
    private const int StoryHidesStills = 4;

    public static List<Creature> hidePets { get; } = [];

    /// <summary>The players whose weapon effect is hidden.</summary>
    public static List<Player> hidePlayer { get; } = [];

    private static bool IsPlayerFighting => GameControl.mPlayer != null && GameControl.mPlayer.IsFight();

    /// <summary>Fades another player's pet out if the controlled player is fighting.</summary>
    public static void HidePet(Creature? pet)
    {
        if (pet == null || !IsPetInTheWay(pet))
            return;
        pet.mShadowOption = false;
        if (pet.isPostSkin)
            pet.mEventHidePet = true;
        else
            pet.TweenAlpha(1, 0, PetFadeSeconds);
        hidePets.Add(pet);
        ShadowMgr.RemoveShadow(pet);
    }

    public static void ShowAllPet(bool visible)
    {
        if (!visible)
        {
            Npcs.ForEach(HidePet);
            return;
        }
        hidePets.ForEach(ShowPet);
        hidePets.Clear();
    }

    /// <summary>Switches the effect on a player's weapon off if the controlled player is fighting.</summary>
    public static void HideWeaponGFX(Player player)
    {
        if (!IsPlayerFighting)
            return;
        if (player.isPostSkin)
            player.mEventHideWeaponGFX = true;
        else if (!SetWeaponEffectActive(player, false))
            return;
        hidePlayer.Add(player);
    }

    public static void ShowWeaponGFX(bool visible)
    {
        if (!visible)
        {
            Players.ForEach(HideWeaponGFX);
            return;
        }
        hidePlayer.ForEach(ShowWeaponEffect);
        hidePlayer.Clear();
    }

    internal static bool IsPetInTheWay(Creature? pet) =>
        pet != null && pet.mOwnerHandle != 0 && IsPlayerFighting && pet.mOwnerHandle != GameControl.mPlayer!.handle;

    private static void ShowPet(Creature pet)
    {
        if (pet == null)
            return;

        // Neither a fade-out that is still running nor one that waits for the skin may hide the pet after the fight.
        pet.mEventHidePet = false;
        if (!pet.IsDead())
            pet.DelTask(eTaskType.TaskTweenAlpha);
        TweenAlpha(pet, 0, 1, PetFadeSeconds);
        pet.mShadowOption = true;
        if (pet.visible && pet.mVisible2Enemy)
            ShadowMgr.CreateShadow(pet);
    }

    /// <summary>A weapon whose effect is hidden goes back to its pool with the effect on, for whoever wears it next.</summary>
    internal static void OnWeaponTakenOff(Creature wearer, GameObject model)
    {
        if (wearer is Player player && hidePlayer.Contains(player))
            SetEffectActive(model, true);
    }

    private static void ShowWeaponEffect(Player player)
    {
        if (player == null)
            return;
        player.mEventHideWeaponGFX = false;
        SetWeaponEffectActive(player, true);
    }

    private static bool SetWeaponEffectActive(Player player, bool active) =>
        player.GetWeapon(WeaponEffectSlot) is { } weapon && weapon != null && SetEffectActive(weapon, active);

    private static bool SetEffectActive(GameObject weapon, bool active)
    {
        GFX? effect = weapon.GetComponentInChildren<GFX>(includeInactive: true);
        if (effect == null)
            return false;
        effect.GameObject.SetActive(active);
        return true;
    }

    private static bool IsHiddenByStory(EntityScript e) =>
        e.m_nKind switch
        {
            eScnObjKind.eScnObjKind_Still => StoryAnimRegister.IsHideFlag(StoryHidesStills),
            eScnObjKind.eScnObjKind_Npc => IsBystander((Creature)e, StoryHidesNpcs),
            eScnObjKind.eScnObjKind_Player => IsBystander((Creature)e, StoryHidesPlayers),
            _ => false,
        };

    private static bool IsBystander(Creature creature, int flagOfItsKind) =>
        !creature.isStoryRole
        && (StoryAnimRegister.IsHideFlag(flagOfItsKind) || StoryAnimRegister.IsHideFlag(StoryHidesCreatures));
}
