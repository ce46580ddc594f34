using System.Buffers.Binary;

namespace Ulvo.World;

public abstract partial class SkillHelper
{
    /// <summary>Orders the candidates of a hit exactly as the server does: by handle, or shuffled by one shared roll.</summary>
    private sealed class GeoSearchSort
    {
        private readonly Comparison<Creature> _delegate;
        private int searth_rand_num;
        private eSkillMethodHitType type;

        public GeoSearchSort() => _delegate = CreatureCompare;

        public void Sort(List<Creature> candidates, eSkillMethodHitType shape, int roll)
        {
            (type, searth_rand_num) = (shape, Math.Max(roll, 1));
            candidates.Sort(_delegate);
        }

        private static int SwapBytesOfHalves(int key) =>
            BinaryPrimitives.ReverseEndianness((ushort)(key >> 16)) << 16
            | BinaryPrimitives.ReverseEndianness((ushort)key);

        private int CreatureCompare(Creature a, Creature b) =>
            type == eSkillMethodHitType.PosScopeRandom && Rank(a).CompareTo(Rank(b)) is not 0 and int order
                ? order
                : a.handle.CompareTo(b.handle);

        private int Rank(Creature creature)
        {
            int key = creature.handle % 65536;
            if (creature.IsNpc())
                key = SwapBytesOfHalves(key);
            return key % searth_rand_num * (key / searth_rand_num) + (key ^ searth_rand_num);
        }
    }
}
