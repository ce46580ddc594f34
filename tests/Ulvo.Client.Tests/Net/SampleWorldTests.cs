/*
 * Plays scenes against a SampleServer in the same process through WorldClient connections. A test
 * brings its players in with Arrive, sends messages with Send, SendRaw or helpers such as Walk and
 * Cast, and uses Settle or Await so that the server has got that far before it asserts on messages
 * received or on world.Beings. ServeWorld puts world and combat on _time, which moves only when a
 * test sets it, while the beasts' beat follows the real clock and has to be awaited or slept for.
 * A walker's place is current only after Being.Settle, called under server.Turn.
 */
using System.Net.Http.Json;
using System.Runtime.InteropServices;
using System.Text.Json;
using Ulvo.Net;
using Ulvo.Sample.Server;
using Ulvo.Sample.Server.World;

namespace Ulvo.Tests.Net;

public sealed class SampleWorldTests : ClientTest
{
    private const int SceneLoaded = 2403;
    private const int Move = 2801;
    private const int Appear = 2106;
    private const int Vanish = 2107;
    private const int Death = 2116;
    private const int MoveEcho = 2118;
    /// <summary>
    /// The four kinds of move are the first byte of a Move body, and a zero byte follows. The
    /// floats after that depend on the kind: six for a walk on the stick, seven for a search walk,
    /// four for a stop and none for a released stick.
    /// </summary>
    private const byte StickMove = 1;
    private const byte SearchMove = 3;
    private const byte StopMove = 4;
    private const byte StickReleased = 7;
    private const int Flight = 2802;
    /// <summary>
    /// The kind of flight is the first byte of a Flight body, followed directly by x, y, z and
    /// heading, without the zero byte that a Move has.
    /// </summary>
    private const byte FlyTo = 0;
    private const byte FlyStop = 2;
    private const int FlightToggle = 2803;
    private const int FlightStatus = 2808;
    private const int FlightEcho = 2126;
    private const int FlightStatusEcho = 2129;
    private const int PlayerOperation = 2304;
    private const int ChangeScene = 2402;
    private const int Chat = 2454;
    private const int LoadScene = 2105;
    private const int Hp = 2135;
    private const int FlagFast = 2134;

    /// <summary>
    /// Only worlds built by ServeWorld run on this clock; a test that builds SampleWorld itself
    /// gets no manual time.
    /// </summary>
    private readonly ManualTime _time = new();

    [Fact]
    public async Task The_world_shows_its_beasts_and_simulated_players_over_http_and_filters_its_record()
    {
        using var server = new SampleServer(new ServerOptions { LogError = EngineLog.Error });
        var combat = new Combat(server.Home);
        combat.Serve();
        using var world = new SampleWorld(server, combat, simulatedPlayers: 2);
        // Port 0 lets the system choose a free port, which is why the address is read back from
        // EndPoint.
        using var endpoint = new WorldEndpoint(world, 0);
        using var http = new HttpClient { BaseAddress = new Uri($"http://{endpoint.EndPoint}") };

        JsonElement beings = await http.GetFromJsonAsync<JsonElement>("/beings");
        // Three beasts come first and the two simulated players after them, all in scene 1.
        Assert.Equal(
            [(1, false), (1, false), (1, false), (1, true), (1, true)],
            beings
                .EnumerateArray()
                .Select(being => (being.GetProperty("scene").GetInt32(), being.GetProperty("player").GetBoolean()))
        );
        // Nobody has sent a move, so the record filtered by that id is empty.
        Assert.Equal(0, (await http.GetFromJsonAsync<JsonElement>("/record?id=2801")).GetArrayLength());
        Assert.Equal(System.Net.HttpStatusCode.NotFound, (await http.GetAsync("/nothing")).StatusCode);
    }

    [Fact]
    public void Players_who_come_in_together_each_see_the_other_once()
    {
        using var server = new SampleServer(new ServerOptions { LogError = EngineLog.Error });
        using var world = new SampleWorld(server, new Combat(server.Home));
        using WorldClient aster = WorldClient.LogIn(server, "Aster", cipher: 10);
        using WorldClient birch = WorldClient.LogIn(server, "Birch", cipher: 11);

        // Both are in the world before either has built the scene.
        Arrive(aster);
        Arrive(birch);
        // Settle sends its words as a chat line, which the other players in the scene hear too.
        birch.Settle("birch is here");
        aster.Settle("aster is here");
        // Birch must have read up to Aster's last line before the count, or an appearance still on
        // its way would be missed.
        birch.Await(message => message.Id == 2454 && message.Text.Contains("aster is here"));

        Assert.Equal(1, Appearances(aster, birch.Handle));
        Assert.Equal(1, Appearances(birch, aster.Handle));
    }

    [Fact]
    public void A_line_that_waited_for_its_senders_connection_reaches_each_player_who_arrives_after_it_once_for_a_minute()
    {
        using var server = new SampleServer(new ServerOptions { LogError = EngineLog.Error });
        using SampleWorld world = ServeWorld(server);
        using WorldClient aster = WorldClient.LogIn(server, "Aster", cipher: 10);
        Arrive(aster);
        // The waited mark makes the server keep this line for later arrivals; the next one lacks
        // it and goes only to those present.
        aster.Send(Chat, new { text = "typed offline", waited = true });
        aster.Send(Chat, new { text = "said online" });
        aster.Settle("aster settled");

        // Birch comes back after the line went out, and is given it; a line said online is not kept.
        using WorldClient birch = WorldClient.LogIn(server, "Birch", cipher: 11);
        Arrive(birch);
        birch.Settle("birch settled");
        // A second arrival, after a change of scene and back, gives nobody the line again.
        foreach (int scene in new[] { 2, 1 })
        {
            // Scene 2 and then scene 1 again: Birch arrives twice more, and neither arrival may
            // bring the line a second time.
            birch.Send(ChangeScene, new { scene });
            Arrive(birch);
        }
        birch.Settle("birch back");
        Assert.Equal(
            ["typed offline"],
            ChatTexts(birch).Where(text => text.Contains("typed") || text == "said online")
        );
        // The sender hears its own line once, and Birch's arrivals do not send it round again.
        Assert.Single(ChatTexts(aster), "typed offline");

        // A minute later the line is no longer kept.
        _time.Now += TimeSpan.FromMilliseconds(SampleWorld.HeldLineMs);
        using WorldClient cedar = WorldClient.LogIn(server, "Cedar", cipher: 12);
        // The clock has not moved since the line was sent, so its age is now exactly HeldLineMs:
        // at the limit itself the line is already gone.
        Arrive(cedar);
        cedar.Settle("cedar settled");
        Assert.DoesNotContain("typed offline", ChatTexts(cedar));
    }

