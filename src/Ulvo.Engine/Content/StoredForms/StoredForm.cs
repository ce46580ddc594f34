namespace MotrixEngine;

/// <summary>The authored fields that stand in a bundle for an asset which does not consist of such fields itself.</summary>
internal abstract class StoredForm
{
    private static readonly Dictionary<Type, Type> Forms = new()
    {
        [typeof(Mesh)] = typeof(StoredMesh),
        [typeof(Texture2D)] = typeof(StoredTexture),
        [typeof(Cubemap)] = typeof(StoredCubemap),
        [typeof(Shader)] = typeof(StoredShader),
        [typeof(Material)] = typeof(StoredMaterial),
        [typeof(AudioClip)] = typeof(StoredAudioClip),
    };

    /// <summary>An empty form, or null for a type that needs none.</summary>
    public static StoredForm? For(Type assetType) =>
        Forms.TryGetValue(assetType, out Type? form) ? (StoredForm)Activator.CreateInstance(form)! : null;

    public abstract StoredForm Capture(Asset asset);

    public abstract Asset Restore();
}
