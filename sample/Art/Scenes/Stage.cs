using Ulvo.Native.Navigation;

namespace Ulvo.Sample.Art.Scenes;

/// <summary>A scene being put together on a square of ground around the origin, and the files that it becomes.</summary>
internal sealed class Stage(string name, float halfSize)
{
    public const float Cell = 1.5f;

    private readonly List<Vector3> _lamps = [];
    private readonly List<(Vector2 Center, float Radius)> _obstacles = [];

    public Shape Ground { get; } = new();

    /// <summary>What stops the camera and flyers.</summary>
    public Shape Buildings { get; } = new();

    /// <summary>Trees, firs, boulders and lanterns, which stop the camera and flyers as the buildings do.</summary>
    public Shape Plants { get; } = new();

    /// <summary>What is too small or too far to cast a shadow.</summary>
    public Shape Backdrop { get; } = new();

    public Shape Water { get; } = new();

    public Shape Walk { get; } = new();

    public void AddLamp(Vector3 position) => _lamps.Add(position);

    public void AddLantern(Vector3 foot)
    {
        Plants.Place(Lanterns.Standing(), foot);
        AddLamp(foot + Up * Lanterns.FlameHeight);
    }

    /// <summary>A tree among the plants, which keeps walkers off its trunk.</summary>
    public void AddTree(Shape tree, Vector3 foot, float yaw, float scale)
    {
        Plants.Place(tree, foot, yaw, scale);
        Block(foot);
    }

    /// <summary>Keeps walkers off the ground around a point.</summary>
    public void Block(Vector3 center, float radius = 0.9f) => _obstacles.Add((center.Flat(), radius));

    /// <summary>Lays the ground as a grid, and the walk mesh on those cells whose middle is walkable and unblocked.</summary>
    public void LayGround(
        Func<int, int, Vector3> cornerAt,
        Func<Vector2, bool> isWalkable,
        Func<Vector3, Vector3, Vector4> tintOf
    )
    {
        int cells = (int)(halfSize / Cell);
        for (int row = -cells; row < cells; row++)
        {
            for (int column = -cells; column < cells; column++)
            {
                Vector3[] corners =
                [
                    cornerAt(column, row),
                    cornerAt(column, row + 1),
                    cornerAt(column + 1, row + 1),
                    cornerAt(column + 1, row),
                ];
                Vector2 middle = new Vector2(column + 0.5f, row + 0.5f) * Cell;
                bool walkable =
                    isWalkable(middle)
                    && !_obstacles.Exists(obstacle => Vector2.Distance(obstacle.Center, middle) < obstacle.Radius);
                int turn = (row + column) & 1;
                foreach (int first in new[] { turn, turn + 2 })
                {
                    Vector3[] triangle = [corners[first % 4], corners[(first + 1) % 4], corners[(first + 2) % 4]];
                    Ground.Face(
                        Up,
                        tintOf(
                            (triangle[0] + triangle[1] + triangle[2]) / 3,
                            Shape.NormalOf(triangle[0], triangle[1], triangle[2])
                        ),
                        triangle
                    );
                    if (walkable)
                        Walk.Face(Up, Vector4.One, triangle);
                }
            }
        }
    }

    /// <summary>Writes a navigation gate, open at first, across the walk mesh between two points.</summary>
    public void WriteGate(ArtFolder folder, Vector3 from, Vector3 to)
    {
        var mesh = WalkMesh.FromTriangles([.. Walk.Vertices.Select(vertex => vertex.Position)]);
        folder.Write(
            $"scn/navi/{name}/{name}.gate",
            SwitchGroupFile.WriteGates([new(1, Closed: false, mesh.EdgesAcross(from, to))])
        );
    }

    public void Write(
        ArtFolder folder,
        Daylight light,
        Func<Vector2, float> heightAt,
        Func<Vector2, Vector4> groundColorAt
    )
    {
        var baker = new LightBaker(light, 1.3f * halfSize, _lamps, Ground, Buildings, Plants);
        WriteMesh(folder, "ground", Ground, point => point.Flat() / (2 * halfSize) + new Vector2(0.5f));
        WriteMesh(folder, "buildings", baker.Bake(Buildings));
        WriteMesh(folder, "plants", baker.Bake(Plants));
        WriteMesh(folder, "backdrop", baker.Bake(Backdrop));
        WriteMesh(folder, "water", Water, point => point.Flat() / 8);
        new GltfFile().AddMesh(name, Walk).Save(folder, $"scn/navi/{name}/{name}.navmesh.glb");

        folder.WritePicture($"{ArtFolder.Textures}{name}_ground.png", 1024, 1024, uv => groundColorAt(PlaceOf(uv)));
        folder.WritePicture(
            $"{ArtFolder.Textures}{name}_light.png",
            768,
            768,
            uv =>
            {
                // A lightmap holds half the light, to leave room for what is brighter than white.
                Vector2 place = PlaceOf(uv);
                return new Vector4(baker.LightAt(new(place.X, heightAt(place), place.Y), Up) / 2, 1);
            }
        );
    }

    private Vector2 PlaceOf(Vector2 uv) => (uv - new Vector2(0.5f)) * 2 * halfSize;

    private void WriteMesh(ArtFolder folder, string part, Shape shape, Func<Vector3, Vector2>? uvAt = null) =>
        new GltfFile().AddMesh(part, shape, uvAt).Save(folder, $"{ArtFolder.Meshes}{name}_{part}.mesh.glb");
}
