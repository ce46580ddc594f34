using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;

namespace Ulvo.Sample.Server.World;

/// <summary>
/// The sample's world on the game server: the players of its clients, the beasts and any simulated players, by scene.
/// It logs players in, relays their moves and chat, applies the damage of confirmed casts, lets beasts fight back and
/// keeps a record of the messages that the tests look for. Everything runs under the server's turn.
/// </summary>
public sealed partial class SampleWorld : IDisposable
{
    /// <summary>The client's messages that the world records, whatever else becomes of them.</summary>
    public static readonly int[] RecordedIds = [2102, 2108, 2112, 2317, 2318, 2568, 2801, 2802, 2803, 2808, 2901, 3122];

    private const int GateLogin = 2001;
    private const int HomeLogin = 2004;
    private const int SceneLoaded = 2403;
    private const int ChangeSceneRequest = 2402;
    private const int Move = 2801;
    private const int Flight = 2802;
    private const int FlightStatus = 2808;
    private const int Chat = 2454;
    private const int PlayerOperation = 2304;
    private const int IntoArea = 2317;
    private const int OutArea = 2318;
    private const int GodLight = 3122;
    private const int FlightToggle = 2803;

    private const int LoadScene = 2105;
    private const int Appear = 2106;
    private const int Vanish = 2107;
    private const int Death = 2116;
    private const int Hp = 2135;

    /// <summary>Why the server turns a login down when somebody in the world has the name already.</summary>
    public const string NameTaken = "name_taken";

    /// <summary>Why the server turns down a change to a scene that it does not have.</summary>
    public const string UnknownScene = "unknown_scene";

    private const int PlayerTableId = 1;
    private const int BeastTableId = 101;

    private readonly SampleServer _server;
    private readonly Combat _combat;
    private readonly BeastAi _beastAi;
    private readonly Dictionary<int, Being> _beings = [];
    private readonly Dictionary<Session, Being> _players = [];
    private readonly Dictionary<int, (string Name, string Key)> _tickets = [];
    private readonly PlayerSpots _spots;

    // The key that each player in the world was given as it came in: with it, its client takes the name back from a
    // connection that the server still holds after the client lost it.
    private readonly Dictionary<string, string> _keys = new(StringComparer.OrdinalIgnoreCase);
    private readonly List<RecordedMessage> _record = [];
    private readonly Timer _heartBeat;
    private readonly Random _random = new(1);
    private readonly TimeProvider _time;
    private int _nextHandle = 1000;
    private int _nextTicket = 1;

    /// <param name="time">Where walks take their time from; the heartbeat keeps to the real clock.</param>
    public SampleWorld(SampleServer server, Combat combat, int simulatedPlayers = 0, TimeProvider? time = null)
    {
        (_server, _combat, _beastAi, _time) = (server, combat, new BeastAi(combat), time ?? TimeProvider.System);
        _spots = PlayerSpots.Load(server.Options.PlayersFile, server.Options.LogError);
        lock (server.Turn)
        {
            combat.Audience = SceneOf;
            combat.Plays = (session, handle) =>
                _players.TryGetValue(session, out Being? player) && player.Handle == handle;
            combat.PositionOf = handle => _beings.TryGetValue(handle, out Being? being) ? PositionOf(being) : null;
            combat.Confirmed += Strike;
            combat.Pushed += (handle, at) =>
            {
                if (_beings.TryGetValue(handle, out Being? being))
                    being.StandAt(at);
            };
            SpawnBeasts();
            for (int i = 0; i < simulatedPlayers; i++)
                AddSimulatedPlayer();
            server.Gate.On(GateLogin, LogIn);
            server.Home.On(HomeLogin, Enter);
            server.Home.On(SceneLoaded, ShowScene);
            server.Home.On(ChangeSceneRequest, ChangeScene);
            server.Home.On(Move, Relay);
            server.Home.On(Flight, RelayFlight);
            server.Home.On(FlightStatus, RelayFlightStatus);
            server.Home.On(Chat, Say);
            server.Home.On(PlayerOperation, Operate);
            server.Home.On(IntoArea, (session, message) => Answer(session, "area", message, "id", into: true));
            server.Home.On(OutArea, (session, message) => Answer(session, "area", message, "id", into: false));
            server.Home.On(GodLight, AnswerLight);
            server.Home.On(FlightToggle, AllowFlight);
            server.Home.Received += Record;
            server.Home.Disconnected += Leave;
        }
        _heartBeat = new Timer(_ => Beat(), null, BeatPeriod, BeatPeriod);
        _saving = new Timer(_ => SaveSpots(), null, SavePeriod, SavePeriod);
    }

