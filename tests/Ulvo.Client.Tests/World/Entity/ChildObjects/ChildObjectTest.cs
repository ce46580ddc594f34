using Ulvo.Tables;
using Ulvo.World;

namespace Ulvo.Testing;

/// <summary>The base of tests that make child objects of one unit.</summary>
public abstract class ChildObjectTest : MoveTest
{
    protected const int Unit = 7;

    /// <summary>Defines the unit from cells such as "moveType=2 moveSpeed=6". It lives for ever unless they give a time.</summary>
    protected static void DefineUnit(string cells = "")
    {
        var row = new Dictionary<string, string> { ["id"] = $"{Unit}", ["time"] = "-1" };
        foreach (
            string[] cell in cells.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(cell => cell.Split('='))
        )
            row[cell[0]] = cell[1];
        TestTables.Put<mb_data_skill_unit>(string.Join(" | ", row.Keys), string.Join(" | ", row.Values));
        SkillDataManger.Load();
    }

    protected static string Trait(eSkillUnitTrait trait) => $"trait={1 << (int)trait}";

    /// <summary>The running state of a cast, for a unit to start from.</summary>
    protected static SkillHelper Cast(Creature source, Creature? target = null, Vector3? point = null)
    {
        SkillUnitMethod skill = SkillUnitMethod.New();
        skill.Init(
            new SkillHandle
            {
                Own = source,
                src = source,
                target = target,
                useTargetPos = point is not null,
                targetPos = point ?? default,
            }
        );
        return skill;
    }

    protected static ChildObject Launch(string cells, Creature source, Creature? target = null, Vector3? point = null)
    {
        DefineUnit(cells);
        return ChildObject.Create(Unit, null, Cast(source, target, point))!;
    }

    protected void PutEffects(params string[] names) =>
        PutAssets([.. names.Select(name => ("Particles/" + name, (object)GameObject.CreateTemplate(name)))]);
}
