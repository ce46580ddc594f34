using System.Globalization;
using Ulvo.Scene;

namespace Ulvo.World;

// A parameter is fields cut at "*", taken in groups; a trailing incomplete group is ignored. "#" names the controlled
// player, but only while the story holds its saved state.
public static partial class StoryAnimRegister
{
    private const char Separator = '*';
    private const string PlayerName = "#";

    private static string[] Fields(string param) => param.Split(Separator);

    /// <summary>The start of each whole group of <paramref name="size"/> fields.</summary>
    private static IEnumerable<int> Groups(string[] fields, int size)
    {
        for (int start = 0; start + size <= fields.Length; start += size)
            yield return start;
    }

    private static bool TryInt(string field, out int value) =>
        int.TryParse(field, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    private static bool TryFloat(string field, out float value) =>
        float.TryParse(field, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    /// <summary>A number that the event's table demands: anything else ends the event.</summary>
    private static int StrictInt(string field) =>
        TryInt(field, out int value) ? value : throw new FormatException($"'{field}' is not a number");

    private static Creature? FindRole(string name) => mRoles.GetValueOrDefault(name);

    private static Creature? FindRoleOrPlayer(string name)
    {
        if (name == PlayerName)
        {
            PlayerStateBackup? backup = mPlayerStateBackup;
            return backup != null && backup.mPlayer != null ? backup.mPlayer : null;
        }
        Creature? role = FindRole(name);
        return role != null ? role : null;
    }

    private static MarkPoint? FindMark(string name) => ScnUnit.GetMarkPoint(name);
}
