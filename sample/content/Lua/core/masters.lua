-- Whether a creature serves the controlled player. The sample has no masters and servants.

function IsMasterRelation(creature)
    return false
end
