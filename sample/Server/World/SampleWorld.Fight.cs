namespace Ulvo.Sample.Server.World;

// Damage, death and revival, beasts that strike back, and the simulated players who hunt them. The dead of the server's
// own rise again after ten beats; players revive when they ask.
public sealed partial class SampleWorld
{
    private const int BeatPeriod = 1000;
    private const int SimulatedSkill = 1001;
    private const int RespawnBeats = 10;
    private const float SimulatedReach = 4;
    private const float SimulatedStep = 2;
    private const int FlagFast = 2134;
    private const byte FlagFastInteger = 1;
    private const short HpFlag = 1;

    private readonly Dictionary<int, int> _deadFor = [];

    // A confirmed cast of a player's: the world walks it up to its target as its client does, and applies the damage.
    private void Strike(Session session, AskedCast cast)
    {
        if (!_players.TryGetValue(session, out Being? caster) || caster.IsDead)
            return;
        TakeCastPosition(caster, cast.At);
        if (!_beings.TryGetValue(cast.Target, out Being? victim) || victim.Scene != caster.Scene)
            return;
        RunUp(caster, victim, cast.Group);
        Hurt(victim, caster, Combat.DamageOf(cast.Group));
    }

    // A skill cast from beyond its reach makes the client walk its player up to the target before it strikes, and it
    // says nothing of that walk: the world walks the player the same way, so that the beast fights back once it is there.
    // The skill plays only once the walk is over, and so may be cast again that much later.
    private void RunUp(Being caster, Being victim, int group)
    {
        if (Combat.ReachOf(group) is not float skillReach || Combat.DamageOf(group) <= 0)
            return;
        long now = NowMs;
        caster.Settle(now);
        victim.Settle(now);
        // The client measures the reach from the edge of the larger body.
        float reach = skillReach + MathF.Max(caster.Body, victim.Body);
        float distance = caster.DistanceTo(victim);
        if (distance <= reach)
            return;
        float share = (distance - reach) / distance;
        (float x, float z) = (caster.X + (victim.X - caster.X) * share, caster.Z + (victim.Z - caster.Z) * share);
        caster.Heading = MathF.Atan2(victim.X - caster.X, victim.Z - caster.Z) * DegreesPerRadian;
        caster.WalkTo((x, victim.Y, z), now);
        _combat.Delay(caster.Handle, group, TimeSpan.FromSeconds((distance - reach) / (caster.Speed / 100f)));
    }

    // The client walks its player into a skill's reach without a word of it, and tells where it stands in its next cast.
    // The world believes that place when the player could have walked there since it last heard of it.
    private void TakeCastPosition(Being caster, (float X, float Y, float Z) at)
    {
        long now = NowMs;
        if (!float.IsFinite(at.X) || !float.IsFinite(at.Y) || !float.IsFinite(at.Z) || !caster.CouldBeAt(at, now))
            return;
        caster.StandAt(at);
        caster.ToldAtMs = now;
    }

    private void Hurt(Being victim, Being by, int damage)
    {
        if (victim.IsDead || damage <= 0)
            return;
        victim.Hp = Math.Max(0, victim.Hp - damage);
        if (victim.Kind == Being.NpcKind)
            victim.Foe = by.Handle;
        Broadcast(victim, HpOf(victim), includingItself: true);
        if (!victim.IsDead)
            return;
        Broadcast(victim, Message.Json(Death, new { h = victim.Handle, dead = true }), includingItself: true);
        if (victim.Rides)
        {
            victim.Rides = false;
            Broadcast(victim, RideOf(victim), includingItself: true);
        }
    }

    private void Revive(Being being)
    {
        being.Hp = being.HpMax;
        being.Foe = 0;
        if (being.Kind == Being.NpcKind)
        {
            // A beast rises as a new one at its home. Its corpse's fade has hidden it, which only its reviver could undo,
            // and the scripts that revive have nothing to show it again with: risen in place, it stayed unseen for good.
            being.StandAt(being.Home);
            Broadcast(being, VanishOf(being), includingItself: false);
            Broadcast(being, AppearanceOf(being), includingItself: false);
            return;
        }
        Broadcast(being, Message.Json(Death, new { h = being.Handle, dead = false }), includingItself: true);
        Broadcast(being, HpOf(being), includingItself: true);
    }

    // The share of 255 marks the client's hit points as the server's, but it loses a point or two on the way: 450 of
    // 600 arrives as 449. The exact figure follows in the same batch, so that no frame shows the share's.
    private static Message[] HpOf(Being being) =>
        [
            Message.Raw(
                Hp,
                body =>
                {
                    body.Write(being.Handle);
                    body.Write((byte)MathF.Round(255f * being.Hp / being.HpMax));
                }
            ),
            Message.Raw(
                FlagFast,
                body =>
                {
                    body.Write(being.Handle);
                    body.Write(FlagFastInteger);
                    body.Write(HpFlag);
                    body.WriteCompactInt(being.Hp);
                }
            ),
        ];

