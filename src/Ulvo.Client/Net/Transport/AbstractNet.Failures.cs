using Ulvo.App;

namespace DrostClient;

// A server that is down fails every attempt in the same way: the first failure is told in full, and each one after it
// in a line, until a connection to that address comes up again. The scripts may make a new connection for each
// attempt, so the count belongs to the address and not to the transport.
public abstract partial class AbstractNet
{
    private static readonly Dictionary<string, int> failuresInRow = [];

    private string _target = "";

    /// <summary>Whether an earlier attempt at the present address failed, with no connection since.</summary>
    protected bool FailsAgain => failuresInRow.ContainsKey(_target);

    /// <summary>Forgets every address's failures, as a fresh process has none.</summary>
    public static void ForgetFailures() => failuresInRow.Clear();

    /// <summary>The connection is up: the next failure at its address is told in full.</summary>
    protected void MarkConnected()
    {
        IsConnectionSuccessful = true;
        failuresInRow.Remove(_target);
    }

    private void TakeTarget(string host, int port) => _target = $"{host}:{port}";

    private void LogFailure(string? text)
    {
        if (!failuresInRow.TryGetValue(_target, out int before))
        {
            if (text is not null)
                AppLog.ErrorLine($"net connect {_target} failed: {text}");
            failuresInRow[_target] = 1;
            return;
        }
        failuresInRow[_target] = before + 1;
        AppLog.Warning(
            "net connect {0} failed again ({1} in a row): {2}",
            _target,
            before + 1,
            text ?? "no reason given"
        );
    }
}
