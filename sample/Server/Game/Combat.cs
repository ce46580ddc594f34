namespace Ulvo.Sample.Server;

/// <summary>
/// Confirms the casts that a client asks for and says what they do: how hard each of the sample's skills strikes its
/// target, that the stun skill stuns it and the knock-back skill throws it back, and that the buff strengthens the
/// caster. Each skill keeps its own pace: a cast of it that comes before the last one of the same caster has played out
/// and cooled down is dropped. Whom a client plays, and where the target stands, the world tells it.
/// </summary>
public sealed class Combat(MessageService home, TimeProvider? time = null)
{
    public const int CastRequest = 2108;
    public const int CastAnnouncement = 2108;
    public const int AddState = 2109;
    public const int Forcedly = 2117;
    public const int HpChange = 2128;

    public const int ComboSkill = 1001;
    public const int FanSkill = 1002;
    public const int StunSkill = 1003;
    public const int BuffSkill = 1004;
    public const int BeamSkill = 1005;
    public const int AreaSkill = 1006;
    public const int KnockBackSkill = 1007;
    public const int BiteSkill = 1101;

    public const int StunState = 1001;
    public const int BuffState = 1002;

    public const float StunSeconds = 2;
    public const float BuffSeconds = 8;

    /// <summary>What a skill takes when the table below does not name it.</summary>
    public const int Damage = 120;

    /// <summary>The skill_hit row of the knock-back, which the client slides its victim by.</summary>
    public const int KnockBackHit = 1007;

    /// <summary>How far the knock-back slides its victim, as that row has it.</summary>
    public const float KnockBackDistance = 3;

    private const float DegreesPerRadian = 57.29578f;
    private const byte HitKindPhysical = 0;

    private static readonly Dictionary<int, int> Damages = new()
    {
        [ComboSkill] = 150,
        [FanSkill] = 90,
        [StunSkill] = 80,
        [BuffSkill] = 0,
        [BeamSkill] = 140,
        [AreaSkill] = 170,
        [KnockBackSkill] = 100,
        [BiteSkill] = 60,
    };

    // How long the client plays each skill, in its ticks of 33 ms: the time_ of its skill_stream rows, one stream after
    // another as after_stream links them.
    private static readonly Dictionary<int, int> CastTicks = new()
    {
        [ComboSkill] = 16 + 16 + 22,
        [FanSkill] = 24,
        [StunSkill] = 24,
        [BuffSkill] = 20,
        [BeamSkill] = 30,
        [AreaSkill] = 40,
        [KnockBackSkill] = 22,
        [BiteSkill] = 24,
    };

    /// <summary>The length of the client's skill tick, in milliseconds.</summary>
    public const int TickMilliseconds = 33;

    // The cooldowns, in seconds, that the client's fight script starts as the cast begins, under the skill's own id.
    private static readonly Dictionary<int, int> CooldownSeconds = new()
    {
        [FanSkill] = 3,
        [StunSkill] = 5,
        [BuffSkill] = 8,
        [BeamSkill] = 12,
    };

    private readonly TimeProvider _time = time ?? TimeProvider.System;
    private readonly Dictionary<int, DateTimeOffset> _stunnedUntil = [];
    private readonly Dictionary<(int Caster, int Group), DateTimeOffset> _readyAt = [];
    private uint _seed;
    private byte _stateIndex;

    /// <summary>Who sees a client's cast; by default the client alone.</summary>
    public Func<Session, IEnumerable<Session>> Audience { get; set; } = caster => [caster];

    /// <summary>Whether the client plays the creature of that handle, which alone it may cast for; by default any.</summary>
    public Func<Session, int, bool> Plays { get; set; } = (_, _) => true;

    /// <summary>Where a creature stands, or null when the world does not know it. Without it nobody is thrown back.</summary>
    public Func<int, (float X, float Y, float Z)?> PositionOf { get; set; } = _ => null;

    /// <summary>Told where a thrown-back creature comes to rest, so that the world can move it there too.</summary>
    public event Action<int, (float X, float Y, float Z)>? Pushed;

    /// <summary>Told of each cast that a client asked for and this server confirmed, once its viewers have heard of it.</summary>
    public event Action<Session, AskedCast>? Confirmed;

    // The client's skill_group distance_max of the skills that strike a target: a caster farther than that from the
    // edge of the larger body walks up to it before the skill begins.
    private static readonly Dictionary<int, float> Reaches = new()
    {
        [ComboSkill] = 0,
        [FanSkill] = 10,
        [StunSkill] = 0,
        [BeamSkill] = 8,
        [AreaSkill] = 9,
        [KnockBackSkill] = 0,
        [BiteSkill] = 0,
    };

    // The client walks up to this much beyond distance_max.
    private const float ReachSpare = 2;

    /// <summary>What a cast of the skill takes from its target's life.</summary>
    public static int DamageOf(int group) => Damages.GetValueOrDefault(group, Damage);

    /// <summary>
    /// How near to the edge of the larger body a caster of the skill comes before it strikes, or null for a skill that
    /// strikes from wherever its caster stands.
    /// </summary>
    public static float? ReachOf(int group) => Reaches.TryGetValue(group, out float reach) ? reach + ReachSpare : null;