    [Fact]
    public void A_line_sent_again_under_its_number_reaches_the_others_once_and_its_sender_each_time()
    {
        using var server = new SampleServer(new ServerOptions { LogError = EngineLog.Error });
        using SampleWorld world = ServeWorld(server);
        using WorldClient aster = WorldClient.LogIn(server, "Aster", cipher: 10);
        using WorldClient birch = WorldClient.LogIn(server, "Birch", cipher: 11);
        Arrive(aster);
        Arrive(birch);

        // The second is the first again, after a connection that ended before it heard the line back; a later run of
        // the game counts its lines anew.
        foreach (
            (string run, int line, string text) in new[]
            {
                ("r1", 1, "one"),
                ("r1", 1, "one"),
                ("r1", 2, "two"),
                ("r2", 1, "anew"),
            }
        )
            aster.Send(
                Chat,
                new
                {
                    text,
                    run,
                    line,
                    waited = true,
                }
            );
        aster.Settle("aster settled");
        birch.Settle("birch settled");

        Assert.Equal(["one", "two", "anew"], ChatTexts(birch).Where(text => !text.EndsWith("settled")));
        // The sender does hear the repeat, marked again, so that it learns that the line got
        // through. The filter keeps Aster's own lines that carry a number, which leaves out the
        // words of Settle.
        Assert.Equal(
            [("one", false), ("one", true), ("two", false), ("anew", false)],
            aster
                .Bodies(Chat)
                .Where(body =>
                    body.GetProperty("h").GetInt32() == aster.Handle
                    && body.TryGetProperty("line", out JsonElement line)
                    && line.ValueKind == JsonValueKind.Number
                )
                .Select(body =>
                    (
                        body.GetProperty("text").GetString(),
                        body.TryGetProperty("again", out JsonElement again) && again.ValueKind == JsonValueKind.True
                    )
                )
        );
    }

    [Fact]
    public void Players_who_come_in_or_change_scene_together_stand_apart()
    {
        using var server = new SampleServer(new ServerOptions { LogError = EngineLog.Error });
        using var world = new SampleWorld(server, new Combat(server.Home));
        // An array has no using declaration for its elements, so the finally block disposes the
        // clients.
        WorldClient[] clients =
        [
            WorldClient.LogIn(server, "Aster", cipher: 10),
            WorldClient.LogIn(server, "Birch", cipher: 11),
            WorldClient.LogIn(server, "Cedar", cipher: 12),
        ];
        try
        {
            AssertApart([.. clients.Select(Arrive)]);
            // All three ask for the new scene before any of them arrives there, so their places
            // are given out close together.
            foreach (WorldClient client in clients)
                client.Send(ChangeScene, new { scene = 2 });
            AssertApart([.. clients.Select(Arrive)]);
        }
        finally
        {
            foreach (WorldClient client in clients)
                client.Dispose();
        }

        static void AssertApart(JsonElement[] arrivals)
        {
            // The second stands beside the first, not behind it, as the camera behind the first sees them.
            float heading = arrivals[0].GetProperty("a").GetSingle() * MathF.PI / 180;
            // Projects the step from the first player to the second onto the first one's heading,
            // where 0 degrees looks along z and 90 along x. At 90 degrees the sine is 1 and the
            // cosine 0, so only the difference in x counts. A result near zero means that the
            // second stands to the side.
            float ahead =
                (X(arrivals[1]) - X(arrivals[0])) * MathF.Sin(heading)
                + (Z(arrivals[1]) - Z(arrivals[0])) * MathF.Cos(heading);
            Assert.InRange(ahead, -0.1f, 0.1f);
            // Goes through each pair once: for three players 0 and 1, 0 and 2, 1 and 2.
            for (int i = 0; i < arrivals.Length; i++)
            for (int j = i + 1; j < arrivals.Length; j++)
            {
                float apart = MathF.Sqrt(
                    MathF.Pow(X(arrivals[i]) - X(arrivals[j]), 2) + MathF.Pow(Z(arrivals[i]) - Z(arrivals[j]), 2)
                );
                // The lower bound keeps the players from standing in one another, the upper one
                // keeps them in one group.
                Assert.InRange(apart, 1.4f, 10f);
            }
        }
    }

    [Fact]
    public void A_name_in_the_world_is_refused_to_others_and_given_back_to_its_own_client_by_its_key()
    {
        using var server = new SampleServer(new ServerOptions { LogError = EngineLog.Error });
        using var world = new SampleWorld(server, new Combat(server.Home), simulatedPlayers: 1);
        WorldClient aster = WorldClient.LogIn(server, "Aster", cipher: 10);
        Arrive(aster);
        // Moves Aster away from the starting place, so that coming back to (20, 30) later shows
        // that the place was kept.
        aster.SendRaw(Flight, [FlyStop, .. Floats(20, 6, 30, 90)]);
        aster.Settle("flown");
        // A player without a session is a simulated one; its name is taken as well.
        string traveller = world.Beings.Single(being => being.Kind == Being.PlayerKind && being.Session is null).Name;

        // Case, surrounding spaces and invisible characters do not make a name a different one,
        // and a wrong key is refused just as no key is.
        foreach (
            (string name, string? key) in new[]
            {
                ("Aster", null),
                (" aster ", null),
                ("\uFEFFAster\u200D", null),
                ("Aster", "00"),
                (traveller, null),
            }
        )
        {
            Assert.Null(WorldClient.TryLogIn(server, name, cipher: 11, key, out JsonElement refusal));
            Assert.Equal(SampleWorld.NameTaken, refusal.GetProperty("refused").GetString());
        }

        // The server still holds the connection that the client has lost: the client's key takes the name back, and
        // the player goes on where it stood.
        using WorldClient back = WorldClient.TryLogIn(server, "Aster", cipher: 12, aster.Key, out _)!;
        // No message satisfies the condition, so the wait can end only by failing: the server has
        // closed the old connection on handing the name over.
        Assert.ThrowsAny<IOException>(() => aster.Await(_ => false));
        aster.Dispose();
        // The same handle shows that the being itself was kept, not replaced by a new one under
        // the same name.
        Assert.Equal(back.Handle, world.Beings.Single(being => being.Name == "Aster").Handle);
        JsonElement there = Arrive(back);
        Assert.Equal((20f, 30f), (X(there), Z(there)), Tolerance);

        back.Dispose();
        // The being goes some time after the connection does, so the test waits for it. After that
        // the name is free without a key, and the login that follows fails the test if it is
        // refused.
        Assert.True(SpinWait.SpinUntil(() => world.Beings.All(being => being.Name != "Aster"), 10_000));
        using WorldClient other = WorldClient.LogIn(server, "aster", cipher: 13);
    }

    [Fact]
    public void A_player_who_comes_in_is_shown_itself_before_the_beasts_and_players_already_there()
    {
        using var server = new SampleServer(new ServerOptions { LogError = EngineLog.Error });
        using var world = new SampleWorld(server, new Combat(server.Home), simulatedPlayers: 1);
        using WorldClient aster = WorldClient.LogIn(server, "Aster", cipher: 10);
        Arrive(aster);
        using WorldClient birch = WorldClient.LogIn(server, "Birch", cipher: 11);
        Arrive(birch);
        birch.Settle("birch is here");

        // The appearances are in the order of arrival, so the first one must be Birch's own.
        int[] shown = [.. birch.Bodies(Appear).Select(body => body.GetProperty("h").GetInt32())];
        Assert.Equal(birch.Handle, shown[0]);
        // With one simulated player there are three beasts and three players, so six appearances;
        // a being left out or shown twice would change the count.
        Assert.Equal(world.Beings.Length, shown.Length);
    }

