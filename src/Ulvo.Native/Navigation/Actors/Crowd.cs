using System.Runtime.InteropServices;

namespace Ulvo.Native.Navigation;

/// <summary>The actors of a scene, by id. They do not block one another.</summary>
public sealed class Crowd(Navigator navigator, LookAheadLengths lookAhead)
{
    private readonly List<Actor?> _actors = [];
    private readonly Stack<int> _freeIds = [];

    public Actor? Find(int id) => (uint)id < _actors.Count ? _actors[id] : null;

    public int Add()
    {
        if (!_freeIds.TryPop(out int id))
        {
            id = _actors.Count;
            _actors.Add(null);
        }
        _actors[id] = new Actor(navigator, lookAhead);
        return id;
    }

    public bool Remove(int id)
    {
        if (Find(id) is null)
            return false;
        _actors[id] = null;
        _freeIds.Push(id);
        return true;
    }

    public void Clear()
    {
        _actors.Clear();
        _freeIds.Clear();
    }

    public void Tick(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds <= 0)
            return;
        ReadOnlySpan<Actor?> actors = CollectionsMarshal.AsSpan(_actors);
        for (int i = 0; i < actors.Length; i++)
        {
            // A crowd's actors and the triangles that they stand on lie apart, and outgrow the caches: the actor two
            // turns ahead is asked for, and then the triangle of the one next but one, which that brought in.
            if (i + ActorsAhead < actors.Length)
                ReadAhead.Object(actors[i + ActorsAhead]);
            if (i + TrianglesAhead < actors.Length)
                actors[i + TrianglesAhead]?.ReadAheadGround();
            actors[i]?.Tick(seconds);
        }
    }

    private const int ActorsAhead = 4;
    private const int TrianglesAhead = 2;
}
