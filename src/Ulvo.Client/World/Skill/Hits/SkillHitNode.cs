namespace Ulvo.World;

/// <summary>One hit on one life of a creature: what a skill counts its strikes by.</summary>
internal readonly record struct SkillHitNode(int hitId, Creature target, int Life);