    [Fact]
    public void The_world_names_the_player_that_each_connection_logged_in_as()
    {
        using var server = new SampleServer(new ServerOptions { LogError = EngineLog.Error });
        using var world = new SampleWorld(server, new Combat(server.Home));
        using WorldClient aster = WorldClient.LogIn(server, "Aster", cipher: 10);
        using WorldClient birch = WorldClient.LogIn(server, "Birch", cipher: 11);

        // The sessions are compared in the order in which the two clients logged in.
        Assert.Equal([aster.Handle, birch.Handle], server.Home.Sessions.Select(world.PlayerOf));
    }

    [Fact]
    public void A_walker_is_seen_where_it_has_got_to_by_those_who_come_later_and_comes_back_there_after_a_lost_connection()
    {
        using var server = new SampleServer(new ServerOptions { LogError = EngineLog.Error });
        using SampleWorld world = ServeWorld(server);
        using WorldClient aster = WorldClient.LogIn(server, "Aster", cipher: 10);
        JsonElement start = Arrive(aster);
        (float x, float y, float z) = (X(start), start.GetProperty("y").GetSingle(), Z(start));

        // Ten metres east at five metres a second.
        Walk(aster, (x, y, z), (x + 10, y, z));
        // One second at five metres a second puts Aster halfway along the ten metres, at x + 5.
        _time.Now += TimeSpan.FromSeconds(1);
        using (WorldClient birch = WorldClient.LogIn(server, "Birch", cipher: 11))
        {
            Arrive(birch);
            JsonElement halfway = birch.Bodies(Appear).Single(body => body.GetProperty("h").GetInt32() == aster.Handle);
            Assert.Equal((x + 5, z), (X(halfway), Z(halfway)), Tolerance);
            // It is shown the rest of the walk, from where it came in.
            Assert.Contains(birch.Received, message => message.Id == MoveEcho);
        }

        // Six seconds have passed in all, three times what the walk needs: the place must stay at
        // its end, x + 10, and not run on past it.
        _time.Now += TimeSpan.FromSeconds(5);
        aster.Dispose();
        // The being has to be gone before the same name logs in again, so that the place comes
        // from what the world remembers and not from a player still in it.
        Assert.True(SpinWait.SpinUntil(() => world.Beings.All(being => being.Name != "Aster"), 10_000));
        using WorldClient again = WorldClient.LogIn(server, "Aster", cipher: 10);
        JsonElement back = Arrive(again);
        Assert.Equal((x + 10, z), (X(back), Z(back)), Tolerance);
    }

    // The client walks into a skill's reach without telling the server, and gives where it stands in its next cast. The
    // player begins at (-2, -15), the first beast stands at (6, -21), and the player walks five metres a second.
    [Theory]
    [InlineData(2, 4.5f, -19.5f, true)]
    [InlineData(0, 4.5f, -19.5f, false)]
    [InlineData(60, float.NaN, -19.5f, false)]
    public void A_cast_tells_the_world_where_its_caster_stands_when_it_could_have_walked_there_and_the_beast_bites_back(
        int seconds,
        float x,
        float z,
        bool believed
    )
    {
        using var server = new SampleServer(new ServerOptions { LogError = EngineLog.Error });
        using SampleWorld world = ServeWorld(server);
        using WorldClient aster = WorldClient.LogIn(server, "Aster", cipher: 10);
        JsonElement start = Arrive(aster);
        // The beast with the lowest handle is the first one, at (6, -21).
        int beast = world.Beings.Where(being => being.Kind == Being.NpcKind).MinBy(being => being.Handle)!.Handle;

        // From (-2, -15) to (4.5, -19.5) is about 7.9 metres. Two seconds allow ten, so the place
        // is believed; no time at all allows none, and the player stays where the world had him.
        // NaN is refused however long he had.
        _time.Now += TimeSpan.FromSeconds(seconds);
        Cast(aster, (x, 0.2f, z), beast);
        aster.Settle("cast");

        Being player = world.Beings.Single(being => being.Handle == aster.Handle);
        Assert.Equal(believed ? (x, z) : (X(start), Z(start)), (player.X, player.Z), Tolerance);
        // A cast from nowhere is no cast at all.
        Assert.Equal(float.IsFinite(x) ? aster.Handle : 0, world.Beings.Single(being => being.Handle == beast).Foe);
        // The bite comes with the beat on the real clock, so it is awaited. An announcement begins
        // with the caster's handle, and the skill follows at byte 4.
        if (believed)
            aster.Await(message =>
                message.Id == Combat.CastAnnouncement
                && BitConverter.ToInt32(message.Body) == beast
                && BitConverter.ToInt32(message.Body, 4) == BeastAi.Bite
            );
    }

    // The first beast stands ten metres from where the player begins, beyond the reach of every skill of the bar but
    // the fan's; the client walks its player into the skill's reach without a word of it.
    [Theory]
    [InlineData(Combat.ComboSkill, 2.7f)]
    [InlineData(Combat.BeamSkill, 10f)]
    public void A_cast_from_beyond_its_reach_walks_the_caster_up_to_its_target_and_the_beast_bites_back(
        int skill,
        float apart
    )
    {
        using var server = new SampleServer(new ServerOptions { LogError = EngineLog.Error });
        using SampleWorld world = ServeWorld(server);
        using WorldClient aster = WorldClient.LogIn(server, "Aster", cipher: 10);
        JsonElement start = Arrive(aster);
        Being beast = world.Beings.Where(being => being.Kind == Being.NpcKind).MinBy(being => being.Handle)!;

        // The cast gives the starting place, ten metres off, so it is the server that has to walk
        // the caster up to the target.
        Cast(aster, (X(start), 0, Z(start)), beast.Handle, skill: skill);
        aster.Settle("cast");
        // The combo's caster walks 10 - 2.7 = 7.3 metres, which takes 1.46 seconds, so three
        // seconds are enough to finish the walk.
        _time.Now += TimeSpan.FromSeconds(3);

        Being player = world.Beings.Single(being => being.Handle == aster.Handle);
        // Settle brings the being's place up to the given moment. The lock keeps the server from
        // changing the being meanwhile.
        lock (server.Turn)
            player.Settle(_time.GetUtcNow().ToUnixTimeMilliseconds());
        Assert.Equal(apart, player.DistanceTo(beast), 0.01f);
        // At ten metres the player is out of the beast's bound, so a bite is expected only from
        // the case that ends near it.
        if (apart < BeastAi.Bound)
            aster.Await(message =>
                message.Id == Combat.CastAnnouncement
                && BitConverter.ToInt32(message.Body) == beast.Handle
                && BitConverter.ToInt32(message.Body, 4) == BeastAi.Bite
            );
    }

