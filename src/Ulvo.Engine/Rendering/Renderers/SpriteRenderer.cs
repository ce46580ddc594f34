/*
 * Turns the sprite's pixel area, pivot and colour into one rectangle mesh, handed out when a
 * camera asks for it. The mesh is kept with the extent, texture coordinates and colour that it was
 * built from, and filled again only when one of them differs.
 */
namespace MotrixEngine;

/// <summary>Draws a <see cref="MotrixEngine.Sprite"/> in the x-y plane of its object.</summary>
public sealed class SpriteRenderer : Renderer
{
    private Mesh? _mesh;
    private (Rect Extent, Rect Uvs, Color Color) _built;

    public SpriteRenderer() => SharedMaterial = DefaultMaterial;

    [Authored]
    public Sprite? Sprite { get; set; }

    [Authored]
    public Color Color { get; set; } = Color.White;

    public override Bounds Bounds => new Bounds(Extent.Center, Extent.Size).Transformed(Transform.LocalToWorld);

    internal override Texture? OwnTexture => Sprite == null || Sprite.Texture == null ? null : Sprite.Texture;

    private static Material DefaultMaterial => field == null ? field = new Material(BuiltInShaders.Sprite) : field;

    /// <summary>
    /// An area without width stands for the whole texture; without a texture the area is empty.
    /// </summary>
    private Rect Area =>
        OwnTexture is not { } texture ? default
        : Sprite!.Area.width > 0 ? Sprite.Area
        : new Rect(0, 0, texture.Width, texture.Height);

    private Rect Extent
    {
        get
        {
            if (Sprite == null)
                return default;
            // 200 by 100 pixels at 100 per unit give 2 by 1; a pivot of (0.5, 0.5) then starts the
            // rectangle at (-1, -0.5), which puts the pivot on the object's origin.
            Vector2 size = Area.Size / Sprite.PixelsPerUnit;
            return new Rect(-size.x * Sprite.Pivot.x, -size.y * Sprite.Pivot.y, size.x, size.y);
        }
    }

    protected internal override Mesh? GetMesh(Camera camera)
    {
        if (OwnTexture is not { Width: var width, Height: var height })
            return null;
        Rect area = Area;
        var uvs = new Rect(area.x / width, area.y / height, area.width / width, area.height / height);
        if (_mesh == null || _built != (Extent, uvs, Color))
        {
            _mesh = _mesh == null ? new Mesh { Name = "Sprite" } : _mesh;
            _mesh.SetRectangle(Extent, uvs, Color);
            _built = (Extent, uvs, Color);
        }
        return _mesh;
    }

    protected override void OnDestroy() => DestroyImmediate(_mesh);
}
