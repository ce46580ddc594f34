/*
 * Changes the look of creatures as a row's columns ask. Clips, their speed, size and visibility go
 * to the skill's source; mirages, weapons and equipment go to its owner, and the tint goes to
 * whomever data5 names. Resizing, mirages and tints are handed to the creature as tasks, while the
 * rest is applied at once. PlayAnimation and StopAnimation share m_PlayingAnims, the names of
 * clips put in a slot other than the general one.
 */
using Ulvo.Scene;
using Ulvo.Tables;
using static Ulvo.World.eOptType;

namespace Ulvo.World;

// The events that animate, dress, scale and tint those who take part.
public static partial class SkillEventRegister
{
    private const float ClipFade = 0.3f;

    /// <summary>
    /// Bits of data2 in PlayAnimation, which may be combined: 5 asks for Loop and
    /// UpperBodyWhenRiding.
    /// </summary>
    [Flags]
    private enum ClipOptions
    {
        Loop = 1,
        Reversed = 2,
        UpperBodyWhenRiding = 4,
        Priority = 8,
        NotInFlight = 16,
    }

    /// <summary>
    /// Values of data1 in SetOthersAlpha, compared whole and not as bits. Any other value leaves
    /// every alpha as it is.
    /// </summary>
    private enum AlphaMode
    {
        OthersButNotOwner = 1,
        Owner = 2,
        Others = 3,
    }

    private static void PlayAnimation(SkillHelper skill, mb_data_skill_event row)
    {
        (int clip, var options, int frames) = (row.data1, (ClipOptions)row.data2, row.data4);
        if (skill.mSrc is not { } source)
            return;
        // The flight test looks at the owner, though the clip plays on the source. An owner that
        // is no creature does not hold the clip back.
        if (Has(ClipOptions.NotInFlight) && skill.mOwn is Creature owner && FlyUnit.IsFlying(owner))
            return;

        // Being seated wins over Priority, and also drops the reversal and the fade.
        bool isSeated = Has(ClipOptions.UpperBodyWhenRiding) && source.HasRide();
        aAnimPlayType slot =
            isSeated ? aAnimPlayType.Up
            : Has(ClipOptions.Priority) ? aAnimPlayType.Priority
            : aAnimPlayType.General;
        // data4 counts fixed steps: at 0.02 seconds each, 50 gives one second. Below 1 the time is
        // -1, and the clip's time is then not set further down either.
        float time = frames >= 1 ? frames * Clock.FixedDeltaTime : -1;
        source.PlayAnimation(
            clip,
            slot,
            speed: row.data5 == 1 ? row.data7 : 1,
            loop: Has(ClipOptions.Loop),
            reverse: !isSeated && Has(ClipOptions.Reversed),
            fadeLength: isSeated ? 0 : ClipFade,
            time,
            false
        );
        // The general slot is taken over by whatever plays next; the others would cover it.
        if (slot != aAnimPlayType.General && mb_data_animation_list.Find(clip) is { } entry)
            skill.m_PlayingAnims.Add(entry.name);
        if (time > 0)
            source.SetClipTime(aAnimPlayType.All, time);

        bool Has(ClipOptions option) => (options & option) != 0;
    }

    private static void StopAnimation(SkillHelper skill, mb_data_skill_event row)
    {
        if (skill.mSrc is not { } source)
            return;
        var asked = (aAnimPlayType)row.data1;
        for (var slot = aAnimPlayType.General; slot < aAnimPlayType.All; slot++)
        {
            // All stands for every slot except Down, which stops only when data1 names it.
            bool isMeant = asked == aAnimPlayType.All ? slot != aAnimPlayType.Down : slot == asked;
            if (!isMeant || source.curAnimName[slot - aAnimPlayType.General] is not { Length: > 0 } clip)
                continue;
            // The name must leave the list along with the clip, or the skill would go on counting
            // it as playing.
            skill.m_PlayingAnims.Remove(clip);
            source.StopClip(clip);
        }
    }