    // The player begins at (-2, -15), ten metres from the first beast at (6, -21); from (4.5, -19.5) every skill of the
    // bar reaches it. The combo plays for 54 ticks of 33 ms and has no cooldown; the fan plays for 24 and cools down
    // for three seconds. From afar the player first walks 7.3 metres at five metres a second.
    [Theory]
    [InlineData(Combat.ComboSkill, false, 1.0, false)]
    [InlineData(Combat.ComboSkill, false, 1.8, true)]
    [InlineData(Combat.FanSkill, false, 1.0, false)]
    [InlineData(Combat.FanSkill, false, 3.0, true)]
    [InlineData(Combat.ComboSkill, true, 2.0, false)]
    [InlineData(Combat.ComboSkill, true, 3.3, true)]
    public void A_cast_that_comes_before_the_skill_has_played_out_and_cooled_down_is_dropped(
        int skill,
        bool fromAfar,
        double secondsApart,
        bool castTwice
    )
    {
        using var server = new SampleServer(new ServerOptions { LogError = EngineLog.Error });
        using SampleWorld world = ServeWorld(server);
        using WorldClient aster = WorldClient.LogIn(server, "Aster", cipher: 10);
        JsonElement start = Arrive(aster);
        Being beast = world.Beings.Where(being => being.Kind == Being.NpcKind).MinBy(being => being.Handle)!;
        Being player = world.Beings.Single(being => being.Handle == aster.Handle);
        // Gives the player the time to have walked to (4.5, -19.5), so that the first cast is
        // believed.
        _time.Now += TimeSpan.FromSeconds(2);

        Cast(aster, fromAfar ? (X(start), 0, Z(start)) : (4.5f, 0.2f, -19.5f), beast.Handle, skill: skill);
        aster.Settle("first");
        // The combo plays for 54 × 33 ms = 1.782 seconds, so 1.0 is too soon and 1.8 is not. The
        // fan's three seconds count from the cast, not from the end of its 0.79 seconds of play,
        // as a second cast at 3.0 is taken. From afar the walk's 1.46 seconds come first: 3.24 in
        // all, between 2.0 and 3.3.
        _time.Now += TimeSpan.FromSeconds(secondsApart);
        (float X, float Y, float Z) there;
        // The second cast is given from where the world has the player by now, so that its timing
        // alone decides whether it is dropped.
        lock (server.Turn)
        {
            player.Settle(_time.GetUtcNow().ToUnixTimeMilliseconds());
            there = (player.X, player.Y, player.Z);
        }
        Cast(aster, there, beast.Handle, skill: skill);
        aster.Settle("second");

        int casts = castTwice ? 2 : 1;
        // The beast's bites are announced under the same id, so the caster's handle and the skill
        // have to match too.
        Assert.Equal(
            casts,
            aster.Received.Count(message =>
                message.Id == Combat.CastAnnouncement
                && BitConverter.ToInt32(message.Body) == aster.Handle
                && BitConverter.ToInt32(message.Body, 4) == skill
            )
        );
        // The damage must agree with the count: a dropped cast takes no hit points either.
        Assert.Equal(beast.HpMax - casts * Combat.DamageOf(skill), beast.Hp);
    }

    // The beat of the world comes once a second of the real clock, while walks take their time from the test's.
    [Fact]
    public void A_beast_runs_after_a_foe_who_walks_off_within_its_leash_and_everyone_sees_it_run()
    {
        using var server = new SampleServer(new ServerOptions { LogError = EngineLog.Error });
        using SampleWorld world = ServeWorld(server);
        using WorldClient aster = WorldClient.LogIn(server, "Aster", cipher: 10);
        using WorldClient birch = WorldClient.LogIn(server, "Birch", cipher: 11);
        JsonElement start = Arrive(aster);
        Arrive(birch);
        Being beast = world.Beings.Where(being => being.Kind == Being.NpcKind).MinBy(being => being.Handle)!;
        _time.Now += TimeSpan.FromSeconds(2);
        Cast(aster, (4.5f, 0.2f, -19.5f), beast.Handle);
        aster.Settle("struck");

        // Back to where the player began: ten metres from the beast, beyond its bound, and within its leash.
        Walk(aster, (4.5f, 0.2f, -19.5f), (X(start), 0, Z(start)));
        // The way back is 7.9 metres and takes about 1.6 seconds, so the player already stands at
        // its end when the beast's beat comes.
        _time.Now += TimeSpan.FromSeconds(2);
        // Birch, who has no part in the fight, does the waiting: this shows that the chase goes to
        // everyone in the scene.
        Message chase = birch.Await(message => IsWalkOf(message, beast.Handle));
        // The kind takes one byte and the handle four, so the two points start at byte 5.
        // NetReader keeps its position between calls, so they must be read in this order.
        NetReader.Reset(chase.Body.AsMemory(5));
        NetReader.Read_cp(out Vector3 from);
        NetReader.Read_cp(out Vector3 to);
        // The chase ends short of the player, at the distance from which the beast bites.
        float left = MathF.Sqrt(MathF.Pow(to.x - X(start), 2) + MathF.Pow(to.z - Z(start), 2));
        Assert.InRange(left, BeastAi.BiteStand - 0.1f, BeastAi.BiteStand + 0.1f);

        // The beast comes up to the player and bites where it stands, as everyone saw it come.
        _time.Now += TimeSpan.FromSeconds(4);
        // The beast may have bitten already while the player stood close, so only an announcement
        // later than the chase counts.
        Message bite = birch.Await(message =>
            message.Id == Combat.CastAnnouncement
            && BitConverter.ToInt32(message.Body) == beast.Handle
            && birch.Received.IndexOf(message) > birch.Received.IndexOf(chase)
        );
        // The caster's place begins at byte 18 of the announcement; it must be the point where the
        // beast's walk ended.
        NetReader.Reset(bite.Body.AsMemory(18));
        NetReader.Read_cp(out Vector3 bitFrom);
        Assert.Equal((to.x, to.z), (bitFrom.x, bitFrom.z), Tolerance);
    }

    // The beast's beat comes while the player is on its way, five and a half metres off: within the beast's bound.
    [Fact]
    public void A_beast_waits_for_a_foe_who_runs_up_to_it_and_the_two_stand_apart()
    {
        using var server = new SampleServer(new ServerOptions { LogError = EngineLog.Error });
        using SampleWorld world = ServeWorld(server);
        using WorldClient aster = WorldClient.LogIn(server, "Aster", cipher: 10);
        JsonElement start = Arrive(aster);
        Being beast = world.Beings.Where(being => being.Kind == Being.NpcKind).MinBy(being => being.Handle)!;
        Being player = world.Beings.Single(being => being.Handle == aster.Handle);

        Cast(aster, (X(start), 0, Z(start)), beast.Handle);
        aster.Settle("cast from afar");
        // In 0.9 seconds the player walks 4.5 of the ten metres and is 5.5 from the beast.
        _time.Now += TimeSpan.FromSeconds(0.9);
        // The test's clock stands still while the real one lets at least one beat pass, so the
        // beast decides with the player still on its way.
        Thread.Sleep(1500);
        // The remaining 2.8 metres of the walk take less than this, so the player has come to a
        // stop.
        _time.Now += TimeSpan.FromSeconds(2);
        aster.Await(message =>
            message.Id == Combat.CastAnnouncement && BitConverter.ToInt32(message.Body) == beast.Handle
        );

        lock (server.Turn)
        {
            player.Settle(_time.GetUtcNow().ToUnixTimeMilliseconds());
            beast.Settle(_time.GetUtcNow().ToUnixTimeMilliseconds());
            // The player stops 2.7 metres from where the beast stood; had the beast run to meet
            // him, they would be closer.
            Assert.InRange(player.DistanceTo(beast), 2.5f, 3f);
        }
    }

