namespace MotrixEngine;

/// <summary>The constants that the reader and the writer of bundles share; see docs/content.md.</summary>
internal static class BundleFormat
{
    public const int Version = 1;
    public const int HeaderSize = 20;
    public const int MaxDepth = 128;

    public static ReadOnlySpan<byte> Magic => "ULBN"u8;

    /// <summary>The objects of a template in the order by which references count them.</summary>
    public static List<Object> PartsOf(GameObject root)
    {
        List<Object> parts = [];
        foreach (Transform node in root.GetComponentsInChildren<Transform>(includeInactive: true))
        {
            parts.Add(node.GameObject);
            parts.AddRange(node.GameObject.GetComponents<Component>());
        }
        return parts;
    }
}