    private static void SetAnimSpeed(SkillHelper skill, mb_data_skill_event row)
    {
        if (skill.mSrc is { } source)
            source.SetAnimSpeed((aAnimPlayType)row.data1, speed: row.data7);
    }

    private static void SetSize(SkillHelper skill, mb_data_skill_event row)
    {
        // Goes from the present local scale to the one in data7 to data9, so a repeated event
        // starts from wherever the last has got to.
        if (skill.mSrc is { } source)
            source.AddTask(new CrtTweenSize(source, source.mTrans.LocalScale, VectorOf(row), frame: row.data2));
    }

    private static void Mirage(SkillHelper skill, mb_data_skill_event row)
    {
        if (skill.mOwn is Creature owner)
            owner.AddTask(new Mirage(owner, frequency: row.data7, duration: row.data8, count: row.data1));
    }

    private static void SetVisible(SkillHelper skill, mb_data_skill_event row)
    {
        if (skill.mSrc is { } source)
            source.SetVisible(eOptType_Skill, row.data1 > 0);
    }

    /// <summary>
    /// The owner's alpha is read before the loop, because fading a ride in the list may change it.
    /// OthersButNotOwner then writes the old value back, Others leaves whatever the ride passed on,
    /// and Owner skips the loop and sets only the owner. A data2 of 51 gives an alpha of 0.2.
    /// </summary>
    private static void SetOthersAlpha(SkillHelper skill, mb_data_skill_event row)
    {
        if (skill.mOwn is not Creature owner)
            return;
        (var mode, float alpha, float before) = ((AlphaMode)row.data1, row.data2 / 255f, owner.fAlpha);
        if (mode is AlphaMode.OthersButNotOwner or AlphaMode.Others)
        {
            foreach (EntityScript entity in ScnUnit.EntityList)
            {
                if (entity != owner)
                    entity.fAlpha = alpha;
            }
        }
        // A ride passes its alpha on to its riders.
        if (mode is AlphaMode.OthersButNotOwner or AlphaMode.Owner)
            owner.fAlpha = mode == AlphaMode.Owner ? alpha : before;
    }

    private static void MoveWeapon(SkillHelper skill, mb_data_skill_event row)
    {
        if (skill.mOwn is Creature owner)
            owner.MoveWeapon(type: row.data1, hingeId: row.data2);
    }

    // Switching the model off and on starts its effects again.
    private static void ResetWeapon(SkillHelper skill, mb_data_skill_event row)
    {
        if (skill.mOwn is not Creature owner)
            return;
        owner.ShowWeapon(type: row.data1, eOptType_Skill, false);
        owner.ShowWeapon(type: row.data1, eOptType_Skill, true);
    }

    private static void ShowWeapon(SkillHelper skill, mb_data_skill_event row)
    {
        if (skill.mOwn is Creature owner)
            owner.ShowWeapon(type: row.data1, eOptType_Skill, row.data2 > 0);
    }

    private static void SetEquipModel(SkillHelper skill, mb_data_skill_event row)
    {
        if (skill.mOwn is not Creature { mEquipsData: { } worn } owner)
            return;
        // A change made during a cast is written into the snapshot and so outlasts it, which this one must not.
        int[] snapshot = skill.m_OrigModelIDs ?? [.. worn];
        // With the field null, SetEquipModel finds no snapshot to write into. The array put back
        // afterwards is the earlier snapshot or, if there was none, a copy of the models worn
        // before this change, so it has to be taken before the call.
        skill.m_OrigModelIDs = null;
        owner.SetEquipModel(id: row.data1, value: row.data2, force: row.data3 == 1);
        skill.m_OrigModelIDs = snapshot;
    }

    private static void SetSupColor(SkillHelper skill, mb_data_skill_event row)
    {
        // The colour fills data1 to data4, which is why the target's code sits in data5 here.
        if (Addressee(skill, row.data5) is Creature tinted)
            tinted.AddTask(TweenSupColor.New(tinted, time: row.data7, ColorOf(row), hasExit: false, null, 0));
    }
}