    // A walk on the stick tells only where it begins and the point ahead, ten metres on or as far as the ground goes,
    // and a new point before the walker gets there. The player strikes the first beast at (6, -21) from 2.1 metres and
    // walks west at five metres a second; the beast's leash ends 14 metres from its home.
    [Fact]
    public void A_player_who_walks_off_on_the_stick_is_where_the_world_has_him_at_each_beat_and_the_beast_chases_then_goes_home()
    {
        using var server = new SampleServer(new ServerOptions { LogError = EngineLog.Error });
        using SampleWorld world = ServeWorld(server);
        using WorldClient aster = WorldClient.LogIn(server, "Aster", cipher: 10);
        using WorldClient birch = WorldClient.LogIn(server, "Birch", cipher: 11);
        Arrive(aster);
        Arrive(birch);
        Being beast = world.Beings.Where(being => being.Kind == Being.NpcKind).MinBy(being => being.Handle)!;
        Being player = world.Beings.Single(being => being.Handle == aster.Handle);
        _time.Now += TimeSpan.FromSeconds(2);
        Cast(aster, (4.5f, 0.2f, -19.5f), beast.Handle);
        aster.Settle("struck");

        // A second on, the player is 6.7 metres off, beyond the beast's bound: it runs after him, to where he is.
        StickWalk(aster, (4.5f, 0.2f, -19.5f), (-5.5f, 0.2f, -19.5f));
        _time.Now += TimeSpan.FromSeconds(1);
        // Messages before this mark belong to what went before; only a walk that comes after it
        // can be the chase.
        int mark = birch.Received.Count;
        Message chase = birch.Await(message =>
            IsWalkOf(message, beast.Handle) && birch.Received.IndexOf(message) >= mark
        );
        // One second at five metres a second from x = 4.5 gives -0.5.
        Assert.Equal((-0.5f, -19.5f), PlayerAt(server, player), Tolerance);
        (float X, float Z) end = WalkEnd(chase);
        // Adding 0.5 and 19.5 subtracts the player's place (-0.5, -19.5), so this is how far from
        // him the chase ends.
        Assert.Equal(BeastAi.BiteStand, MathF.Sqrt(MathF.Pow(end.X + 0.5f, 2) + MathF.Pow(end.Z + 19.5f, 2)), 0.1f);

        // Two and a half metres short of its point, the client gives the next one; he walks on beyond the leash, and the
        // beast gives him up for its home.
        _time.Now += TimeSpan.FromSeconds(0.5);
        // A second and a half into the walk the player is at 4.5 - 7.5 = -3, so the new point is
        // given from where the world has him too.
        StickWalk(aster, (-3, 0.2f, -19.5f), (-13, 0.2f, -19.5f));
        // Another 7.5 metres take him to -10.5, which is 16.5 metres west of the beast's home at x
        // = 6 and so past the leash of 14.
        _time.Now += TimeSpan.FromSeconds(1.5);
        mark = birch.Received.Count;
        // The way home is told from another chase by its end, which must be the beast's home
        // itself.
        Message home = birch.Await(message =>
            IsWalkOf(message, beast.Handle)
            && birch.Received.IndexOf(message) >= mark
            && WalkEnd(message) is var (x, z)
            && MathF.Abs(x - beast.Home.X) < 0.01f
            && MathF.Abs(z - beast.Home.Z) < 0.01f
        );
        Assert.Equal((-10.5f, -19.5f), PlayerAt(server, player), Tolerance);
        // Longer than one beat, so that a beast still after its foe would have had the time to
        // bite or run again.
        Thread.Sleep(1200);
        birch.Settle("gone home");
        // A beast that gives up its foe is whole again, as everyone sees.
        Assert.Equal(beast.HpMax, ExactHp(birch, beast.Handle));
        // Skipping up to the walk home leaves out the bites of the fight before it.
        Assert.DoesNotContain(
            birch.Received.Skip(birch.Received.IndexOf(home)),
            message => message.Id == Combat.CastAnnouncement && BitConverter.ToInt32(message.Body) == beast.Handle
        );

        // The stop ends the walk where it says, and letting go of the stick ends one that it did not stop.
        aster.SendRaw(Move, [StopMove, 0, .. Floats(-10.4f, 0.2f, -19.5f, 270)]);
        aster.Settle("stopped");
        _time.Now += TimeSpan.FromSeconds(2);
        // Two seconds after the stop the player is still at the place that the stop gave, though
        // the last walk led on to x = -13.
        Assert.Equal((-10.4f, -19.5f), PlayerAt(server, player), Tolerance);
        StickWalk(aster, (-10.4f, 0.2f, -19.5f), (-10.4f, 0.2f, -9.5f));
        _time.Now += TimeSpan.FromSeconds(1);
        // A released stick gives no place, so the world stops the walker where its own clock has
        // him: one second north of -19.5 is z = -14.5. The assertion two seconds later shows that
        // he does not go on to -9.5.
        aster.SendRaw(Move, [StickReleased, 0]);
        aster.Settle("let go");
        _time.Now += TimeSpan.FromSeconds(2);
        Assert.Equal((-10.4f, -14.5f), PlayerAt(server, player), Tolerance);
    }

    /// <summary>
    /// Brings the player's walk up to the test's clock before reading the place, both under the
    /// server's lock, so that the two coordinates belong to the same moment.
    /// </summary>
    private (float X, float Z) PlayerAt(SampleServer server, Being player)
    {
        lock (server.Turn)
        {
            player.Settle(_time.GetUtcNow().ToUnixTimeMilliseconds());
            return (player.X, player.Z);
        }
    }

    /// <summary>
    /// Reads past the start of the walk to reach its end: the points follow one kind byte and a
    /// four-byte handle, and NetReader gives them in that order.
    /// </summary>
    private static (float X, float Z) WalkEnd(Message walk)
    {
        NetReader.Reset(walk.Body.AsMemory(5));
        NetReader.Read_cp(out Vector3 _);
        NetReader.Read_cp(out Vector3 to);
        return (to.x, to.z);
    }

    /// <summary>
    /// Waits for the server to take the walk in before it returns. If the caller moved the clock
    /// earlier, the walk would begin at the later time and the distances would not come out.
    /// </summary>
    private static void StickWalk(
        WorldClient client,
        (float X, float Y, float Z) from,
        (float X, float Y, float Z) ahead
    )
    {
        client.SendRaw(Move, [StickMove, 0, .. Floats(from.X, from.Y, from.Z, ahead.X, ahead.Y, ahead.Z)]);
        client.Settle("on the stick");
    }

    /// <summary>
    /// Matches only walks of the search kind, which is how the beasts' walks are announced; a
    /// player's walk on the stick has another first byte.
    /// </summary>
    private static bool IsWalkOf(Message message, int handle) =>
        message.Id == MoveEcho && message.Body[0] == SearchMove && BitConverter.ToInt32(message.Body, 1) == handle;

