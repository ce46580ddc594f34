using Ulvo.App;
using Ulvo.Tables;

namespace Ulvo.World;

/// <summary>Plays clips once in order, each for a number of fixed steps, with locomotion suspended.</summary>
public sealed class AnimationListPlay(Creature crt) : ITask(eTaskType.AnimListPlay)
{
    private readonly Creature m_pCrt = crt;
    private readonly Queue<AnimNode> m_lstAnim = [];

    /// <summary>The steps that the present clip has left.</summary>
    public float m_iTime { get; set; }

    /// <summary>Keeps the task on the present clip after its time is up.</summary>
    public bool m_bNoTime { get; set; }

    /// <param name="iFpsTime">Negative for the clip's own frames, which loads it at once.</param>
    /// <param name="bFadeIn">Has no effect: every clip fades in.</param>
    public void AddAnim(int iAnimId, int iFpsTime, bool bLoop, float fRate, bool bFadeIn)
    {
        if ((iFpsTime >= 0 ? iFpsTime : CountFrames(iAnimId)) is { } frames)
            m_lstAnim.Enqueue(new AnimNode(iAnimId, frames, bLoop, fRate));
    }

    /// <summary>Skips to the last clip, and ends with the next step.</summary>
    public void PlayEnd()
    {
        if (m_lstAnim.Count > 0)
            Play(m_lstAnim.Last());
        Clear();
    }

    public override void Enter()
    {
        m_pCrt.SetNoBasicAnimationFlag(eOptType.eOptType_ListPlay, true);
        LogicTick();
    }

    public override bool LogicTick()
    {
        if (m_iTime > 0)
        {
            m_iTime--;
            return true;
        }
        if (m_bNoTime)
            return true;
        if (!m_lstAnim.TryDequeue(out AnimNode node))
            return false;
        Play(node);
        m_iTime = node.iTime - 1;
        return true;
    }

    public override void Exit()
    {
        m_pCrt.SetNoBasicAnimationFlag(eOptType.eOptType_ListPlay, false);
        Clear();
    }

    private void Play(AnimNode node) =>
        m_pCrt.PlayFixedAnimation(BasicStateMachine.Flag.ListPlay, node.iId, speed: node.fRate, loop: node.bLoop);

    private void Clear()
    {
        m_lstAnim.Clear();
        (m_iTime, m_bNoTime) = (0, false);
    }

    private int? CountFrames(int animId)
    {
        if (mb_data_animation_list.Find(animId) is not { } row)
        {
            AppLog.Error("Animation<{0}> does not exist in animation_list", animId);
            return null;
        }
        if (m_pCrt.loadAnimationClip(row.name) is { } clip)
            return (int)(clip.Length * clip.FrameRate);
        mb_data_cha_list character = m_pCrt.mChaListExcel;
        AppLog.Error("Failed to load animation clip<{0}> for char<{1}:{2}>", row.name, character.id, character.name);
        return null;
    }

    public readonly record struct AnimNode(int iId, int iTime, bool bLoop, float fRate);
}
