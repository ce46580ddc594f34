namespace Ulvo.Sample.Server.World;

// Damage, death and revival, beasts that strike back, and the simulated players who wander and cast.
public sealed partial class SampleWorld
{
    private const int BeatPeriod = 1000;
    private const int BeastSkill = 1001;
    private const int SimulatedSkill = 1001;
    private const float BeastReach = 6;
    private const int BeastRespawnBeats = 10;

    private readonly Dictionary<int, int> _deadFor = [];

    private void Strike(Being caster, Message request)
    {
        using BinaryReader fields = request.ReadFields();
        if (request.Body.Length < 29)
            return;
        fields.ReadInt32();
        fields.ReadInt32();
        fields.ReadByte();
        fields.ReadBytes(16);
        int target = fields.ReadInt32();
        if (caster.IsDead || !_beings.TryGetValue(target, out Being? victim) || victim.Scene != caster.Scene)
            return;
        Hurt(victim, caster);
    }

    private void Hurt(Being victim, Being by)
    {
        if (victim.IsDead)
            return;
        victim.Hp = Math.Max(0, victim.Hp - Combat.Damage);
        if (victim.Kind == Being.NpcKind)
            victim.Foe = by.Handle;
        Broadcast(victim, HpOf(victim), includingItself: true);
        if (victim.IsDead)
            Broadcast(victim, Message.Json(Death, new { h = victim.Handle, dead = true }), includingItself: true);
    }

    private void Revive(Being being)
    {
        being.Hp = being.HpMax;
        being.Foe = 0;
        if (being.Kind == Being.NpcKind)
            (being.X, being.Y, being.Z) = being.Home;
        Broadcast(being, Message.Json(Death, new { h = being.Handle, dead = false }), includingItself: true);
        Broadcast(being, HpOf(being), includingItself: true);
    }

    private static Message HpOf(Being being) =>
        Message.Raw(
            Hp,
            body =>
            {
                body.Write(being.Handle);
                body.Write((byte)MathF.Round(255f * being.Hp / being.HpMax));
            }
        );

    private void Beat()
    {
        lock (_server.Turn)
        {
            foreach (Being being in _beings.Values.ToArray())
            {
                if (being.Kind == Being.NpcKind)
                    BeastBeat(being);
                else if (being.Session is null)
                    SimulatedBeat(being);
            }
        }
    }

    private void BeastBeat(Being beast)
    {
        if (beast.IsDead)
        {
            int beats = _deadFor[beast.Handle] = _deadFor.GetValueOrDefault(beast.Handle) + 1;
            if (beats < BeastRespawnBeats)
                return;
            _deadFor.Remove(beast.Handle);
            Revive(beast);
            return;
        }
        if (!_beings.TryGetValue(beast.Foe, out Being? foe) || foe.IsDead || foe.Scene != beast.Scene)
        {
            beast.Foe = 0;
            return;
        }
        if (beast.DistanceTo(foe) > BeastReach)
            return;
        Cast(beast, BeastSkill, foe);
        Hurt(foe, beast);
    }

    private void Cast(Being caster, int skill, Being target)
    {
        caster.Heading = MathF.Atan2(target.X - caster.X, target.Z - caster.Z) * DegreesPerRadian;
        Message[] cast =
        [
            .. _combat.Cast(caster.Handle, skill, target.Handle, caster.X, caster.Y, caster.Z, caster.Heading),
        ];
        foreach (Session session in SessionsIn(caster.Scene))
            session.Send(cast);
    }

    private void AddSimulatedPlayer()
    {
        var player = new Being(_nextHandle++, PlayerTableId, Being.PlayerKind, $"Traveller {_nextHandle - 1000}");
        Place(player, 1);
        (player.X, player.Z) = (player.X + _random.NextSingle() * 20 - 10, player.Z + _random.NextSingle() * 10);
        _beings[player.Handle] = player;
    }

    // A simulated player walks a few steps in some direction and now and then casts at the nearest beast.
    private void SimulatedBeat(Being player)
    {
        float heading = _random.NextSingle() * 360;
        float x = player.X + 2 * MathF.Sin(heading / DegreesPerRadian);
        float z = player.Z + 2 * MathF.Cos(heading / DegreesPerRadian);
        Broadcast(player, Echo(player, SearchMove, body => Target(body, x, player.Y, z, 0)), includingItself: false);
        (player.X, player.Z) = (x, z);
        Being? beast = _beings.Values.FirstOrDefault(being => being.Kind == Being.NpcKind && !being.IsDead);
        if (beast is not null && _random.Next(4) == 0)
        {
            foreach (Session session in SessionsIn(player.Scene))
                session.Send([
                    .. _combat.Cast(player.Handle, SimulatedSkill, 0, player.X, player.Y, player.Z, heading),
                ]);
        }
    }
}
