using System.Buffers;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Ulvo.World;

public abstract partial class SkillHelper
{
    /// <summary>
    /// The candidates of one detection in the order of their strikes, each with its handle and its slot in the hit
    /// search's table, so that sorting and striking them need not visit the creatures.
    /// </summary>
    private sealed class HitCandidates
    {
        public readonly List<Creature> Creatures = new(10);
        public readonly List<int> Handles = new(10);
        public readonly List<int> Slots = new(10);

        public int Count => Creatures.Count;

        public void Add(Creature creature, int handle, int slot)
        {
            Creatures.Add(creature);
            Handles.Add(handle);
            Slots.Add(slot);
        }

        /// <summary>Puts the one at that place at another, earlier one, and those between one further on.</summary>
        public void Move(int from, int to)
        {
            (Creature creature, int handle, int slot) = (Creatures[from], Handles[from], Slots[from]);
            Creatures.RemoveAt(from);
            Handles.RemoveAt(from);
            Slots.RemoveAt(from);
            Creatures.Insert(to, creature);
            Handles.Insert(to, handle);
            Slots.Insert(to, slot);
        }

        /// <summary>Puts them in the order of their places that the list gives.</summary>
        public void Reorder(List<int> order)
        {
            Reorder(Creatures, order);
            Reorder(Handles, order);
            Reorder(Slots, order);
        }

        public void Clear()
        {
            Creatures.Clear();
            Handles.Clear();
            Slots.Clear();
        }

        private static void Reorder<T>(List<T> items, List<int> order)
        {
            Span<T> all = CollectionsMarshal.AsSpan(items);
            T[] before = ArrayPool<T>.Shared.Rent(all.Length);
            all.CopyTo(before);
            for (int i = 0; i < all.Length; i++)
                all[i] = before[order[i]];
            ArrayPool<T>.Shared.Return(before, clearArray: RuntimeHelpers.IsReferenceOrContainsReferences<T>());
        }
    }
}
