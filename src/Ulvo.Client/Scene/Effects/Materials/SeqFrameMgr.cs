using Ulvo.App;

namespace Ulvo.Scene;

/// <summary>Animates one texture for the whole scene, such as the light under water, through global shader values.</summary>
public sealed class SeqFrameMgr : ScriptComponent
{
    private static readonly ShaderProperty Frame = "_SeqFrameTexture";
    private static readonly ShaderProperty Tiling = "_SeqFrameTex_ST";
    private static readonly ShaderProperty Strength = "_SeqFrameVector";

    public Texture?[]? textures;

    /// <summary>Seconds for each frame.</summary>
    public float freq;

    /// <summary>The size of one tile; 0 counts as 1.</summary>
    public float scaleX = 1;
    public float scaleZ = 1;
    public float offsetX;
    public float offsetZ;
    public float speedX;
    public float speedZ;
    public float brightness = 1;
    public float seqAlpha = 1;

    private float mCurTime;
    private int mIndex;

    // The two vectors as last written stand for the last-written scales, brightness and opacity: a vector is written
    // again only when one of its parts changed, an offset included. A scale of 0 is read as 1 where it is used, so the
    // authored field keeps its value.
    private Vector4? _writtenTiling;
    private Vector4? _writtenStrength;

    private Vector2 TilesPerUnit => new(scaleX == 0 ? 1 : 1 / scaleX, scaleZ == 0 ? 1 : 1 / scaleZ);

    protected override void Awake()
    {
        mCurTime = freq;
        WriteChanges();
    }

    protected override void Update()
    {
        if (textures is null)
            return;

        mCurTime += Clock.DeltaTime;
        if (mCurTime >= freq && textures.Length > 0)
        {
            (mCurTime, mIndex) = (0, (mIndex + 1) % textures.Length);
            Shader.Globals.SetTexture(Frame, textures[mIndex]);
        }
        offsetX += speedX * Clock.DeltaTime % TilesPerUnit.x;
        offsetZ += speedZ * Clock.DeltaTime % TilesPerUnit.y;
        WriteChanges();
    }

    protected override void OnDestroy()
    {
        if (!Global.theAppExit && textures is [_, ..])
            Shader.Globals.SetTexture(Frame, null);
    }

    private static void Write(ShaderProperty property, Vector4 value, ref Vector4? written)
    {
        if (written?.Equals(value) == true)
            return;
        Shader.Globals.SetVector(property, value);
        written = value;
    }

    private void WriteChanges()
    {
        Write(Tiling, new Vector4(TilesPerUnit.x, TilesPerUnit.y, offsetX, offsetZ), ref _writtenTiling);
        Write(Strength, new Vector4(seqAlpha, brightness, 0, 0), ref _writtenStrength);
    }
}
