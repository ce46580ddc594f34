using static Ulvo.Testing.Props;

namespace MotrixEngine.Desktop.Tests;

/// <summary>
/// Quads over one another, opaque and see-through, whose sort keys change at random between frames, and that can be
/// made again, on another layer, as they stand.
/// </summary>
internal sealed class ShuffledQuads
{
    private static readonly string[] Layers = SweptScene.SortingLayerNames;

    private readonly Random _random;
    private readonly Material[] _paints =
    [
        Paint(Color.Red),
        Paint(Color.Green),
        Paint(new Color(0, 0, 1, 0.5f)),
        Paint(new Color(1, 1, 0, 0.5f)),
    ];

    private readonly Sorting[] _keys;

    public ShuffledQuads(int seed, int count)
    {
        _random = new Random(seed);
        _keys = [.. Enumerable.Range(0, count).Select(_ => new Sorting(0, SortingLayers.Default, 0, Vector3.Zero))];
        for (int i = 0; i < count; i++)
            _keys[i] = _keys[i] with { Paint = _random.Next(_paints.Length), Place = RandomPlace() };
    }

    /// <summary>The quads as they stand, made afresh on a layer.</summary>
    public MeshRenderer[] Make(int layer)
    {
        var quads = new MeshRenderer[_keys.Length];
        for (int i = 0; i < quads.Length; i++)
        {
            quads[i] = AddQuad(_paints[0], Vector3.Zero, 2);
            quads[i].GameObject.Layer = layer;
            Apply(quads[i], _keys[i]);
        }
        return quads;
    }

    /// <summary>Changes one to three sort keys of the quads, and now and then a paint's queue. Says what it changed.</summary>
    public List<string> Shuffle(MeshRenderer[] quads)
    {
        List<string> changed = [];
        for (int n = _random.Next(1, 4); n > 0; n--)
        {
            int at = _random.Next(quads.Length);
            Sorting key = _keys[at];
            (_keys[at], string what) = _random.Next(4) switch
            {
                0 => (key with { Paint = _random.Next(_paints.Length) }, "paint"),
                1 => (key with { Layer = Layers[_random.Next(Layers.Length)] }, "sorting layer"),
                2 => (key with { Order = _random.Next(-1, 2) }, "sorting order"),
                _ => (key with { Place = RandomPlace() }, "place"),
            };
            Apply(quads[at], _keys[at]);
            changed.Add($"{what} of quad {at}");
        }
        if (_random.Next(4) == 0)
        {
            Material paint = _paints[_random.Next(_paints.Length)];
            paint.RenderQueue = _random.Next(2) == 0 ? RenderQueues.Opaque + _random.Next(3) : RenderQueues.Transparent;
            changed.Add($"queue of {paint.Color}");
        }
        return changed;
    }

    private Vector3 RandomPlace() =>
        new(_random.NextSingle() * 2 - 1, _random.NextSingle() * 2 - 1, 2 + _random.NextSingle() * 4);

    private void Apply(MeshRenderer quad, Sorting key)
    {
        quad.SharedMaterial = _paints[key.Paint];
        (quad.SortingLayer, quad.SortingOrder, quad.Transform.Position) = (key.Layer, key.Order, key.Place);
    }

    private readonly record struct Sorting(int Paint, string Layer, int Order, Vector3 Place);
}
