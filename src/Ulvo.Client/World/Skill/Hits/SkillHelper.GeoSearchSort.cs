using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace Ulvo.World;

public abstract partial class SkillHelper
{
    /// <summary>Orders the candidates of a hit exactly as the server does: by handle, or shuffled by one shared roll.</summary>
    private sealed class GeoSearchSort
    {
        // Worked out once for each candidate, and not again in every comparison.
        private readonly List<long> _keys = [];

        // The candidates' places, put in the order of their keys: the keys alone decide it, as they would if the
        // candidates themselves were sorted by them.
        private readonly List<int> _order = [];

        public void Sort(HitCandidates candidates, eSkillMethodHitType type, int searth_rand_num)
        {
            _keys.Clear();
            bool isInOrder = true;
            for (int i = 0; i < candidates.Count; i++)
            {
                long rank =
                    type == eSkillMethodHitType.PosScopeRandom
                        ? Rank(candidates.Creatures[i], Math.Max(searth_rand_num, 1))
                        : 0;
                long key = (rank << 32) + candidates.Handles[i];
                isInOrder &= _keys.Count == 0 || _keys[^1] <= key;
                _keys.Add(key);
            }
            // Creatures that were registered as the server made them are in the order of their handles already.
            if (isInOrder)
                return;
            _order.Clear();
            for (int i = 0; i < candidates.Count; i++)
                _order.Add(i);
            CollectionsMarshal.AsSpan(_keys).Sort(CollectionsMarshal.AsSpan(_order));
            candidates.Reorder(_order);
        }

        private static int Rank(Creature creature, int roll)
        {
            int key = creature.handle % 65536;
            if (creature.IsNpc())
                key = SwapBytesOfHalves(key);
            return key % roll * (key / roll) + (key ^ roll);
        }

        private static int SwapBytesOfHalves(int key) =>
            BinaryPrimitives.ReverseEndianness((ushort)(key >> 16)) << 16
            | BinaryPrimitives.ReverseEndianness((ushort)key);
    }
}
