namespace Ulvo.Sample.Server;

/// <summary>
/// Carries the GM channel between the game clients: pieces of GM frames from an inspected client to its host, and the
/// tool's requests from a host to the inspected client. A client is known by the player id that its own relayed
/// messages name as their sender, so an inspected client first announces itself with an empty piece.
/// </summary>
/// <param name="playerOf">The player that a connection has logged in as, if any. A piece that names another sender is
/// dropped: the tool's requests would otherwise go to whoever claims a player's id, and its answers be forged.</param>
public sealed class GmRelay(MessageService home, Func<Session, long?> playerOf)
{
    public const int Announce = 2322;
    public const int Piece = 2323;
    public const int Command = 2324;
    public const int PieceToClient = 2464;
    public const int CommandToClient = 2465;

    private const int CommandHeadSize = 20;

    private readonly Dictionary<long, Session> _players = [];

    /// <summary>Relays on the game server from now on.</summary>
    public void Serve()
    {
        home.On(Announce, (session, message) => _ = ReadPiece(session, message));
        home.On(Piece, Forward);
        home.On(Command, Deliver);
        home.Disconnected += Forget;
    }

    // Three values of the scripts, the target, the sender, the piece's length and the piece.
    private RelayedPiece? ReadPiece(Session session, Message message)
    {
        using BinaryReader fields = message.ReadFields();
        if (message.Body.Length < 32)
            return null;
        var piece = new RelayedPiece(
            fields.ReadInt32(),
            fields.ReadInt32(),
            fields.ReadInt32(),
            fields.ReadInt64(),
            fields.ReadInt64(),
            fields.ReadInt32()
        );
        if (piece.Length < 0 || piece.Length > message.Body.Length - 32 || playerOf(session) != piece.Sender)
            return null;
        _players[piece.Sender] = session;
        return piece with { Bytes = fields.ReadBytes(piece.Length) };
    }

    private void Forward(Session session, Message message)
    {
        if (ReadPiece(session, message) is not { } piece || !_players.TryGetValue(piece.Target, out Session? target))
            return;
        target.Send(
            Message.Raw(
                PieceToClient,
                body =>
                {
                    body.Write(piece.First);
                    body.Write(piece.Second);
                    body.Write(piece.Third);
                    body.Write(piece.Target);
                    body.Write(piece.Sender);
                    body.Write(piece.Length);
                    body.Write(piece.Bytes);
                }
            )
        );
    }

    // The player id leads the command; the inspected client reads the rest as it is.
    private void Deliver(Session session, Message message)
    {
        if (message.Body.Length < CommandHeadSize)
            return;
        long player = BitConverter.ToInt64(message.Body);
        if (_players.TryGetValue(player, out Session? inspected))
            inspected.Send(new Message(CommandToClient, message.Body));
    }

    private void Forget(Session session)
    {
        foreach (long player in _players.Where(entry => entry.Value == session).Select(entry => entry.Key).ToArray())
            _players.Remove(player);
    }

    private sealed record RelayedPiece(int First, int Second, int Third, long Target, long Sender, int Length)
    {
        public byte[] Bytes { get; init; } = [];
    }
}