    [Fact]
    public void A_chat_line_of_nothing_but_spaces_reaches_nobody()
    {
        using var server = new SampleServer(new ServerOptions { LogError = EngineLog.Error });
        using var world = new SampleWorld(server, new Combat(server.Home));
        using WorldClient aster = WorldClient.LogIn(server, "Aster", cipher: 10);
        Arrive(aster);

        aster.Send(2454, new { text = "   " });
        aster.Settle("said");

        // Only the words of Settle come back. As they were sent after the blank line, that one
        // would have arrived before them.
        Assert.Equal(["said"], aster.Bodies(2454).Select(body => body.GetProperty("text").GetString()));
    }

    // The share of 255 in the hit points' message would make 450 of 600 into 449.
    [Fact]
    public void Hit_points_reach_the_players_exactly_as_they_change_and_as_a_hurt_beast_comes_into_view()
    {
        using var server = new SampleServer(new ServerOptions { LogError = EngineLog.Error });
        using SampleWorld world = ServeWorld(server);
        using WorldClient aster = WorldClient.LogIn(server, "Aster", cipher: 10);
        Arrive(aster);
        Being beast = world.Beings.Where(being => being.Kind == Being.NpcKind).MinBy(being => being.Handle)!;

        _time.Now += TimeSpan.FromSeconds(2);
        Cast(aster, (4.5f, 0.2f, -19.5f), beast.Handle);
        // On a scale of 255, 450 of 600 is 191.25; kept as 191 it turns back into 449. The exact
        // number therefore has to come from the flag's message.
        Assert.Equal(600 - Combat.DamageOf(Combat.ComboSkill), ExactHp(aster, beast.Handle));

        using WorldClient birch = WorldClient.LogIn(server, "Birch", cipher: 11);
        Arrive(birch);
        // Birch came in after the hit, so this number was sent to it on arrival and not as a
        // change.
        Assert.Equal(beast.Hp, ExactHp(birch, beast.Handle));
        Assert.Contains(
            birch.Received,
            message => message.Id == Hp && BitConverter.ToInt32(message.Body) == beast.Handle
        );
    }

    // The latest hit points that the message of one flag has given: a handle, the kind of an integer, the flag and its
    // value.
    private static int ExactHp(WorldClient client, int handle)
    {
        // The words sent here come back after the flags sent before them, so the last flag
        // received is the current one.
        client.Settle("hit points");
        // The handle fills bytes 0 to 3 and byte 4 gives the kind of the value. The flag's number
        // follows at byte 5 and the value at byte 7. The last match is taken because a flag is
        // sent anew with each change.
        Message flag = client.Received.Last(message =>
            message.Id == FlagFast && BitConverter.ToInt32(message.Body) == handle && message.Body[4] == 1
        );
        Assert.Equal(1, BitConverter.ToInt16(flag.Body, 5));
        NetReader.Reset(flag.Body.AsMemory(7));
        NetReader.ReadCPInt(out int hp);
        return hp;
    }

    [Fact]
    public void A_beast_that_rises_leaves_and_appears_again_at_its_home_with_full_life()
    {
        using var server = new SampleServer(new ServerOptions { LogError = EngineLog.Error });
        using SampleWorld world = ServeWorld(server);
        using WorldClient aster = WorldClient.LogIn(server, "Aster", cipher: 10);
        Arrive(aster);
        Being beast = world.Beings.Where(being => being.Kind == Being.NpcKind).MinBy(being => being.Handle)!;
        // With one hit point left any hit kills, so a single cast is enough. The server's lock is
        // held because its own threads work on the beast too.
        lock (server.Turn)
            beast.Hp = 1;

        Cast(aster, (4.5f, 0.2f, -19.5f), beast.Handle);
        aster.Await(message => message.Id == Death && message.ReadJson().GetProperty("dead").GetBoolean());
        aster.Await(message => message.Id == Vanish && message.ReadJson().GetProperty("h").GetInt32() == beast.Handle);
        JsonElement risen = aster
            .Await(message => message.Id == Appear && message.ReadJson().GetProperty("h").GetInt32() == beast.Handle)
            .ReadJson();

        Assert.Equal(risen.GetProperty("hpMax").GetInt32(), risen.GetProperty("hp").GetInt32());
        // The beast must be back at its home itself, compared without a tolerance.
        Assert.Equal(beast.Home, (X(risen), risen.GetProperty("y").GetSingle(), Z(risen)));
        // Rising is told by the vanishing and the new appearance alone; no message says that the
        // beast is no longer dead.
        Assert.DoesNotContain(
            aster.Received,
            message => message.Id == Death && !message.ReadJson().GetProperty("dead").GetBoolean()
        );
    }

    [Theory]
    [InlineData(FlyStop, true)]
    [InlineData(FlyTo, false)]
    public void A_flight_that_stops_tells_the_world_where_its_flyer_is_and_one_under_way_does_not(byte kind, bool told)
    {
        using var server = new SampleServer(new ServerOptions { LogError = EngineLog.Error });
        using var world = new SampleWorld(server, new Combat(server.Home));
        using WorldClient aster = WorldClient.LogIn(server, "Aster", cipher: 10);
        JsonElement start = Arrive(aster);

        // In order x, y, z and heading, the same for both kinds of flight.
        float[] fields = [20, 6, 30, 90];
        aster.SendRaw(Flight, [kind, .. MemoryMarshal.AsBytes(fields.AsSpan())]);
        aster.Settle("flown");

        Being player = world.Beings.Single(being => being.Handle == aster.Handle);
        // For a stop the four numbers are where the flyer is; for a flight under way they are
        // where it is bound, so the world must not take them for its place.
        Assert.Equal(told ? (20f, 30f) : (X(start), Z(start)), (player.X, player.Z), Tolerance);
        // The flyer faces where it stopped facing, as those who see it later and its own client after a lost
        // connection show it.
        Assert.Equal(told ? 90f : start.GetProperty("a").GetSingle(), player.Heading, 0.01f);
    }

