/*
 * Builds the text that names the holders of a stop flag on the controlled player or its target.
 * The flag's reasons come as a bit mask, and each set bit picks the tag at its own position in
 * OptTags.
 */
using System.Text;
using Ulvo.App;
using Ulvo.World;

namespace Ulvo.Lua;

// Tells a tester which parts of the client hold a stop flag.
public sealed partial class LuaReg_Game
{
    /// <summary>
    /// Must not exceed the length of OptTags, or the loop below would index past its end.
    /// </summary>
    private const int OptTypes = 26;

    /// <summary>
    /// The order is the meaning: entry n names bit n, so a tag may not be moved or inserted alone.
    /// </summary>
    private static readonly string[] OptTags =
    [
        "<Init>",
        "<GameCfg>",
        "<State>",
        "<Skill>",
        "<Move>",
        "<Scn>",
        "<UI>",
        "<Ride>",
        "<Dead>",
        "<Jump>",
        "<Forcedly>",
        "<AI>",
        "<Discovery>",
        "<SkillMove>",
        "<AutoFight>",
        "<Trigger>",
        "<GM>",
        "<Travel>",
        "<Fly>",
        "<Relive>",
        "<Script>",
        "<Bestowal>",
        "<HelpFight>",
        "<ListPlay>",
        "<Story>",
        "<Camera>",
    ];

    private static string GetStopFlagOpt(int who, int flag)
    {
        Player? player = GameControl.mPlayer;
        Creature? creature = who switch
        {
            0 => player,
            1 when player != null => player.mTarget,
            _ => null,
        };
        if (creature == null)
            return "Not Find The Object!";
        if (!creature.IsStopFlag((eStopFlag)flag))
            return "The StopFlag Is Clean!";
        int reasons = creature.GetStopFlag((eStopFlag)flag);
        var report = new StringBuilder();
        for (int reason = 0; reason < OptTypes; reason++)
        {
            // A mask of 9 has bits 0 and 3 set and lists <Init> and <Skill>.
            if ((reasons >> reason & 1) != 0)
                report.Append(OptTags[reason]).Append('\n');
        }
        return report.Append("------Above System Set this StopFlag!(From Client)").ToString();
    }
}
