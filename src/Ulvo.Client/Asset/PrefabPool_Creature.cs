using Ulvo.Tables;
using Ulvo.World;

namespace Ulvo.Asset;

/// <summary>The pool of creatures.</summary>
public partial class PrefabPool_Creature
{
    // TODO: inherit these from the common pool.
    public bool isAsync;
    public bool isRecycle;

    // TODO: build a creature or a player from its rows.
    public static Creature? Create(
        mb_data_cha_list chalist,
        eScnObjKind nKind,
        int chapic,
        bool isUIView,
        string? name
    ) => null;
}