    [Fact]
    public void Everyone_in_the_scene_hears_that_a_player_flies_and_where_it_landed_and_one_who_comes_later_sees_it_in_the_air_bound_where_it_flies()
    {
        using var server = new SampleServer(new ServerOptions { LogError = EngineLog.Error });
        using var world = new SampleWorld(server, new Combat(server.Home));
        using WorldClient aster = WorldClient.LogIn(server, "Aster", cipher: 10);
        using WorldClient birch = WorldClient.LogIn(server, "Birch", cipher: 11);
        Arrive(aster);
        Arrive(birch);

        aster.Send(FlightToggle, new { on = true });
        foreach (WorldClient client in new[] { aster, birch })
            client.Await(message => IsFlight(message, aster.Handle, on: true));
        // The take-off's rise ends without a word: the flight that follows tells that the flyer floats.
        aster.SendRaw(FlightStatus, [1]);
        aster.SendRaw(Flight, [FlyStop, .. Floats(-2, 6, -15, 0)]);
        aster.SendRaw(Flight, [FlyTo, .. Floats(4, 6, -9, 45)]);
        // A status that no flight has reaches nobody.
        aster.SendRaw(FlightStatus, [7]);
        aster.Settle("aloft");
        birch.Settle("seen");
        // Birch hears the status 1 once and nothing of the 7.
        Assert.Equal([1], birch.Received.Where(m => m.Id == FlightStatusEcho).Select(m => (int)m.Body[0]));

        using WorldClient cedar = WorldClient.LogIn(server, "Cedar", cipher: 12);
        Arrive(cedar);
        cedar.Settle("cedar is here");
        JsonElement seen = cedar.Bodies(Appear).Single(body => body.GetProperty("h").GetInt32() == aster.Handle);
        // The height of 6 comes from the stop. The value 2 stands for a flyer that floats,
        // although Aster reported only the status 1: the flight after it moved the state on.
        Assert.Equal((2, 6f), (seen.GetProperty("fly").GetInt32(), seen.GetProperty("y").GetSingle()));
        // A player who comes in later is sent the flight still under way, once, so that it sees
        // the flyer heading for the right point.
        Message under = cedar.Received.Single(m => m.Id == FlightEcho);
        Assert.Equal((FlyTo, aster.Handle), (under.Body[0], BitConverter.ToInt32(under.Body, 1)));

        // Landed and switched off, it walks again for everyone where it landed, and those who come later see it walk.
        aster.SendRaw(FlightStatus, [0]);
        // The message that switches flight off also carries the landing place, which the world
        // takes as the player's new position.
        aster.Send(
            FlightToggle,
            new
            {
                on = false,
                pos_x = 5f,
                pos_y = 0.5f,
                pos_z = -8f,
            }
        );
        JsonElement landed = birch.Await(message => IsFlight(message, aster.Handle, on: false)).ReadJson();
        Assert.Equal((5f, -8f), (X(landed), Z(landed)), Tolerance);
        using WorldClient dale = WorldClient.LogIn(server, "Dale", cipher: 13);
        Arrive(dale);
        dale.Settle("dale is here");
        JsonElement walker = dale.Bodies(Appear).Single(body => body.GetProperty("h").GetInt32() == aster.Handle);
        // The value -1 means not flying. Dale gets no flight either, so the one that Cedar was
        // sent has been forgotten.
        Assert.Equal((-1, 5f, -8f), (walker.GetProperty("fly").GetInt32(), X(walker), Z(walker)));
        Assert.DoesNotContain(dale.Received, m => m.Id == FlightEcho);
    }

    [Fact]
    public void A_server_started_again_puts_each_player_back_in_its_scene_and_place_on_its_mount_or_in_the_air()
    {
        // A name of its own for each run keeps tests that run side by side from reading each
        // other's file.
        string file = Path.Combine(Path.GetTempPath(), $"ulvo-players-{Guid.NewGuid():N}.json");
        var options = new ServerOptions { LogError = EngineLog.Error, PlayersFile = file };
        try
        {
            // The first server is never stopped: what it wrote as the players changed is all that the second has.
            using var first = new SampleServer(options);
            using SampleWorld firstWorld = ServeWorld(first);
            using WorldClient aster = WorldClient.LogIn(first, "Aster", cipher: 10);
            using WorldClient birch = WorldClient.LogIn(first, "Birch", cipher: 11);
            Arrive(aster);
            Arrive(birch);
            aster.Send(ChangeScene, new { scene = 2 });
            Arrive(aster);
            // The stop gives both a place and a heading, and both must come back from the file.
            aster.SendRaw(Move, [StopMove, 0, .. Floats(1.5f, 0.1f, -4, 90)]);
            aster.Send(PlayerOperation, new { op = "ride" });
            birch.Send(FlightToggle, new { on = true });
            birch.SendRaw(FlightStatus, [1]);
            birch.SendRaw(Flight, [FlyStop, .. Floats(3, 12, -10, 45)]);
            aster.Settle("aster rides");
            birch.Settle("birch floats");
            // Settle shows only that the server has handled the messages; the file may be written
            // later. The height 12 belongs to the last change sent, so the test waits until that
            // one is in the file.
            Assert.True(
                SpinWait.SpinUntil(() => File.Exists(file) && File.ReadAllText(file).Contains("\"Y\": 12"), 10_000),
                "the flight was never written"
            );

            using var second = new SampleServer(options);
            using SampleWorld secondWorld = ServeWorld(second);
            using WorldClient asterAgain = WorldClient.LogIn(second, "Aster", cipher: 12);
            using WorldClient birchAgain = WorldClient.LogIn(second, "Birch", cipher: 13);
            asterAgain.Send(SceneLoaded, new { });
            JsonElement rider = asterAgain
                .Await(message =>
                    message.Id == Appear && message.ReadJson().GetProperty("h").GetInt32() == asterAgain.Handle
                )
                .ReadJson();
            JsonElement flyer = Arrive(birchAgain);
            asterAgain.Settle("aster is back");

            // The handles are those of the second server, so each player's scene is looked up
            // there by the handle in its appearance.
            Assert.Equal(
                [(2, 1.5f, -4f, 90f), (1, 3f, -10f, 45f)],
                new[] { rider, flyer }.Select(at =>
                    (
                        secondWorld.Beings.Single(being => being.Handle == at.GetProperty("h").GetInt32()).Scene,
                        X(at),
                        Z(at),
                        at.GetProperty("a").GetSingle()
                    )
                )
            );
            // The mount is not part of the appearance: a separate ride message with the player's
            // own handle tells of it.
            Assert.Contains(
                asterAgain.Received,
                message =>
                    message.Id == PlayerOperation
                    && message.ReadJson() is var body
                    && body.GetProperty("op").GetString() == "ride"
                    && body.GetProperty("h").GetInt32() == asterAgain.Handle
                    && body.GetProperty("on").GetBoolean()
            );
            // Its take-off was over: it floats where it was.
            Assert.Equal((2, 12f), (flyer.GetProperty("fly").GetInt32(), flyer.GetProperty("y").GetSingle()));
            // Riding is not flying, so the rider's flight state stays at -1.
            Assert.Equal(-1, rider.GetProperty("fly").GetInt32());
        }
        finally
        {
            // The servers are declared inside the try block, so they are disposed before the file
            // is deleted. Delete does nothing when the file was never written.
            File.Delete(file);
        }
    }