    /// <summary>The recorded messages of the listed ids, oldest first.</summary>
    public RecordedMessage[] Recorded
    {
        get
        {
            lock (_server.Turn)
                return [.. _record];
        }
    }

    /// <summary>A copy of every being, for a look from outside.</summary>
    public Being[] Beings
    {
        get
        {
            lock (_server.Turn)
                return [.. _beings.Values];
        }
    }

    /// <summary>The handle of the player that the connection logged in as, which its client takes as its role id.</summary>
    public long? PlayerOf(Session session)
    {
        lock (_server.Turn)
            return _players.TryGetValue(session, out Being? player) ? player.Handle : null;
    }

    public void Dispose()
    {
        _heartBeat.Dispose();
        _saving.Dispose();
        SaveSpots();
    }

    private long NowMs => _time.GetUtcNow().ToUnixTimeMilliseconds();

    private void LogIn(Session session, Message request)
    {
        JsonElement login = request.ReadJson();
        string name = NameOf(login);
        string key =
            login.TryGetProperty("key", out JsonElement given) && given.ValueKind == JsonValueKind.String
                ? given.GetString()!
                : "";
        if (!MayTake(name, key, out _))
        {
            session.ReplyJson(request, new { refused = NameTaken });
            return;
        }
        int ticket = _nextTicket++;
        _tickets[ticket] = (name, key);
        session.ReplyJson(request, new { home = _server.Home.EndPoint.ToString(), ticket });
    }

    private void Enter(Session session, Message request)
    {
        JsonElement login = request.ReadJson();
        int ticket = login.TryGetProperty("ticket", out JsonElement value) && value.TryGetInt32(out int t) ? t : 0;
        if (!_tickets.Remove(ticket, out (string Name, string Key) held))
        {
            session.ReplyJson(request, new { refused = true });
            return;
        }
        string name = held.Name;
        if (_players.Remove(session, out Being? earlier))
            Remove(earlier);
        // Another player may have come in under the name since the ticket was given.
        if (!MayTake(name, held.Key, out Being? holder))
        {
            session.ReplyJson(request, new { refused = NameTaken });
            return;
        }
        if (holder is not null)
            TakeOver(holder);
        var player = new Being(_nextHandle++, PlayerTableId, Being.PlayerKind, name) { Session = session };
        // A player who comes back, after a lost connection or a restart of the server, stands where it was.
        if (!PutBack(player))
            Place(player, 1);
        _players[session] = player;
        _beings[player.Handle] = player;
        string key = Convert.ToHexString(RandomNumberGenerator.GetBytes(16));
        _keys[name] = key;
        session.ReplyJson(
            request,
            new
            {
                handle = player.Handle,
                scene = player.Scene,
                key,
            }
        );
    }

    /// <summary>
    /// Whether a player may come in under that name: nobody in the world has it, or the one who has it is the client's
    /// own earlier connection, which the key proves and which then gives way.
    /// </summary>
    private bool MayTake(string name, string key, out Being? holder)
    {
        holder = _beings.Values.FirstOrDefault(being =>
            being.Kind == Being.PlayerKind && string.Equals(being.Name, name, StringComparison.OrdinalIgnoreCase)
        );
        return holder is null
            || holder.Session is not null
                && key.Length > 0
                && _keys.TryGetValue(holder.Name, out string? own)
                && CryptographicOperations.FixedTimeEquals(
                    System.Text.Encoding.UTF8.GetBytes(own),
                    System.Text.Encoding.UTF8.GetBytes(key)
                );
    }

    // The connection that the client has lost ends, and its player leaves the world where it stood, for the client's
    // new connection to take its place.
    private void TakeOver(Being holder)
    {
        Leave(holder.Session!);
        holder.Session!.Close();
    }

