namespace MotrixEngine;

/// <summary>A load that <see cref="BackgroundLoading"/> does in a later frame.</summary>
public abstract class LoadOperation : IPending
{
    public bool IsDone { get; private set; }

    internal void Finish()
    {
        if (IsDone)
            return;
        IsDone = true;
        Load();
    }

    private protected abstract void Load();
}

/// <inheritdoc/>
public sealed class LoadOperation<T> : LoadOperation
{
    private readonly Func<T> _load;
    private T _result = default!;

    internal LoadOperation(Func<T> load)
    {
        _load = load;
        BackgroundLoading.Add(this);
    }

    /// <summary>Asking before the operation is done does the work at once.</summary>
    public T Result
    {
        get
        {
            Finish();
            return _result;
        }
    }

    private protected override void Load() => _result = _load();
}
