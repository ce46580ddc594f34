namespace Ulvo.Scene;

/// <summary>Swings the "_Factor" of its renderer's shared material between 0 and 1.</summary>
public sealed class TweenFactor : ScriptComponent
{
    private static readonly ShaderProperty FactorProperty = "_Factor";

    [NonSerialized]
    public Material? theMaterial;
    public float Speed;
    public TweenMode Mode = TweenMode.PingPong;

    /// <summary>True counts up.</summary>
    public bool Direction;
    public float factor;

    /// <summary>Setting it keeps it within bounds; the material takes it at the next frame.</summary>
    public float Factor
    {
        get => factor;
        set
        {
            factor = value;
            KeepInBounds();
        }
    }

    protected override void Start()
    {
        Renderer? renderer = GetComponent<Renderer>();
        theMaterial = renderer == null ? null : renderer.SharedMaterial;
    }

    protected override void Update()
    {
        if (theMaterial == null)
            return;
        factor += (Direction ? 1 : -1) * Speed * Clock.DeltaTime;
        KeepInBounds();
        theMaterial.SetFloat(FactorProperty, factor);
    }

    private void KeepInBounds()
    {
        if (Mode == TweenMode.Loop)
        {
            if (factor >= 1)
                factor = 0;
            return;
        }
        if (factor >= 1)
            (factor, Direction) = (1, !Direction);
        else if (factor <= 0)
            (factor, Direction) = (0, !Direction);
    }

    /// <summary>What the factor does at its ends.</summary>
    public enum TweenMode
    {
        PingPong = 0,
        Loop = 1,
    }
}
