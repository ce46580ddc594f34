using Ulvo.Tables;

namespace Ulvo.World;

/// <summary>An event under its sort key: the tick of a timed event, and the trigger type of any other.</summary>
public readonly record struct SkillEventItem(int id, mb_data_skill_event data);
