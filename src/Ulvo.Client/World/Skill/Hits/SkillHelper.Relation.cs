namespace Ulvo.World;

public abstract partial class SkillHelper
{
    /// <summary>How the skill's owner stands to one target, each rule judged at most once.</summary>
    private struct Relation(EntityScript? owner, Creature target)
    {
        private bool? _isEnemy;
        private bool? _isFriend;

        public bool IsEnemy() => _isEnemy ??= PKRule.IsEnemy(owner, target);

        public bool IsFriend() => _isFriend ??= PKRule.IsFriend(owner, target);
    }
}
