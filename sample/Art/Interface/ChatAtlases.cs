namespace Ulvo.Sample.Art.Interface;

/// <summary>The chat's coins and faces: rows of 32-pixel sprites, as the atlas templates beside them list them.</summary>
internal static class ChatAtlases
{
    private const int Cell = 32;

    // Copper, silver, gold and jade coins, from the smallest unit up.
    private static readonly Vector3[] Coins =
    [
        new(0.8f, 0.45f, 0.2f),
        new(0.8f, 0.82f, 0.88f),
        new(1, 0.8f, 0.2f),
        new(0.3f, 0.85f, 0.5f),
    ];

    public static void Write(ArtFolder folder)
    {
        folder.WritePicture("GUI/res/Atlas/tex/cmn_frame_new.png", Cell * Coins.Length, Cell, CoinAt);
        folder.WritePicture("GUI/res/Atlas/tex/chat_icon.png", Cell * 4, Cell, FaceAt);
    }

    private static Vector4 CoinAt(Vector2 uv)
    {
        (int index, Vector2 from) = InCell(uv, Coins.Length);
        float r = from.Length();
        float rim = r > 0.7f ? 0.75f : 1;
        return new Vector4(Coins[index] * rim, r < 0.9f ? 1 : 0);
    }

    // Two faces of two frames each: "smile01" "smile02" "wink01" "wink02"; the second frame closes an eye.
    private static Vector4 FaceAt(Vector2 uv)
    {
        (int index, Vector2 from) = InCell(uv, 4);
        float r = from.Length();
        if (r >= 0.9f)
            return Vector4.Zero;
        bool closedEye = index % 2 == 1 && from.X > 0;
        bool eye =
            MathF.Abs(from.Y - 0.3f) < (closedEye ? 0.04f : 0.12f) && MathF.Abs(MathF.Abs(from.X) - 0.35f) < 0.12f;
        bool mouth = MathF.Abs(from.Length() - 0.5f) < 0.06f && from.Y < -0.2f;
        return eye || mouth ? new Vector4(0.2f, 0.1f, 0, 1) : new Vector4(1, 0.85f, 0.3f, 1);
    }

    /// <summary>Which cell of a row a point is in, and the way from the cell's middle, -1 to 1 along each axis.</summary>
    private static (int Index, Vector2 From) InCell(Vector2 uv, int cells)
    {
        float x = uv.X * cells;
        int index = Math.Min((int)x, cells - 1);
        return (index, new Vector2((x - index) * 2 - 1, uv.Y * 2 - 1));
    }
}
