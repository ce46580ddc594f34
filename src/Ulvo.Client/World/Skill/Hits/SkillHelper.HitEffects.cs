/*
 * Plays what is seen and heard when a skill's hit lands. OnHit handles the struck creature's
 * reaction: flinch and body sounds through PlayHitAnim, a colour flash, and OnBeHit for harm.
 * OnHitWhetherSel handles what belongs to the hit itself: its effect object, sound, shake and
 * child object event. Both do nothing for a row whose hit type is None, and sounds are picked at
 * random from lists through PickSound.
 */
using Ulvo.App;
using Ulvo.Audio;
using Ulvo.Scene;
using Ulvo.Tables;

namespace Ulvo.World;

public abstract partial class SkillHelper
{
    private const int Harm = 1;
    private const int Healing = 2;
    private const float FlinchFade = 0.3f;

    /// <summary>The struck creature flinches and flashes, and may lose its own cast.</summary>
    public void OnHit(Creature target, SkillHit hit)
    {
        mb_data_skill_hit row = hit.excel;
        if (row.hit_type == (int)eSkillHitType.None)
            return;

        if (!IsNoHurt(target, row))
            PlayHitAnim(target, hit);
        // The flash appears only for hits whose source is the controlled player; hits from others
        // leave the target's colour alone.
        if (GameControl.IsContorlPlayer(mSrc))
        {
            float half = Define.HitTweenTime / 2;
            target.AddTask(TweenSupColor.New(target, half, FlashOf(row), hasExit: true, target, half));
        }
        if (row.damage_type == Harm)
            OnBeHit(target);
    }

    /// <summary>The hit's own effect, sound and shake.</summary>
    public void OnHitWhetherSel(Creature target, SkillHit hit)
    {
        mb_data_skill_hit row = hit.excel;
        // An effect that is asked for but cannot be created also drops the sound, the shake and
        // the child event. A row without an effect id goes on to them.
        if (row.hit_type == (int)eSkillHitType.None || (row.gfx_id > 0 && !ShowHitEffect(target, hit)))
            return;

        if (PickSound(row.sound_id) is > 0 and int sound)
            AudioSourceMgr.mutexSoundHitEvent.Play(sound, ConcernsPlayer(target), target, "hit");
        // Fewer than three numbers mean no shake, and further ones are ignored.
        if (row.shake_data is [float time, float period, float swing, ..])
            target.SetShake(time, period, swing);
        OnChildObjEvent(ChildObjectEventType.Hit);
    }

    /// <summary>
    /// True keeps the flinch and body sounds away. Without a source it is false, even for healing.
    /// </summary>
    public bool IsNoHurt(Creature target, mb_data_skill_hit row) =>
        mSrc != null && (row.damage_type == Healing || target.IsStopFlag(eStopFlag.eStopFlag_noHurtByMagic));

    /// <summary>The flinch and the sounds of the body. A creature that is casting shows neither.</summary>
    public void PlayHitAnim(Creature target, SkillHit hit)
    {
        if (target.HaveAction(eActionType.Skill))
            return;

        mb_data_cha_pic picture = target.mChaPicExcel;
        if (target.GetAction() is ActionForcedly forced && forced.IsFall())
        {
            forced.PlayDDAD();
        }
        else
        {
            // The hit's own animation wins over the creature's weighted list.
            int clip = hit.excel.anim_id >= 1 ? hit.excel.anim_id : PickFlinch(picture.hitAnim);
            target.PlayAnimation(
                clip,
                aAnimPlayType.additive,
                speed: 1,
                loop: false,
                reverse: false,
                FlinchFade,
                time: -1,
                false
            );
        }

        if (PickSound(mb_data_sound_mat.Find(picture.soundMat)?.randSound ?? 0) is > 0 and int material)
            AudioSourceMgr.mutexSoundHitMat.Play(material, Clock.TickCount, ConcernsPlayer(target), target, "behitMat");
        if (PickSound(picture.hitSound) is > 0 and int cry)
        {
            MutexSound voices = target is Player ? AudioSourceMgr.mutexSoundHitPlayer : AudioSourceMgr.mutexSoundHitNpc;
            voices.Play(cry, Clock.TickCount, ConcernsPlayer(target), target, "behitCha");
        }
    }

    private static Color FlashOf(mb_data_skill_hit row) =>
        row.damage_type switch
        {
            Harm => new Color(5, 5, 5),
            Healing => new Color(-1, 5, -1),
            _ => Color.Clear,
        };

    /// <summary>
    /// Zero stands for silence: callers play only a positive result.
    /// </summary>
    private static int PickSound(int list) => list > 0 ? AudioSourceMgr.RandomSound(list) : 0;

    /// <param name="pairs">A weight in percent, then its animation.</param>
    private static int PickFlinch(int[] pairs)
    {
        if (pairs.Length > 0 && pairs.Length % 2 == 0)
        {
            int roll = (int)RandomSource.Range(0f, 99f);
            for (int i = 0; i < pairs.Length; i += 2)
            {
                // Each weight is taken off the roll until it drops below zero. With pairs 30, 11,
                // 70, 12 a roll of 29 gives animation 11, and a roll of 45 leaves 15, then -55,
                // and gives 12. A roll that outlasts the weights, like an empty or odd list, ends
                // at the default.
                roll -= pairs[i];
                if (roll < 0)
                    return pairs[i + 1];
            }
        }
        return AnimID.anim_ad01;
    }

    private bool ConcernsPlayer(Creature target) =>
        GameControl.IsContorlPlayer(target) || GameControl.IsContorlPlayer(mSrc);

    private bool ShowHitEffect(Creature target, SkillHit hit)
    {
        ChildObject? effect = ChildObject.Create(hit.excel.gfx_id, target, null, null, mSrc, false, hit.group_id);
        if (effect == null)
            return false;
        // Moves the effect from the target's centre towards the owner by the target's size, but
        // not past the owner: at size 2 and distance 10 it sits 2 away from the centre.
        if (mOwn is Creature && SkillFunction.IsChaFlag(target, eChaFlag.eChaFlag_HitOnEdge))
            effect.position = Vector3.MoveTowards(target.mTrans.Position, mOwn.mTrans.Position, target.fSize);
        return true;
    }
}