    private void Beat()
    {
        lock (_server.Turn)
        {
            long now = NowMs;
            foreach (Being being in _beings.Values.ToArray())
            {
                being.Settle(now);
                if (being.Kind == Being.NpcKind)
                    BeastBeat(being);
                else if (being.Session is null)
                    SimulatedBeat(being);
            }
        }
    }

    // The beast's walks, the chase and the way home, reach everyone in the scene as its client's moves do, and a walk that
    // it breaks off is told as a stop where it stands: every client shows the beast where the world has it.
    private void BeastBeat(Being beast)
    {
        if (beast.IsDead)
        {
            RiseAfterAWhile(beast);
            return;
        }
        if (!_beings.TryGetValue(beast.Foe, out Being? foe) || foe.IsDead || foe.Scene != beast.Scene)
        {
            beast.Foe = 0;
            return;
        }
        (float X, float Z)? foeBound = foe.Goal is var (x, _, z) ? (x, z) : null;
        BeastTurn turn = _beastAi.Beat(
            beast.Handle,
            (beast.X, beast.Z),
            (beast.Home.X, beast.Home.Z),
            (foe.X, foe.Z),
            foeBound
        );
        switch (turn.Deed)
        {
            case BeastDeed.GoHome:
                beast.Foe = 0;
                HealOnGivingUp(beast);
                WalkBeast(beast, (turn.X, beast.Home.Y, turn.Z));
                return;
            case BeastDeed.Chase:
                WalkBeast(beast, (turn.X, foe.Y, turn.Z));
                return;
            case BeastDeed.Wait:
                Halt(beast);
                return;
        }
        if (!_combat.TryBegin(beast.Handle, BeastAi.Bite))
            return;
        Halt(beast);
        // The bite's leap: the client walks the beast there before the bite plays.
        beast.StandAt((turn.X, beast.Y, turn.Z));
        Cast(beast, BeastAi.Bite, foe);
        Hurt(foe, beast, Combat.DamageOf(BeastAi.Bite));
    }

    // A beast that gives up the chase is whole again: a foe who came back would otherwise finish off what the chase
    // left of it, and everyone who saw it hurt sees it healed.
    private void HealOnGivingUp(Being beast)
    {
        if (!IsHurt(beast))
            return;
        beast.Hp = beast.HpMax;
        foreach (Message hp in HpOf(beast))
            Broadcast(beast, hp, includingItself: false);
    }

    private void WalkBeast(Being beast, (float X, float Y, float Z) to)
    {
        WalkTowards(beast, to);
        Broadcast(beast, Echo(beast, SearchMove, body => Target(body, to.X, to.Y, to.Z, 0)), includingItself: false);
    }

    private void Halt(Being beast)
    {
        if (beast.Goal is null)
            return;
        beast.StandAt((beast.X, beast.Y, beast.Z));
        Broadcast(
            beast,
            Echo(beast, StopMove, body => body.WriteFixed16(beast.Heading / DegreesPerRadian)),
            includingItself: false
        );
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
        int handle = _nextHandle++;
        var player = new Being(handle, PlayerTableId, Being.PlayerKind, $"Traveller {handle}");
        Place(player, 1);
        (player.X, player.Z) = (player.X + _random.NextSingle() * 20 - 10, player.Z + _random.NextSingle() * 10);
        _beings[player.Handle] = player;
    }

    // A simulated player walks toward the nearest living beast of its scene and strikes it once it is in reach.
    private void SimulatedBeat(Being player)
    {
        if (player.IsDead)
        {
            RiseAfterAWhile(player);
            return;
        }
        Being? beast = _beings
            .Values.Where(being => being.Kind == Being.NpcKind && !being.IsDead && being.Scene == player.Scene)
            .MinBy(player.DistanceTo);
        if (beast is null)
        {
            Wander(player);
            return;
        }
        float distance = player.DistanceTo(beast);
        if (distance <= SimulatedReach)
        {
            if (!_combat.TryBegin(player.Handle, SimulatedSkill))
                return;
            Cast(player, SimulatedSkill, beast);
            Hurt(beast, player, Combat.DamageOf(SimulatedSkill));
            return;
        }
        float step = MathF.Min(SimulatedStep, distance - SimulatedReach / 2) / distance;
        (float x, float z) = (player.X + (beast.X - player.X) * step, player.Z + (beast.Z - player.Z) * step);
        Broadcast(player, Echo(player, SearchMove, body => Target(body, x, beast.Y, z, 0)), includingItself: false);
        (player.X, player.Y, player.Z) = (x, beast.Y, z);
    }

    private void Wander(Being player)
    {
        float heading = _random.NextSingle() * 360 / DegreesPerRadian;
        (float x, float z) = (
            player.X + SimulatedStep * MathF.Sin(heading),
            player.Z + SimulatedStep * MathF.Cos(heading)
        );
        Broadcast(player, Echo(player, SearchMove, body => Target(body, x, player.Y, z, 0)), includingItself: false);
        (player.X, player.Z) = (x, z);
    }

    private void RiseAfterAWhile(Being being)
    {
        int beats = _deadFor[being.Handle] = _deadFor.GetValueOrDefault(being.Handle) + 1;
        if (beats < RespawnBeats)
            return;
        _deadFor.Remove(being.Handle);
        Revive(being);
    }
}
