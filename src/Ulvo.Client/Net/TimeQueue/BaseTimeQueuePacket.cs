using Ulvo.App;
using Ulvo.World;

namespace Ulvo.Net;

/// <summary>A server event of a creature, due some seconds after its timeline's base.</summary>
public abstract class BaseTimeQueuePacket
{
    public byte type;
    public float time;

    public abstract void OnRecv(ByteBinary cursor);

    public abstract void Execute(Creature crt);
}
