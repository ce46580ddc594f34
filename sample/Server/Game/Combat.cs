namespace Ulvo.Sample.Server;

/// <summary>
/// Confirms every cast that a client asks for, strikes its target and puts the sample's states on: the stun skill
/// stuns its target, the buff skill strengthens its caster. The server keeps no world; it trusts the handles it is sent.
/// </summary>
public sealed class Combat(MessageService home)
{
    public const int CastRequest = 2108;
    public const int CastAnnouncement = 2108;
    public const int AddState = 2109;
    public const int HpChange = 2128;

    public const int StunSkill = 1003;
    public const int BuffSkill = 1004;
    public const int StunState = 1001;
    public const int BuffState = 1002;

    public const float StunSeconds = 2;
    public const float BuffSeconds = 8;
    public const int Damage = 120;

    private const float DegreesPerRadian = 57.29578f;
    private const byte HitKindPhysical = 0;

    private uint _seed;
    private byte _stateIndex;

    /// <summary>Answers casts on the game server from now on.</summary>
    public void Serve() => home.On(CastRequest, Confirm);

    private void Confirm(Session session, Message request)
    {
        using BinaryReader fields = request.ReadFields();
        int caster = fields.ReadInt32();
        int group = fields.ReadInt32();
        fields.ReadByte();
        (float x, float y, float z) = (fields.ReadSingle(), fields.ReadSingle(), fields.ReadSingle());
        float heading = fields.ReadSingle();
        int target = fields.ReadInt32();
        if (!float.IsFinite(x) || !float.IsFinite(y) || !float.IsFinite(z) || !float.IsFinite(heading))
            return;

        List<Message> replies = [Announce(caster, group, target, x, y, z, heading)];
        if (target != 0)
            replies.Add(Strike(target));
        if (group == StunSkill && target != 0)
            replies.Add(State(target, caster, StunState, StunSeconds));
        if (group == BuffSkill)
            replies.Add(State(caster, caster, BuffState, BuffSeconds));
        session.Send(replies);
    }

    private Message Announce(int caster, int group, int target, float x, float y, float z, float heading) =>
        Message.Raw(
            CastAnnouncement,
            body =>
            {
                body.Write(caster);
                body.Write(group);
                body.Write(target);
                body.Write((byte)0);
                body.Write((byte)0);
                body.Write(++_seed);
                body.WritePosition(x, y, z);
                body.WriteFixed16(heading / DegreesPerRadian);
                body.Write(false);
                body.Write((byte)0);
            }
        );

    private static Message Strike(int target) =>
        Message.Raw(
            HpChange,
            body =>
            {
                body.Write(target);
                body.Write(-Damage);
                body.Write(HitKindPhysical);
                body.Write((byte)0);
            }
        );

    private Message State(int owner, int source, int state, float seconds) =>
        Message.Raw(
            AddState,
            body =>
            {
                body.Write(owner);
                body.Write(source);
                body.Write(state);
                body.Write(++_stateIndex);
                body.Write(seconds);
            }
        );
}
