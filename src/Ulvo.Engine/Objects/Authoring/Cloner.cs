/*
 * Clones an asset through its own copy method, and a scene object in two passes over an inactive
 * template. CopyStructure first builds the objects and components and records each source with its
 * copy in the copier's Counterparts. CopyAsTemplate then fills the component fields from that map,
 * and Clone places the root and wakes it.
 */
namespace MotrixEngine;

/// <summary>Builds the copy of a subtree as a template, fills it, and only then brings it into the scene.</summary>
internal static class Cloner
{
    private const string Suffix = "(Clone)";

    public static Object Clone(Object original, Transform? parent, (Vector3 Position, Quaternion Rotation)? worldPose)
    {
        if (original == null)
            throw new ArgumentException("The object to clone is null or has been destroyed.", nameof(original));
        if (original is Asset asset)
        {
            Asset assetCopy = asset.Copy();
            assetCopy.Name = asset.Name + Suffix;
            return assetCopy;
        }

        var copier = new FieldCopier();
        GameObject root = CopyAsTemplate(original as GameObject ?? ((Component)original).GameObject, copier);
        root.Name += Suffix;
        root.Transform.EnterUnder(parent);
        if (worldPose is { } pose)
            (root.Transform.Position, root.Transform.Rotation) = pose;
        // Activation comes last, so that Awake and OnEnable find the copied fields, the parent and
        // the pose in place.
        root.RefreshActivity();
        return copier.Counterparts[original];
    }

    public static GameObject CopyAsTemplate(GameObject original, FieldCopier copier)
    {
        GameObject root = CopyStructure(original, null, copier);
        // A field can refer to an object further on in the tree, so copying waits until the map is
        // complete; otherwise that reference would still point into the original.
        foreach ((Object source, Object copy) in copier.Counterparts)
        {
            if (source is Component)
                copier.CopyFields(source, copy);
        }
        return root;
    }

    private static GameObject CopyStructure(GameObject source, Transform? parent, FieldCopier copier)
    {
        GameObject copy = GameObject.CreateTemplate(source.Name);
        (copy.Tag, copy.Layer) = (source.Tag, source.Layer);
        copy.SetActive(source.ActiveSelf);
        if (parent is not null)
            copy.Transform.AttachUnder(parent);

        copier.Counterparts[source] = copy;
        // For the transform, AddComponent returns the one the copy already has, which maps it too.
        foreach (Component component in source.Components)
            copier.Counterparts[component] = copy.AddComponent(component.GetType());
        foreach (Transform child in source.Transform.Children)
            CopyStructure(child.GameObject, copy.Transform, copier);
        return copy;
    }
}
