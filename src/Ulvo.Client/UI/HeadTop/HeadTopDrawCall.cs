namespace Ulvo.UI;

/// <summary>One batch of the plates over creatures.</summary>
public sealed class HeadTopDrawCall : QuadBatch
{
    // TODO: take the draw calls from this pool, and put them back.
    private static readonly BatchPool<HeadTopDrawCall> Pool = new();

    public static BetterList<HeadTopDrawCall> activeList => Pool.Active;

    protected override string NamePrefix => "[Glyphon-s] ";

    /// <summary>Whether a plate draws with a texture.</summary>
    public static bool CheckActiveTexture(Texture? texture) => Pool.ShowsTexture(texture);

    // TODO: copy the base material, with the UI's form of its shader.
    protected override Material CreateMaterial() => MaterialPool.GetCacheMaterial(ClipShaders.GetDefaultShader());
}