    // The client has built the scene: it gets everything in it, and everyone there gets it, once. Until then it is in
    // nobody's view and nobody is in its own, or a player who comes in meanwhile would reach it twice.
    private void ShowScene(Session session, Message message)
    {
        if (!_players.TryGetValue(session, out Being? player))
            return;
        bool arrives = !player.Arrived;
        player.Arrived = true;
        long now = NowMs;
        // The player itself comes first: its client gives plates only to what appears once it controls its player.
        Being[] here =
        [
            player,
            .. _beings.Values.Where(being => being != player && being.Scene == player.Scene && IsInView(being)),
        ];
        foreach (Being being in here)
            being.Settle(now);
        session.Send([
            .. here.Select(AppearanceOf),
            // The client takes a creature for unhurt until it hears of its hit points.
            .. here.Where(IsHurt).SelectMany(HpOf),
            .. here.Where(being => being.Rides).Select(RideOf),
            .. here.Select(WalkOf).OfType<Message>(),
            .. here.Select(FlightUnderWayOf).OfType<Message>(),
        ]);
        if (!arrives)
            return;
        Broadcast(player, AppearanceOf(player), includingItself: false);
        if (IsHurt(player))
            Broadcast(player, HpOf(player), includingItself: false);
        if (player.Rides)
            Broadcast(player, RideOf(player), includingItself: false);
        if (WalkOf(player) is { } walk)
            Broadcast(player, walk, includingItself: false);
        if (FlightUnderWayOf(player) is { } flight)
            Broadcast(player, flight, includingItself: false);
        GiveHeldLines(player);
    }

    private static bool IsHurt(Being being) => being.Hp < being.HpMax;

    private static bool IsInView(Being being) => being.Session is null || being.Arrived;

    private void ChangeScene(Session session, Message message)
    {
        if (!_players.TryGetValue(session, out Being? player))
            return;
        int scene =
            message.ReadJson() is { ValueKind: JsonValueKind.Object } body
            && body.TryGetProperty("scene", out JsonElement value)
            && value.ValueKind == JsonValueKind.Number
            && value.TryGetInt32(out int asked)
                ? asked
                : 0;
        if (!Scenes.ContainsKey(scene))
        {
            // The client would otherwise wait for a scene that never comes, with nothing to say why.
            session.Send(
                Message.Json(
                    LoadScene,
                    new
                    {
                        scene,
                        refused = UnknownScene,
                        scenes = Scenes.Keys.Order(),
                    }
                )
            );
            return;
        }
        if (scene == player.Scene)
            return;
        Broadcast(player, VanishOf(player), includingItself: false);
        Place(player, scene);
        player.Arrived = false;
        session.Send(Message.Json(LoadScene, new { scene }));
        SaveSpots();
    }

    private void Say(Session session, Message message)
    {
        if (!_players.TryGetValue(session, out Being? player))
            return;
        JsonElement said = message.ReadJson();
        string text = said.TryGetProperty("text", out JsonElement value) ? value.GetString() ?? "" : "";
        // A line of nothing but spaces would reach everyone as an empty line.
        if (text.Length > 200 || string.IsNullOrWhiteSpace(text))
            return;
        long? number = LineNumberOf(said);
        bool again = number is { } heard && HeardBefore(player, said, heard);
        Message line = Message.Json(
            Chat,
            new
            {
                from = player.Name,
                text,
                h = player.Handle,
                line = number,
                again = again ? true : (bool?)null,
            }
        );
        if (again)
        {
            // Its client sends it again as it never heard it back: only the client hears it again.
            session.Send(line);
            return;
        }
        Broadcast(player, line, includingItself: true);
        if (said.TryGetProperty("waited", out JsonElement waited) && waited.ValueKind == JsonValueKind.True)
            Hold(player, line);
    }

    private void Operate(Session session, Message message)
    {
        if (!_players.TryGetValue(session, out Being? player))
            return;
        string? op = message.ReadJson().TryGetProperty("op", out JsonElement value) ? value.GetString() : null;
        if (op == "revive" && player.IsDead)
            Revive(player);
        else if (op == "ride" && !player.IsDead)
        {
            player.Rides = !player.Rides;
            Broadcast(player, RideOf(player), includingItself: true);
            SaveSpots();
        }
    }

    // Whether a player sits on its mount, which every client in the scene makes for itself.
    private static Message RideOf(Being player) =>
        Message.Json(
            PlayerOperation,
            new
            {
                op = "ride",
                h = player.Handle,
                on = player.Rides,
            }
        );

    // Each answer stops the client from reporting the same entry again.
    private static void Answer(Session session, string op, Message message, string idField, bool into)
    {
        JsonElement report = message.ReadJson();
        int id = report.TryGetProperty(idField, out JsonElement value) && value.TryGetInt32(out int v) ? v : 0;
        session.Send(
            Message.Json(
                PlayerOperation,
                new
                {
                    op,
                    id,
                    into,
                }
            )
        );
    }