    [Fact]
    public void A_players_file_that_cannot_be_read_is_told_of_and_everyone_begins_at_the_start()
    {
        string file = Path.Combine(Path.GetTempPath(), $"ulvo-players-{Guid.NewGuid():N}.json");
        // The JSON breaks off in the middle of Aster's entry, after a scene and an x that could be
        // read; neither may be used.
        File.WriteAllText(file, """{"Aster": {"Scene": 2, "X": 1.5,""");
        var errors = new System.Collections.Concurrent.ConcurrentQueue<string>();
        try
        {
            using var server = new SampleServer(new ServerOptions { LogError = errors.Enqueue, PlayersFile = file });
            using SampleWorld world = ServeWorld(server);
            using WorldClient aster = WorldClient.LogIn(server, "Aster", cipher: 10);
            JsonElement at = Arrive(aster);

            Assert.Equal((-2f, -15f), (X(at), Z(at)), Tolerance);
            // Exactly one error may name the file; other errors are not counted.
            Assert.Single(errors, error => error.Contains(file));
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>
    /// The id is checked before the body is read as JSON, since many other messages here are
    /// binary. The op is checked before the rest because riding is announced under the same id.
    /// </summary>
    private static bool IsFlight(Message message, int handle, bool on) =>
        message.Id == PlayerOperation
        && message.ReadJson() is var body
        && body.GetProperty("op").GetString() == "fly"
        && body.GetProperty("h").GetInt32() == handle
        && body.GetProperty("on").GetBoolean() == on;

    /// <summary>
    /// Gives each number's four bytes in the machine's own order, so four floats make 16 bytes.
    /// </summary>
    private static byte[] Floats(params float[] fields) => MemoryMarshal.AsBytes(fields.AsSpan()).ToArray();

    [Fact]
    public void A_cast_in_the_name_of_another_player_is_not_announced()
    {
        using var server = new SampleServer(new ServerOptions { LogError = EngineLog.Error });
        var combat = new Combat(server.Home);
        combat.Serve();
        using var world = new SampleWorld(server, combat);
        using WorldClient aster = WorldClient.LogIn(server, "Aster", cipher: 10);
        using WorldClient birch = WorldClient.LogIn(server, "Birch", cipher: 11);
        Arrive(aster);
        Arrive(birch);

        // The borrowed cast goes first and Aster's own second, on the same connection. Once the
        // second is announced the first has been dealt with, so its absence means that it was
        // refused and not merely late.
        Cast(aster, (0, 0, 0), 0, caster: birch.Handle, skill: Combat.BuffSkill);
        Cast(aster, (0, 0, 0), 0, skill: Combat.BuffSkill);
        aster.Await(message =>
            message.Id == Combat.CastAnnouncement && BitConverter.ToInt32(message.Body) == aster.Handle
        );

        Assert.DoesNotContain(
            aster.Received,
            message => message.Id == Combat.CastAnnouncement && BitConverter.ToInt32(message.Body) == birch.Handle
        );
    }

    /// <summary>
    /// Compares each coordinate on its own, within a centimetre. It has no hash function, and
    /// GetHashCode on such a comparer throws, so it serves for assertions and not for sets or
    /// dictionaries.
    /// </summary>
    private static readonly IEqualityComparer<(float, float)> Tolerance = EqualityComparer<(float, float)>.Create(
        (a, b) => MathF.Abs(a.Item1 - b.Item1) < 0.01f && MathF.Abs(a.Item2 - b.Item2) < 0.01f
    );

    private static float X(JsonElement appearance) => appearance.GetProperty("x").GetSingle();

    private static float Z(JsonElement appearance) => appearance.GetProperty("z").GetSingle();

    /// <summary>
    /// A number that is no known scene is given back as it was sent, while text, a missing field
    /// and a body that is no object are all answered with 0.
    /// </summary>
    [Theory]
    [InlineData("""{"scene": 3}""", 3)]
    [InlineData("""{"scene": "2"}""", 0)]
    [InlineData("""{}""", 0)]
    [InlineData("""[2]""", 0)]
    public void A_scene_that_the_world_lacks_is_refused_with_the_scenes_it_has(string request, int refused)
    {
        using var server = new SampleServer(new ServerOptions { LogError = EngineLog.Error });
        using var world = new SampleWorld(server, new Combat(server.Home));
        using WorldClient aster = WorldClient.LogIn(server, "Aster", cipher: 10);
        Arrive(aster);

        aster.Send(ChangeScene, JsonDocument.Parse(request).RootElement);
        JsonElement answer = aster.Await(message => message.Id == LoadScene).ReadJson();
        Assert.Equal(
            (refused, SampleWorld.UnknownScene, "[1,2]"),
            (
                answer.GetProperty("scene").GetInt32(),
                answer.GetProperty("refused").GetString(),
                answer.GetProperty("scenes").GetRawText()
            )
        );
        // The refusal must leave the player in the scene where it was.
        Assert.Equal(1, world.Beings.Single(being => being.Name == "Aster").Scene);
    }

    /// <summary>
    /// A body whose text is null counts as an empty line, so that the filters can call string
    /// methods on every entry.
    /// </summary>
    private static string[] ChatTexts(WorldClient client) =>
        [.. client.Bodies(Chat).Select(body => body.GetProperty("text").GetString() ?? "")];

    /// <summary>Tells the server that the scene is built, and gives the player's own appearance.</summary>
    private static JsonElement Arrive(WorldClient client)
    {
        // A player is in the scene only after this message, so tests call Arrive again after each
        // change of scene.
        client.Send(SceneLoaded, new { });
        return client
            .Await(message => message.Id == Appear && message.ReadJson().GetProperty("h").GetInt32() == client.Handle)
            .ReadJson();
    }

    private static int Appearances(WorldClient client, int handle) =>
        client.Bodies(Appear).Count(body => body.GetProperty("h").GetInt32() == handle);

    /// <summary>
    /// The body holds the start, the end and a closing zero. Settle makes sure that the walk has
    /// begun before the caller moves the clock on.
    /// </summary>
    private static void Walk(WorldClient client, (float X, float Y, float Z) from, (float X, float Y, float Z) to)
    {
        float[] fields = [from.X, from.Y, from.Z, to.X, to.Y, to.Z, 0];
        client.SendRaw(Move, [SearchMove, 0, .. MemoryMarshal.AsBytes(fields.AsSpan())]);
        client.Settle("walking");
    }

    /// <summary>
    /// Writes the caster, the skill, a byte 1, the place with a fourth float of 0, and the target:
    /// 4 + 4 + 1 + 16 + 4 = 29 bytes. The caster is the client itself unless another is given. It
    /// does not wait for the server, so callers use Settle or Await afterwards.
    /// </summary>
    private static void Cast(
        WorldClient client,
        (float X, float Y, float Z) at,
        int target,
        int? caster = null,
        int skill = Combat.ComboSkill
    )
    {
        float[] place = [at.X, at.Y, at.Z, 0];
        client.SendRaw(
            Combat.CastRequest,
            [
                .. BitConverter.GetBytes(caster ?? client.Handle),
                .. BitConverter.GetBytes(skill),
                1,
                .. MemoryMarshal.AsBytes(place.AsSpan()),
                .. BitConverter.GetBytes(target),
            ]
        );
    }

    // The world and its combat on the test's clock, the combat answering casts.
    private SampleWorld ServeWorld(SampleServer server)
    {
        // World and combat must share one clock, or walks and cooldowns would disagree about how
        // much time has passed. The caller owns the world that it gets back and disposes it.
        var combat = new Combat(server.Home, _time);
        combat.Serve();
        return new SampleWorld(server, combat, time: _time);
    }

    /// <summary>
    /// Overrides only the time of day. Timers made through it would still run on the real clock,
    /// and nothing moves Now but the test.
    /// </summary>
    private sealed class ManualTime : TimeProvider
    {
        public DateTimeOffset Now { get; set; } = new(2026, 1, 1, 0, 0, 0, TimeSpan.Zero);

        public override DateTimeOffset GetUtcNow() => Now;
    }
}