    /// <summary>
    /// How long after a cast begins its caster may cast the same skill again: once the client has played it through, and
    /// once its cooldown has run out, whichever comes later.
    /// </summary>
    public static TimeSpan PaceOf(int group) =>
        TimeSpan.FromMilliseconds(
            Math.Max(
                CastTicks.GetValueOrDefault(group) * TickMilliseconds,
                CooldownSeconds.GetValueOrDefault(group) * 1000
            )
        );

    /// <summary>
    /// Begins a cast of the skill for the caster when its pace allows one now, and then holds the next one back for the
    /// skill's pace; false, and nothing changes, while the last one still holds it back.
    /// </summary>
    public bool TryBegin(int caster, int group)
    {
        DateTimeOffset now = _time.GetUtcNow();
        if (_readyAt.TryGetValue((caster, group), out DateTimeOffset ready) && now < ready)
            return false;
        _readyAt[(caster, group)] = now + PaceOf(group);
        return true;
    }

    /// <summary>Holds the caster's next cast of the skill back for that much longer, as a walk into its reach does.</summary>
    public void Delay(int caster, int group, TimeSpan by)
    {
        if (_readyAt.TryGetValue((caster, group), out DateTimeOffset ready))
            _readyAt[(caster, group)] = ready + by;
    }

    /// <summary>Forgets the pace of a creature's casts, as when it leaves the world.</summary>
    public void Forget(int caster)
    {
        foreach ((int Caster, int Group) key in _readyAt.Keys.Where(key => key.Caster == caster).ToArray())
            _readyAt.Remove(key);
    }

    /// <summary>Answers casts on the game server from now on.</summary>
    public void Serve() => home.On(CastRequest, Confirm);

    /// <summary>Whether a stun of this server holds the creature now: it can neither move nor cast.</summary>
    public bool IsStunned(int handle) =>
        _stunnedUntil.TryGetValue(handle, out DateTimeOffset until) && _time.GetUtcNow() < until;

    /// <summary>The announcement of a confirmed cast and what it does to its target.</summary>
    public IEnumerable<Message> Cast(int caster, int group, int target, float x, float y, float z, float heading)
    {
        yield return Announce(caster, group, target, x, y, z, heading);
        if (target != 0 && DamageOf(group) > 0)
            yield return Strike(target, DamageOf(group));
        if (group == StunSkill && target != 0)
            yield return Stun(target, caster);
        if (group == BuffSkill)
            yield return State(caster, caster, BuffState, BuffSeconds);
        if (group == KnockBackSkill && target != 0 && PositionOf(target) is { } at)
            yield return KnockBack(target, caster, at, (x, y, z));
    }

    private void Confirm(Session session, Message request)
    {
        if (request.Body.Length < RequestLength)
            return;
        using BinaryReader fields = request.ReadFields();
        int caster = fields.ReadInt32();
        int group = fields.ReadInt32();
        fields.ReadByte();
        (float x, float y, float z) = (fields.ReadSingle(), fields.ReadSingle(), fields.ReadSingle());
        float heading = fields.ReadSingle();
        int target = fields.ReadInt32();
        if (!float.IsFinite(x) || !float.IsFinite(y) || !float.IsFinite(z) || !float.IsFinite(heading))
            return;
        // A cast in another's name would buff, stun or announce for a creature that this client does not play.
        if (!Plays(session, caster))
            return;
        // A stunned client may still ask; the server has the last word. So it has on a cast that comes too soon: a
        // client that casts at every key press would otherwise strike as often as its player can press.
        if (IsStunned(caster) || !TryBegin(caster, group))
            return;

        Message[] replies = [.. Cast(caster, group, target, x, y, z, heading)];
        foreach (Session viewer in Audience(session))
            viewer.Send(replies);
        Confirmed?.Invoke(session, new AskedCast(caster, group, (x, y, z), heading, target));
    }

    // The client's request: caster, skill, kind of the skill's number, position, heading and target.
    private const int RequestLength = 29;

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

    private static Message Strike(int target, int damage) =>
        Message.Raw(
            HpChange,
            body =>
            {
                body.Write(target);
                body.Write(-damage);
                body.Write(HitKindPhysical);
                body.Write((byte)0);
            }
        );

    private Message Stun(int target, int caster)
    {
        _stunnedUntil[target] = _time.GetUtcNow().AddSeconds(StunSeconds);
        return State(target, caster, StunState, StunSeconds);
    }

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

    // The client slides the victim away from the caster by the row's distance; the server works out the same end.
    private Message KnockBack(int target, int caster, (float X, float Y, float Z) at, (float X, float Y, float Z) from)
    {
        (float awayX, float awayZ) = (at.X - from.X, at.Z - from.Z);
        float length = MathF.Sqrt(awayX * awayX + awayZ * awayZ);
        if (length > 0)
            Pushed?.Invoke(
                target,
                (at.X + awayX / length * KnockBackDistance, at.Y, at.Z + awayZ / length * KnockBackDistance)
            );
        return Message.Raw(
            Forcedly,
            body =>
            {
                body.Write(target);
                body.Write(KnockBackHit);
                body.Write(caster);
                body.Write(at.X);
                body.Write(at.Y);
                body.Write(at.Z);
                body.Write(from.X);
                body.Write(from.Y);
                body.Write(from.Z);
                body.Write(0f);
            }
        );
    }
}

/// <summary>A cast that a client asked for: who casts which skill from where, facing which way, at whom (0 for nobody).</summary>
public readonly record struct AskedCast(
    int Caster,
    int Group,
    (float X, float Y, float Z) At,
    float Heading,
    int Target
);
