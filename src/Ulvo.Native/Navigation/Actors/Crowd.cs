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
        foreach (Actor? actor in _actors)
            actor?.Tick(seconds);
    }
}
