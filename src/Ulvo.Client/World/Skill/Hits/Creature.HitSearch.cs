using Ulvo.Tables;

namespace Ulvo.World;

// The creature's entry in the hit search's table. What it holds is written through the setters of the handle, the
// life, the release, the hide flags, the host and owner handles, the list row, the model's rows, the ride type and
// link, the move and its sliding, the transform, the rule flags (which the native block's reset reads back too), the
// stop flags and the AI group attribute: each of them tells the entry.
public partial class Creature
{
    /// <summary>What a hit search reads of the creature, as the table holds it or, without a slot, as it is now.</summary>
    internal HitSearchEntry HitSearchInputs => HitSearchInputsIn(this, hitSearchSlot);

    /// <summary>The same as <see cref="HitSearchInputs"/>, for a caller that knows the creature's slot already.</summary>
    /// <remarks>
    /// This and the search's other readers are static, so that an answer from the table does not touch the creature
    /// object, not even to check it for null: among a thousand creatures that read is a miss of the cache for each.
    /// </remarks>
    internal static HitSearchEntry HitSearchInputsIn(Creature creature, int slot) =>
        slot >= 0 ? HitSearchTable.Of(slot) : creature.ReadHitSearchInputs();

    public override Transform mTrans
    {
        get => base.mTrans;
        set
        {
            base.mTrans = value;
            NoteHitSearchPlace();
        }
    }

    /// <summary>
    /// The same as <see cref="position"/>. While the creature's place is its transform's and the transform has not
    /// moved since the last search read it, the entry answers without a visit to the creature or its transform.
    /// </summary>
    internal static Vector3 SearchPlace(Creature creature, in HitSearchEntry inputs) =>
        inputs.Is(HitSearchTraits.IsPlacedByTransform) && Transform.IsCurrent(inputs.PlaceStamp)
            ? inputs.LastPlace
            : creature.ReadSearchPlace(inputs);

    /// <summary>The same as <see cref="fSize"/>.</summary>
    internal static float SearchSize(Creature creature, in HitSearchEntry inputs) =>
        inputs.Is(HitSearchTraits.HasSize) ? inputs.Size : creature.fSize;

    private Vector3 ReadSearchPlace(in HitSearchEntry inputs)
    {
        Vector3 at = position;
        if (inputs.Is(HitSearchTraits.IsPlacedByTransform) && hitSearchSlot >= 0)
        {
            ref HitSearchEntry entry = ref HitSearchTable.Of(hitSearchSlot);
            (entry.LastPlace, entry.PlaceStamp) = (at, base.mTrans.Stamp);
        }
        return at;
    }

    internal HitSearchEntry ReadHitSearchInputs()
    {
        HitSearchTraits traits = this is Player ? HitSearchTraits.IsPlayer : HitSearchTraits.None;
        if (mChaListExcel is not null && ActsForItself)
            traits |= HitSearchTraits.ActsForItself;
        if (IsRide())
            traits |= HitSearchTraits.IsRide;
        if (_ruleFlags.GuardedGuild > 0)
            traits |= HitSearchTraits.GuardsGuild;
        if (isRelease)
            traits |= HitSearchTraits.IsReleased;
        if (isRealHide)
            traits |= HitSearchTraits.IsHidden;
        if (IsPlacedByTransform)
            traits |= HitSearchTraits.IsPlacedByTransform;
        mb_data_cha_pic? picture = mChaPicExcel;
        if (picture is not null)
            traits |= HitSearchTraits.HasSize;
        return new HitSearchEntry
        {
            Handle = handle,
            Life = Life,
            DuelOpponent = _ruleFlags.DuelOpponent,
            AiGroup = mAiGroup,
            StopFlags = _ruleFlags.StopFlags,
            Size = picture?.radius ?? 0,
            PlaceStamp = PlacementStamp.None,
            Traits = traits,
        };
    }

    /// <summary>Tells the entry that one of the inputs of <see cref="IsPlacedByTransform"/> changed.</summary>
    /// <remarks>The move slides the transform toward its target in every fixed step, so this is kept short.</remarks>
    internal void NoteHitSearchPlace()
    {
        if (hitSearchSlot < 0)
            return;
        ref HitSearchEntry entry = ref HitSearchTable.Of(hitSearchSlot);
        entry.Traits = IsPlacedByTransform
            ? entry.Traits | HitSearchTraits.IsPlacedByTransform
            : entry.Traits & ~HitSearchTraits.IsPlacedByTransform;
        entry.PlaceStamp = PlacementStamp.None;
    }

    private protected override void NoteSearchInputs() => NoteHitSearchInputs();

    private void NoteHitSearchInputs()
    {
        HitSearchEntry inputs = ReadHitSearchInputs();
        if (hitSearchSlot < 0)
            hitSearchSlot = HitSearchTable.Take();
        HitSearchTable.Of(hitSearchSlot) = inputs;
    }

    // While a move slides it or it is bound to a ride, the creature's place is not its transform's.
    private bool IsPlacedByTransform => SlidingMove is null && !HaveRideBind() && base.mTrans is not null;

    private void GiveHitSearchSlot()
    {
        if (hitSearchSlot < 0)
            return;
        HitSearchTable.Give(hitSearchSlot);
        hitSearchSlot = -1;
    }
}
