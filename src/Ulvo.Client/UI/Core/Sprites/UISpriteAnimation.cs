namespace Ulvo.UI;

/// <summary>Flips a sprite through those of its atlas whose names begin alike, in the order of their numbers.</summary>
public class UISpriteAnimation : ScriptComponent
{
    private readonly List<string> _frames = [];

    [Authored]
    private string _namePrefix = "";

    private UISprite? _sprite;
    private UIAtlas? _listedAtlas;
    private int _index;
    private float _elapsed;

    [Authored]
    public int framesPerSecond { get; set; } = 30;

    [Authored]
    public bool loop { get; set; } = true;

    /// <summary>Gives the sprite the size of each frame.</summary>
    [Authored]
    public bool snap { get; set; } = true;

    public string namePrefix
    {
        get => _namePrefix;
        set
        {
            if (_namePrefix == (value ?? ""))
                return;
            _namePrefix = value ?? "";
            ResetToBeginning();
        }
    }

    public int frames => _frames.Count;

    public bool isPlaying { get; private set; } = true;

    /// <summary>Lists the frames again and plays from the first.</summary>
    public void ResetToBeginning()
    {
        (_index, _elapsed, isPlaying) = (0, 0, true);
        RebuildSpriteList();
        ShowFrame();
    }

    protected override void Start() => ResetToBeginning();

    protected override void Update()
    {
        if (_sprite != null && _sprite.atlas != _listedAtlas)
            ResetToBeginning();
        if (!isPlaying || _frames.Count < 2 || framesPerSecond <= 0)
            return;
        _elapsed += RealTime.deltaTime * framesPerSecond;
        int steps = (int)(_elapsed + 0.001f);
        if (steps == 0)
            return;
        _elapsed -= steps;
        // A stall at a great rate steps past every whole number; the place in the loop then matters no more.
        int reached = Saturating.Add(_index, steps);
        isPlaying = loop || reached < _frames.Count;
        _index = isPlaying ? reached % _frames.Count : _frames.Count - 1;
        ShowFrame();
    }

    // "fire10" belongs after "fire9".
    private static int InFrameOrder(string a, string b) =>
        a.Length != b.Length ? a.Length.CompareTo(b.Length) : string.CompareOrdinal(a, b);

    private void RebuildSpriteList()
    {
        _frames.Clear();
        _sprite = GetComponent<UISprite>();
        _listedAtlas = _sprite == null ? null : _sprite.atlas;
        if (_listedAtlas == null)
            return;
        foreach (UISpriteData sprite in _listedAtlas.spriteList)
        {
            if (sprite.name.StartsWith(_namePrefix, StringComparison.Ordinal))
                _frames.Add(sprite.name);
        }
        _frames.Sort(InFrameOrder);
    }

    private void ShowFrame()
    {
        if (_sprite == null || _frames.Count == 0 || !Enabled)
            return;
        _sprite.spriteName = _frames[_index];
        if (snap)
            _sprite.MakePixelPerfect();
    }
}
