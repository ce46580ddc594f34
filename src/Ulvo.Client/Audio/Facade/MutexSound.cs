/*
 * Limits how many sounds of one group overlap, using a fixed array of slots stamped with the tick
 * of their start. Play asks Check for a slot, starts the sound through AudioSourceMgr and records
 * it with Reset. A slot with excelId 0 is free; an occupied one is freed by age during Check, or
 * early by Stop, not by the real end of its sound.
 */
using Ulvo.World;

namespace Ulvo.Audio;

/// <summary>A group of sounds of which only so many may overlap, and the same one not too soon again.</summary>
public sealed class MutexSound
{
    public readonly int cBaseLife;
    public readonly int cSameLife;
    public readonly int cBaseLimit;
    public readonly int cSelfLimit;
    public readonly Node[] nodes;

    public MutexSound(int baseLife, int sameLife, int baseLimit, int selfLimit)
    {
        (cBaseLife, cSameLife, cBaseLimit, cSelfLimit) = (baseLife, sameLife, baseLimit, selfLimit);
        // With limits 3 and 3 there are 6 slots: ordinary plays of new rows stop at 3 in use,
        // which leaves room for those of the controlled player.
        nodes = new Node[baseLimit + selfLimit];
        for (int i = 0; i < nodes.Length; i++)
            nodes[i] = new Node();
    }

    /// <summary>The slot that a play may take, or -1 when the group has no room for it.</summary>
    public int Check(int excelId, int tick, bool isSelf)
    {
        int free = -1,
            others = 0,
            selfOthers = 0;
        for (int i = 0; i < nodes.Length; i++)
        {
            Node slot = nodes[i];
            if (slot.excelId == 0)
            {
                free = i;
                continue;
            }
            int age = tick - slot.tick;
            // With lives of 1600 and 800, the same row is refused up to age 800, reuses its slot
            // from 801 to 1600, and beyond that counts as expired. A self play may take over the
            // slot of a non-self one at once.
            if (age > cBaseLife)
            {
                slot.excelId = 0;
                free = i;
            }
            else if (slot.excelId == excelId)
                return age > cSameLife || (isSelf && !slot.isSelf) ? i : -1;
            else
            {
                others++;
                if (slot.isSelf)
                    selfOthers++;
            }
        }
        // Self plays are held only against self slots of other rows; the rest are held against the
        // live slots of both kinds.
        if (isSelf)
            return selfOthers < cSelfLimit ? free : -1;
        return others < cBaseLimit ? free : -1;
    }

    public void Reset(int slot, int excelId, uint instId, int tick, bool isSelf)
    {
        if (slot >= 0 && slot < nodes.Length)
            (nodes[slot].excelId, nodes[slot].instId, nodes[slot].tick, nodes[slot].isSelf) = (
                excelId,
                instId,
                tick,
                isSelf
            );
    }

    public uint Play(int excelId, int tick, bool isSelf, EntityScript? target, string name)
    {
        int slot = Check(excelId, tick, isSelf);
        if (slot == -1)
            return 0;
        uint id = AudioSourceMgr.PlaySound(excelId, target, false, -1, -1, 0);
        Reset(slot, excelId, id, tick, isSelf);
        return id;
    }

    public uint Play(int excelId, bool isSelf, EntityScript? target, string name) =>
        Play(excelId, Clock.TickCount, isSelf, target, name);

    /// <summary>
    /// Frees the slot only; the sound itself is not stopped here.
    /// </summary>
    public void Stop(uint instId)
    {
        foreach (Node slot in nodes)
            if (slot.instId == instId)
            {
                slot.excelId = 0;
                return;
            }
    }

    /// <summary>One slot: the row it plays, the play, when, and whether it concerns the controlled player.</summary>
    public sealed class Node
    {
        public int excelId;
        public uint instId;
        public int tick;
        public bool isSelf;
    }
}
