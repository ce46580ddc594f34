/*
 * Starts sounds drawn from random lists and stops them again. PlaySound files what it started in
 * the skill's mSoundsIndices under the list's number, and StopSound looks it up there by the same
 * data1. PlayModelSound chooses its list by the owner's skeleton and files nothing, so a stop
 * event does not reach its sounds.
 */
using Ulvo.Audio;
using Ulvo.Tables;

namespace Ulvo.World;

// The events that start and stop sounds.
public static partial class SkillEventRegister
{
    private const float DefaultDistance = -1;

    /// <summary>Plays one sound of a random list, in place of the last that the skill played from it.</summary>
    private static void PlaySound(SkillHelper skill, mb_data_skill_event row)
    {
        int list = row.data1;
        if (list < 1 || AudioSourceMgr.RandomSound(list) is not (> 0 and int sound))
            return;

        // Comes after the draw, so that a draw without a sound leaves the last one playing. If the
        // new sound then fails to start with 0, the list is left without an entry.
        StopSound(skill, row);
        (float near, float far) = skill.mOwn is Creature { mChaListExcel.SoundDis: [float min, float max] }
            ? (min, max)
            : (DefaultDistance, DefaultDistance);
        if (
            AudioSourceMgr.PlaySound(sound, skill.mOwn, loop: false, near, far, fadeLength: 0) is not 0 and uint playing
        )
            skill.mSoundsIndices[list] = playing;
    }

    private static void StopSound(SkillHelper skill, mb_data_skill_event row)
    {
        // Removing the entry while reading it makes a second stop of the same list do nothing.
        if (skill.mSoundsIndices.Remove(row.data1, out uint playing))
            AudioSourceMgr.StopSound(playing, fadeLength: 0);
    }

    /// <summary>Plays the variant of a sound that suits the owner's skeleton.</summary>
    private static void PlayModelSound(SkillHelper skill, mb_data_skill_event row)
    {
        if (skill.mOwn is not Creature owner || row.data1 < 1 || mb_data_sound_model.Find(row.data1) is not { } lists)
            return;

        // A skeleton not named here gives 0, which the test below turns into silence.
        int list = owner.mChaPicExcel.bone switch
        {
            "zj01" => lists.bone1,
            "zj02" => lists.bone2,
            "zj03" => lists.bone3,
            "zj04" => lists.bone4,
            "zj05" => lists.bone5,
            "zj06" => lists.bone6,
            "zj07" => lists.bone7,
            "zj08" => lists.bone8,
            _ => 0,
        };
        if (list >= 1 && AudioSourceMgr.RandomSound(list) is > 0 and int sound)
            AudioSourceMgr.PlaySound(sound, owner, loop: false, DefaultDistance, DefaultDistance, fadeLength: 0);
    }
}
