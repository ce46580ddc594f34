using System.Text.Json;

namespace Ulvo.Sample.Server.World;

// A line that a player typed while offline goes out once its client is back, and the others in the scene may not be
// back yet: the world keeps such a line for a while, and gives it to each player who arrives there without it.
public sealed partial class SampleWorld
{
    /// <summary>How long a line that waited for its sender's connection waits for the others too.</summary>
    public const int HeldLineMs = 60_000;

    private readonly List<HeldLine> _heldLines = [];

    // The last line that each player's client numbered, by the mark of the client's run, so that a line that the
    // client sends again after a lost connection, not knowing whether it arrived, reaches nobody twice.
    private readonly Dictionary<string, (string Run, long Line)> _lastLines = new(StringComparer.OrdinalIgnoreCase);

    private static long? LineNumberOf(JsonElement said) =>
        said.TryGetProperty("line", out JsonElement value)
        && value.ValueKind == JsonValueKind.Number
        && value.TryGetInt64(out long number)
        && said.TryGetProperty("run", out JsonElement run)
        && run.ValueKind == JsonValueKind.String
            ? number
            : null;

    // A client numbers its lines in the order that it sends them, and sends them again in that order.
    private bool HeardBefore(Being sender, JsonElement said, long number)
    {
        string run = said.GetProperty("run").GetString()!;
        if (
            _lastLines.TryGetValue(sender.Name, out (string Run, long Line) last)
            && last.Run == run
            && number <= last.Line
        )
            return true;
        _lastLines[sender.Name] = (run, number);
        return false;
    }

    private void Hold(Being sender, Message line)
    {
        HashSet<string> heard = new(StringComparer.OrdinalIgnoreCase);
        foreach (Being being in _players.Values)
        {
            if (being.Scene == sender.Scene && being.Arrived)
                heard.Add(being.Name);
        }
        _heldLines.Add(new HeldLine(sender.Scene, line, NowMs + HeldLineMs, heard));
    }

    private void GiveHeldLines(Being player)
    {
        long now = NowMs;
        _heldLines.RemoveAll(held => held.UntilMs <= now);
        foreach (HeldLine held in _heldLines)
        {
            if (held.Scene == player.Scene && held.Heard.Add(player.Name))
                player.Session?.Send(held.Line);
        }
    }

    /// <summary>A line kept for the players of its scene who have not heard it, and the names of those who have.</summary>
    private sealed record HeldLine(int Scene, Message Line, long UntilMs, HashSet<string> Heard);
}
