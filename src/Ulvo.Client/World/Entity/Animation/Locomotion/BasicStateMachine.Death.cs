/*
 * Shows a creature's death by drawing a clip by weight from its model row, playing it and adding a
 * sound. ShowDeath drives the rest: the drawn pair picks the clip and, for one of the two sound
 * layouts, the sound list too. A creature found dead is put straight on the last frame, while a
 * death that is witnessed plays through once, which isPlayedDead remembers.
 */
using Ulvo.App;
using Ulvo.Audio;
using Ulvo.Tables;

namespace Ulvo.World;

public sealed partial class BasicStateMachine
{
    private const int DeadTypeWithoutClip = 1;
    private const int OneDeathSound = 1;
    private const int DeathSoundPerClip = 2;
    private const float WholeWeight = 100;
    private const float DefaultSoundDistance = -1;

    private bool isPlayedDead;

    /// <summary>Draws the death clip, and finds the list of sounds that goes with it; -1 for none.</summary>
    private static void GetDeadAnimAndSound(Creature crt, out int soundID, out int animID)
    {
        mb_data_cha_pic model = crt.mChaPicExcel;
        int pair = DrawDeathPair(model);
        animID = pair == None ? None : model.deadAnims[2 * pair + 1];
        soundID = FindDeathSounds(model, pair);
    }

    // The column holds pairs of a weight and a clip.
    private static int DrawDeathPair(mb_data_cha_pic model)
    {
        // An odd count would leave a weight without its clip, and reading that clip would run past
        // the end.
        if (model.deadAnims.Length % 2 != 0)
        {
            AppLog.Error("ChaPic的死亡动画数据量不是2的倍数，ChaPicID：" + model.id);
            return None;
        }
        int roll = (int)RandomSource.Range(0, WholeWeight);
        // Weights add up until they reach the roll: with 30 and 70, a roll of 45 passes over pair
        // 0 and stops at pair 1, whose sum is 100. Weights that fall short of the roll, or an
        // empty column, give None.
        for (int pair = 0, sum = 0; 2 * pair < model.deadAnims.Length; pair++)
        {
            sum += model.deadAnims[2 * pair];
            if (sum >= roll)
                return pair;
        }
        return None;
    }

    private static int FindDeathSounds(mb_data_cha_pic model, int pair)
    {
        switch (model.deadSounds)
        {
            case [OneDeathSound, int only]:
                return only;
            // This case must precede the next: None is -1, so pair + 1 would be 0 and return the
            // layout number as a sound list.
            case [DeathSoundPerClip, ..] when pair == None:
                return None;
            case [DeathSoundPerClip, ..] when pair + 1 < model.deadSounds.Length:
                // Entry 0 holds the layout, so the lists start at 1: pair 1 reads entry 2.
                return model.deadSounds[pair + 1];
            case [OneDeathSound or DeathSoundPerClip, ..]:
                AppLog.Error("ChaPic死亡声音格式不对，ChaPicID：" + model.id);
                return None;
            default:
                return None;
        }
    }

    private void ShowDeath(Context death)
    {
        if (creature.mChaPicExcel.deadType == DeadTypeWithoutClip)
            return;
        GetDeadAnimAndSound(creature, out int sounds, out int drawn);
        // Without a drawn pair the creature still falls, with the default clip, and a single sound
        // list still applies.
        int clip = drawn == None ? AnimID.anim_sw01 : drawn;
        bool isFoundDead = death.DeadType == eScnObjDeadT.eScnObjDeadT_Kill;
        if (!isFoundDead && (!death.PlayDeadAnimation || isPlayedDead))
            return;

        creature.PlayAnimation(clip, aAnimPlayType.General);
        // This has to follow PlayAnimation, because it moves the time of a play that already waits
        // or shows.
        if (isFoundDead)
            creature.PlayAnimToEnd(mb_data_animation_list.Find(clip)?.name);
        else
            isPlayedDead = true;
        if (sounds != None && AudioSourceMgr.RandomSound(sounds) is not 0 and int sound)
            AudioSourceMgr.PlaySound(
                sound,
                creature,
                loop: false,
                DefaultSoundDistance,
                DefaultSoundDistance,
                fadeLength: 0
            );
    }
}
