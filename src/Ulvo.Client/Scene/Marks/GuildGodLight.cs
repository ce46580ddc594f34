namespace Ulvo.Scene;

/// <summary>A circle on the ground that the scripts place; the server hears when the player enters and leaves it.</summary>
public sealed class GuildGodLight
{
    public int lightID;
    public float range;
    public float posX;
    public float posY;
    public float posZ;

    public float range2 { get; private set; }
    public float minX { get; private set; }
    public float maxX { get; private set; }
    public float minZ { get; private set; }
    public float maxZ { get; private set; }

    public void Init() =>
        (minX, maxX, minZ, maxZ, range2) = (posX - range, posX + range, posZ - range, posZ + range, range * range);
}
