/*
 * Gathers bones as they are added, then tells a rig that is binding a clip which targets the clip
 * may drive.
 */
namespace MotrixEngine;

/// <summary>The bones that a clip is confined to.</summary>
internal sealed class BoneMask
{
    private readonly List<(Transform Bone, bool WithDescendants)> _entries = [];

    public void Add(Transform bone, bool withDescendants) => _entries.Add((bone, withDescendants));

    public bool Admits(Transform bone)
    {
        foreach ((Transform entry, bool withDescendants) in _entries)
        {
            if (withDescendants ? bone.IsChildOf(entry) : ReferenceEquals(bone, entry))
                return true;
        }
        // An empty mask admits no bone; a null one admits all.
        return false;
    }
}