    private static void AnswerLight(Session session, Message message)
    {
        bool into = message.ReadJson().TryGetProperty("op", out JsonElement op) && op.GetString() == "in_light";
        Answer(session, "light", message, "light_id", into);
    }

    // Everybody may fly in the sample, wherever they are. Everyone in the scene hears of it: their clients show the
    // flight of another player only while it has flight switched on.
    private void AllowFlight(Session session, Message message)
    {
        if (!_players.TryGetValue(session, out Being? player))
            return;
        JsonElement toggle = message.ReadJson();
        bool on = toggle.TryGetProperty("on", out JsonElement value) && value.ValueKind == JsonValueKind.True;
        (player.FlyStatus, player.FlightGoal) = (on ? player.FlyStatus ?? OnGround : null, null);
        // The switch gives where the player is: where it takes off, or where it landed.
        if (PointOf(toggle) is { } at)
        {
            player.StandAt(at);
            player.ToldAtMs = NowMs;
        }
        Broadcast(player, FlightOf(player), includingItself: true);
        SaveSpots();
    }

    private static (float X, float Y, float Z)? PointOf(JsonElement toggle) =>
        Coordinate(toggle, "pos_x") is float x
        && Coordinate(toggle, "pos_y") is float y
        && Coordinate(toggle, "pos_z") is float z
            ? (x, y, z)
            : null;

    private static float? Coordinate(JsonElement body, string name) =>
        body.TryGetProperty(name, out JsonElement value)
        && value.ValueKind == JsonValueKind.Number
        && value.TryGetSingle(out float coordinate)
        && float.IsFinite(coordinate)
            ? coordinate
            : null;

    private static Message FlightOf(Being player) =>
        Message.Json(
            PlayerOperation,
            new
            {
                op = "fly",
                h = player.Handle,
                on = player.FlyStatus is not null,
                x = player.X,
                y = player.Y,
                z = player.Z,
            }
        );

    private void Record(Session session, Message message)
    {
        if (Array.IndexOf(RecordedIds, message.Id) >= 0)
            _record.Add(
                new RecordedMessage(message.Id, _players.GetValueOrDefault(session)?.Handle ?? 0, message.Body)
            );
    }

    private void Leave(Session session)
    {
        if (!_players.Remove(session, out Being? player))
            return;
        player.Settle(NowMs);
        _keys.Remove(player.Name);
        _spots.Keep(player.Name, SpotOf(player));
        Remove(player);
    }

    private void Remove(Being being)
    {
        _beings.Remove(being.Handle);
        _combat.Forget(being.Handle);
        Broadcast(being, VanishOf(being), includingItself: false);
    }

    private static string NameOf(JsonElement login)
    {
        string name = login.TryGetProperty("name", out JsonElement value) ? value.GetString() ?? "" : "";
        // Characters that show nothing would let two players go by names that look the same.
        name = string.Concat(
                name.Where(c => char.GetUnicodeCategory(c) is not (UnicodeCategory.Format or UnicodeCategory.Control))
            )
            .Trim();
        return name.Length is > 0 and <= 16 ? name : "Wanderer";
    }

    private IEnumerable<Session> SceneOf(Session session) =>
        _players.TryGetValue(session, out Being? player) ? SessionsIn(player.Scene) : [session];

    private IEnumerable<Session> SessionsIn(int scene) =>
        _beings
            .Values.Where(being => being.Scene == scene && being.Session is not null && being.Arrived)
            .Select(being => being.Session!);

    private void Broadcast(Being about, Message message, bool includingItself) =>
        Broadcast(about, [message], includingItself);

    private void Broadcast(Being about, Message[] messages, bool includingItself)
    {
        foreach (Session session in SessionsIn(about.Scene))
        {
            if (includingItself || session != about.Session)
                session.Send(messages);
        }
    }

    private static Message AppearanceOf(Being being) => Message.Json(Appear, being.Appearance());

    private static Message VanishOf(Being being) => Message.Json(Vanish, new { h = being.Handle });

    /// <summary>One recorded message: its id, the handle of the player who sent it, and its body.</summary>
    public sealed record RecordedMessage(int Id, int Player, byte[] Body);
}
